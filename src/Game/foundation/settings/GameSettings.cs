#nullable enable

using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Foundation;

/// <summary>
/// Every value the game keeps in the preferences, each with its key, its type, its default and its range, in
/// one place: the game's own settings and flags (their keys spelled in <see cref="MemoryKeys"/> and
/// <see cref="PlainKeys"/>) and the desktop edition's, kept apart under "desktop." keys. Readers go through
/// these; nothing here keeps a value, so every read and write is the store's (see <see cref="Setting"/>).
/// </summary>
public static class GameSettings
{
    // The game's own. Their reads keep the game's rules: the control type comes back as stored, whatever it is;
    // a switch is on only at 1; the flags count by their presence.
    public static readonly SwitchSetting MusicEnabled = new(MemoryKeys.key_musicEnabled, defaultOn: false);
    public static readonly SwitchSetting SfxEnabled = new(MemoryKeys.key_sfxEnabled, defaultOn: false);
    public static readonly IntSetting TouchControls = new(MemoryKeys.key_touchControlsType, (int)TOUCH_CONTROLS_TYPE.NORMAL);
    public static readonly IntSetting MusicTrack = new(MemoryKeys.key_musicTrackSelected, 0);
    public static readonly MarkSetting TutorialPlayed = new(MemoryKeys.key_tut_firstTime);
    public static readonly MarkSetting FirstArcadeCompleted = new(MemoryKeys.key_firstArcadeCompleted);
    public static readonly MarkSetting FirstEndlessCompleted = new(MemoryKeys.key_firstEndlessCompleted);
    public static readonly IntSetting StockExtraLives = new(MemoryKeys.key_pow_extraLives, 0);
    public static readonly IntSetting StockShields = new(MemoryKeys.key_pow_shield, 0);
    public static readonly IntSetting StockLasers = new(MemoryKeys.key_pow_laser, 0);
    public static readonly IntSetting StockDoubleScores = new(MemoryKeys.key_pow_2xScore, 0);
    /// <summary>The ball speed in world units a second; never written reads as 0 (a ball that stands still).</summary>
    public static readonly IntSetting Speed = new(PlainKeys.Speed, 0);
    /// <summary>The profile record as compact JSON; the profile judges the text itself.</summary>
    public static readonly TextSetting Profile = new(PlainKeys.CurrentUserMeta, null);
    // Written by the HUD's home button (and "count" by the paddle); nothing reads them.
    public static readonly IntSetting Level = new(PlainKeys.Level, 0);
    public static readonly IntSetting Count = new(PlainKeys.Count, 0);
    public static readonly IntSetting Score = new(PlainKeys.Score, 0);
    public static readonly IntSetting PScore = new(PlainKeys.PScore, 0);

    // The desktop edition's.
    public const string DesktopPrefix = "desktop.";

    /// <summary>"full" or "reduced"; anything else reads as full.</summary>
    public static readonly TextSetting Effects = new(DesktopPrefix + "effects", "full", "full", "reduced");

    public const int FullVolume = 100;
    /// <summary>Percent; a volume out of range in a hand-edited file reads as the nearest.</summary>
    public static readonly IntSetting MusicVolume = new(DesktopPrefix + "musicVolume", FullVolume, 0, FullVolume, outOfRangeReadsNearest: true);
    public static readonly IntSetting EffectsVolume = new(DesktopPrefix + "effectsVolume", FullVolume, 0, FullVolume, outOfRangeReadsNearest: true);

    /// <summary>The game server's address (Settings → ONLINE); empty plays with the local service.</summary>
    public static readonly TextSetting ServerAddress = new(DesktopPrefix + "server", "");

    /// <summary>An arcade level's best score; a level never played has 0.</summary>
    public static readonly IntSettingFamily LevelBest = new(DesktopPrefix + "levelBest.", 0, 0, int.MaxValue, outOfRangeReadsNearest: true);
    public const int MostStars = 3;
    /// <summary>The most stars a clear of an arcade level has earned.</summary>
    public static readonly IntSettingFamily LevelStars = new(DesktopPrefix + "levelStars.", 0, 0, MostStars, outOfRangeReadsNearest: true);

    /// <summary>Each level set's own records, apart from the arcade's: "desktop.sets.ID.reached" (the highest
    /// level open, 1 at first), "desktop.sets.ID.best.N" and "desktop.sets.ID.stars.N".</summary>
    public const string SetsPrefix = DesktopPrefix + "sets.";
    public static IntSetting SetReached(string setId) => new(SetsPrefix + setId + ".reached", 1, 1, int.MaxValue, outOfRangeReadsNearest: true);
    public static IntSettingFamily SetBest(string setId) => new(SetsPrefix + setId + ".best.", 0, 0, int.MaxValue, outOfRangeReadsNearest: true);
    public static IntSettingFamily SetStars(string setId) => new(SetsPrefix + setId + ".stars.", 0, 0, MostStars, outOfRangeReadsNearest: true);

    public const string KeysPrefix = DesktopPrefix + "keys.";
    public const int KeysPerAction = 2;
    /// <summary>Keys of the menus (focus, press, back) and of the window (full screen): never play keys.</summary>
    static readonly Key[] Unbindable = [Key.None, Key.Escape, Key.Enter, Key.Tab, Key.F11, Key.Backspace, Key.Up, Key.Down];
    public static readonly KeyListSetting KeysLeft = new(KeysPrefix + "left", "Left", [Key.Left, Key.A], KeysPerAction, Unbindable);
    public static readonly KeyListSetting KeysRight = new(KeysPrefix + "right", "Right", [Key.Right, Key.D], KeysPerAction, Unbindable);
    public static readonly KeyListSetting KeysPause = new(KeysPrefix + "pause", "Pause", [Key.P], KeysPerAction, Unbindable);

    // Where the window was left. Absent means the start's own size and the window system's place; the window
    // fits what is stored to the monitors there are.
    public static readonly IntSetting WindowWidth = new(DesktopPrefix + "window.width", 0);
    public static readonly IntSetting WindowHeight = new(DesktopPrefix + "window.height", 0);
    public static readonly IntSetting WindowX = new(DesktopPrefix + "window.x", 0);
    public static readonly IntSetting WindowY = new(DesktopPrefix + "window.y", 0);
    public static readonly IntSetting WindowMonitor = new(DesktopPrefix + "window.monitor", 0, 0, int.MaxValue);
    public static readonly SwitchSetting Fullscreen = new(DesktopPrefix + "fullscreen", defaultOn: false);

    /// <summary>Every setting with a key of its own (the level families are told by <see cref="LevelBest"/> and <see cref="LevelStars"/>).</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        MusicEnabled, SfxEnabled, TouchControls, MusicTrack, TutorialPlayed, FirstArcadeCompleted, FirstEndlessCompleted,
        StockExtraLives, StockShields, StockLasers, StockDoubleScores, Speed, Profile, Level, Count, Score, PScore,
        Effects, MusicVolume, EffectsVolume, ServerAddress, KeysLeft, KeysRight, KeysPause,
        WindowWidth, WindowHeight, WindowX, WindowY, WindowMonitor, Fullscreen,
    ];

    /// <summary>The setting stored under a key, the level records included; null for a key the game does not keep.</summary>
    public static Setting? Find(string key)
    {
        foreach (var s in All) if (s.Key == key) return s;
        foreach (var family in (ReadOnlySpan<IntSettingFamily>)[LevelBest, LevelStars])
            if (key.StartsWith(family.Prefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(family.Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && family.KeyOf(n) == key)
                return family.Of(n);
        return FindSetRecord(key);
    }

    static Setting? FindSetRecord(string key)
    {
        if (!key.StartsWith(SetsPrefix, StringComparison.Ordinal)) return null;
        var rest = key.AsSpan(SetsPrefix.Length);
        int dot = rest.IndexOf('.');
        if (dot <= 0) return null;
        var id = rest[..dot].ToString();
        if (key == SetReached(id).Key) return SetReached(id);
        foreach (var family in (ReadOnlySpan<IntSettingFamily>)[SetBest(id), SetStars(id)])
            if (key.StartsWith(family.Prefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(family.Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && family.KeyOf(n) == key)
                return family.Of(n);
        return null;
    }
}
