using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>
/// The keys of the play actions: move left, move right and pause, two keys each at most. They live in their
/// own keys of the preferences (<see cref="GameSettings.KeysLeft"/>, …, each a text such as "Left,A"), apart
/// from the game's own settings. A key is never the key of two actions, the menus' and the window's own keys cannot be bound,
/// and the defaults come back with <see cref="ResetToDefaults"/>. Everything that reads a play key in a game
/// reads it here. There is no launch or fire key: the countdown and the respawn launch the ball and a laser
/// power-up fires by itself, so such a key had nothing to do; a "desktop.keys.launch" stored by an earlier
/// version is left where it is and read by nothing.
/// </summary>
public static class KeyBindings
{
    public const int SlotsPerAction = GameSettings.KeysPerAction;

    public static IReadOnlyList<PlayAction> Actions { get; } = Enum.GetValues<PlayAction>();

    // In the order of PlayAction.
    static readonly KeyListSetting[] Settings = { GameSettings.KeysLeft, GameSettings.KeysRight, GameSettings.KeysPause };

    public static KeyListSetting SettingOf(PlayAction action) => Settings[(int)action];

    /// <summary>The window acts on these on every screen, the keys screen included (F11: full screen or a window).</summary>
    public static bool IsWindowKey(Key key) => key == Key.F11;

    public static string PreferenceKey(PlayAction action) => SettingOf(action).Key;

    /// <summary>The action's keys, first the main one; never empty (the defaults where no game runs).</summary>
    public static IReadOnlyList<Key> KeysOf(PlayAction action)
    {
        var setting = SettingOf(action);
        return Preferences.IsOpen ? setting.Read() : setting.Default;
    }

    /// <summary>The key in a slot (0 the main one, 1 the other), or <see cref="Key.None"/> for an empty slot.</summary>
    public static Key Get(PlayAction action, int slot)
    {
        var keys = KeysOf(action);
        return slot >= 0 && slot < keys.Count ? keys[slot] : Key.None;
    }

    /// <summary>The action that has this key, if any.</summary>
    public static PlayAction? ActionOf(Key key)
    {
        foreach (var a in Actions)
            if (KeysOf(a).Contains(key)) return a;
        return null;
    }

    /// <summary>
    /// Puts a key into a slot of an action. Refused when the key is reserved or another action has it (that
    /// action comes back in <paramref name="holder"/>); a slot past the keys there are fills the next free one.
    /// </summary>
    public static BindResult TryBind(PlayAction action, int slot, Key key, out PlayAction? holder)
    {
        holder = null;
        if (!SettingOf(action).CanHold(key)) return BindResult.Reserved;
        var owner = ActionOf(key);
        if (owner is { } o && o != action) { holder = o; return BindResult.Conflict; }
        var keys = KeysOf(action).ToList();
        slot = Math.Clamp(slot, 0, SlotsPerAction - 1);
        if (slot < keys.Count && keys[slot] == key) return BindResult.Unchanged;
        // The action's own key moved to the other slot: the two swap places.
        int already = keys.IndexOf(key);
        if (slot < keys.Count)
        {
            if (already >= 0) keys[already] = keys[slot];
            keys[slot] = key;
        }
        else if (already < 0) keys.Add(key);
        else return BindResult.Unchanged;
        Store(action, keys);
        return BindResult.Bound;
    }

    /// <summary>Empties the second slot of an action (its main key always stays).</summary>
    public static void ClearSecond(PlayAction action)
    {
        var keys = KeysOf(action);
        if (keys.Count > 1) Store(action, new List<Key> { keys[0] });
    }

    public static void ResetToDefaults()
    {
        foreach (var a in Actions) SettingOf(a).Reset();
    }

    public static bool IsDefault => Actions.All(a => KeysOf(a).SequenceEqual(SettingOf(a).Default));

    /// <summary>Held this frame: any of the action's keys.</summary>
    public static bool IsHeld(PlayAction action)
    {
        var keys = KeysOf(action);
        for (int i = 0; i < keys.Count; i++) if (Input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>Went down this frame: any of the action's keys (a held key's repeats never count again).</summary>
    public static bool WentDown(PlayAction action)
    {
        var keys = KeysOf(action);
        for (int i = 0; i < keys.Count; i++) if (Input.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>The action in the game's words: "Move left", "Pause".</summary>
    public static string ActionName(PlayAction action) => action switch
    {
        PlayAction.Left => "Move left",
        PlayAction.Right => "Move right",
        _ => "Pause",
    };

    /// <summary>The action's keys as the help names them: "Left arrow or A" (or with another separator).</summary>
    public static string Describe(PlayAction action, string separator = " or ") =>
        string.Join(separator, KeysOf(action).Select(KeyNames.Of));

    static void Store(PlayAction action, List<Key> keys) => SettingOf(action).Write(keys);
}
