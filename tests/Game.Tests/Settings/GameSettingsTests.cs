/*
 * Checks how stored preferences are read, kept and written back, and that the play keys belong to
 * one game. GameSettings lists the settings by key, and each Setting judges the raw value in a
 * PreferenceStore when it is read. The static readers, such as KeyBindings and DesktopSettings,
 * work on the game that MakeCurrent last chose on the calling thread, so a test calls it before
 * using them. GameHarness supplies the game and its store.
 */
using System.Text.Json.Nodes;
using Brickfall.Controls;
using Brickfall.Effects;
using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.PlayerData;
using Brickfall.Screens;
using Tarnwick;

namespace Brickfall.Game.Tests.Settings;

/// <summary>
/// The stored settings: what a bad stored value reads as, a file of the previous version read and written
/// again unchanged, and the play keys of two games on two threads kept apart.
/// </summary>
public class GameSettingsTests
{
    /// <summary>
    /// Taken from the settings list itself, so a new setting is covered without adding a row.
    /// </summary>
    public static TheoryData<string> Keys => new(GameSettings.All.Select(s => s.Key));

    [Theory]
    [MemberData(nameof(Keys))]
    public void An_absent_key_or_one_holding_the_other_type_reads_as_the_default_and_is_not_written(string key)
    {
        // A fresh install, so that the key is really absent for the first half of the test.
        using var run = new GameHarness(freshInstall: true);
        run.Rt.MakeCurrent();
        var store = run.Rt.Preferences;
        var setting = GameSettings.Find(key);
        Assert.NotNull(setting);
        Assert.Equal(setting.DefaultValue, setting.ReadValue(store));
        // Reading the default must not store it.
        Assert.False(store.HasKey(key));

        // Stores the type the setting does not use: the text 7 for a number, the number 7 for a
        // text.
        if (setting.StoredAs == SettingType.Integer) store.SetString(key, "7");
        else store.SetInt(key, 7);
        // A flag counts by its presence, whatever it holds.
        object expected = setting is MarkSetting ? true : setting.DefaultValue;
        Assert.Equal(expected, setting.ReadValue(store));
        // A value of the wrong type falls back silently, unlike a key list whose text names no
        // usable key.
        Assert.DoesNotContain(run.Host.Warnings, w => w.Contains(key) || w.Contains("name no key"));
    }

    /// <summary>
    /// Numbers are brought to the nearest end of their range, so a volume of 400 reads 100 and 9
    /// stars read 3. A switch is on only at 1, so 2 reads false, and a mark is on even at 0. Touch
    /// controls and speed come back as stored. In key lists reserved, unknown and repeated names
    /// drop out and two keys at most remain: D,D,F11,J,K gives D,J. A list left with none reads as
    /// the default and warns.
    /// </summary>
    [Theory]
    [InlineData("desktop.musicVolume", 400, 100)]
    [InlineData("desktop.effectsVolume", -5, 0)]
    [InlineData("desktop.levelStars.2", 9, 3)]
    [InlineData("desktop.levelStars.2", -1, 0)]
    [InlineData("desktop.levelBest.4", -50, 0)]
    [InlineData("desktop.sets.castles.reached", 0, 1)]
    [InlineData("desktop.sets.castles.stars.7", 4, 3)]
    [InlineData("desktop.sets.my_set-2.best.12", -1, 0)]
    [InlineData("desktop.window.monitor", -1, 0)]
    [InlineData("desktop.fullscreen", 2, false)]
    [InlineData("mkey_musicEnabled", 2, false)]
    [InlineData("mkey_sfxEnabled", 1, true)]
    [InlineData("mkey_touchControls", 5, 5)]
    [InlineData("mkey_tutorial_firstTime", 0, true)]
    [InlineData("speed", 10, 10)]
    [InlineData("desktop.effects", "loud", "full")]
    [InlineData("desktop.effects", "reduced", "reduced")]
    [InlineData("desktop.keys.left", "Escape,Q,W", "Q,W")]
    [InlineData("desktop.keys.right", "D,D,F11,J,K", "D,J")]
    [InlineData("desktop.keys.pause", "Nonsense,,7", "P", true)]
    [InlineData("desktop.keys.pause", "Enter", "P", true)]
    public void A_stored_value_out_of_range_reads_as_its_setting_says_and_a_keyless_text_is_logged_once(
        string key, object stored, object expected, bool warns = false)
    {
        using var run = new GameHarness();
        run.Rt.MakeCurrent();
        var store = run.Rt.Preferences;
        if (stored is int n) store.SetInt(key, n);
        else store.SetString(key, (string)stored);
        var setting = GameSettings.Find(key);
        Assert.NotNull(setting);

        Assert.Equal(expected, setting.ReadValue(store));
        // Read a second time so that the count below shows the warning is given once and not per
        // read.
        Assert.Equal(expected, setting.ReadValue(store));
        Assert.Equal(warns ? 1 : 0, run.Host.Warnings.Count(w => w.Contains("name no key")));
        // Reading judges the value; the player's file keeps what it held.
        Assert.Equal(stored, stored is int ? store.GetInt(key) : store.GetString(key));
    }

    [Fact]
    public void A_preferences_file_of_the_previous_version_reads_the_same_and_is_written_back_unchanged()
    {
        using var dir = new TempFolder();
        var fixture = Path.Combine(AppContext.BaseDirectory, "Settings", "fixtures", "preferences-1.0.json");
        // The game works on a copy, so the fixture stays as it was for the next run.
        File.Copy(fixture, dir.File("preferences.json"));
        var before = JsonNode.Parse(File.ReadAllText(fixture))!.AsObject();

        // The block disposes the game before the file is read again, so anything written at
        // shutdown is compared too.
        using (var run = new GameHarness(dataDirectory: dir.Path))
        {
            run.Rt.MakeCurrent();
            var store = run.Rt.Preferences;
            Assert.Equal("Left arrow or J", KeyBindings.Describe(PlayAction.Left));
            Assert.Equal("Right arrow or D", KeyBindings.Describe(PlayAction.Right));
            Assert.Equal("Space", KeyBindings.Describe(PlayAction.Pause));
            Assert.Equal(EffectsMode.Reduced, EffectsSetting.Read());
            Assert.Equal((35, 0), (DesktopSettings.MusicVolume, DesktopSettings.EffectsVolume));
            Assert.Equal((900, 1, 4200, 2, 0), (LevelRecords.Best(1), LevelRecords.Stars(1), LevelRecords.Best(3), LevelRecords.Stars(3), LevelRecords.Best(2)));
            Assert.Equal(TOUCH_CONTROLS_TYPE.ACCELERATION, GameConstants.GetTouchControlsType());
            Assert.Equal((2, 0), (GameSettings.StockLasers.Read(), GameSettings.StockShields.Read()));
            Assert.Equal(10, GameSettings.Speed.Read());
            Assert.True(GameSettings.MusicEnabled.IsOn() && GameSettings.SfxEnabled.IsOn());
            Assert.True(GameSettings.TutorialPlayed.IsStored() && GameSettings.FirstArcadeCompleted.IsStored());
            Assert.False(GameSettings.FirstEndlessCompleted.IsStored());
            Assert.Equal((540, 960, 120, 64, 0), (GameSettings.WindowWidth.Stored(store), GameSettings.WindowHeight.Stored(store),
                GameSettings.WindowX.Stored(store), GameSettings.WindowY.Stored(store), GameSettings.WindowMonitor.Stored(store)));
            Assert.True(GameSettings.Fullscreen.IsOn(store));
            // The profile is a JSON document kept as text inside one setting, so it is parsed a
            // second time.
            Assert.Equal(9, JsonNode.Parse(GameSettings.Profile.Read()!)!["countBricksBroken"]!.GetValue<int>());

            // Every key of the file is one of the settings, stored as the setting says.
            foreach (var (key, value) in before)
            {
                var setting = GameSettings.Find(key);
                // Passes the key as the message, so a failure names the entry that no setting
                // claims.
                Assert.True(setting != null, key);
                Assert.Equal(setting.StoredAs == SettingType.Text ? System.Text.Json.JsonValueKind.String : System.Text.Json.JsonValueKind.Number,
                    value!.GetValueKind());
                // Writing back what was read would expose a setting that clamps or reformats a
                // valid old value, since the file would then differ.
                WriteBack(setting, store);
            }
            Preferences.Save();
        }
        var after = JsonNode.Parse(File.ReadAllText(dir.File("preferences.json")))!.AsObject();
        // DeepEquals ignores the order of properties, so only keys and values have to match.
        Assert.True(JsonNode.DeepEquals(before, after), after.ToJsonString());
    }

    [Fact]
    public void Two_games_on_two_threads_keep_their_own_play_keys()
    {
        // Enough reads for ten rebinds, one in every 50: the game's own key at 0, 100, 200 and so
        // on, the left arrow at 50, 150 and so on.
        const int Reads = 500;
        using var barrier = new Barrier(2);
        Key[] bound = [Key.J, Key.K];
        // Each thread fills only its own slot, and the slots are read after both threads have been
        // joined, so no lock is needed.
        var seen = new List<Key>[2];
        // The list made at the end of this statement matters: a bare Select would create new
        // threads on each pass, and Join would then be called on threads that were never started.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            seen[i] = [];
            // Created on the thread that uses it and then made current there, so each thread has
            // its own current game.
            using var run = new GameHarness();
            run.Rt.MakeCurrent();
            // Holds both threads until both games exist, so that their reads and binds overlap.
            barrier.SignalAndWait();
            for (int n = 0; n < Reads; n++)
            {
                // Each game binds and unbinds its own key while the other does the same on its thread.
                if (n % 50 == 0) KeyBindings.TryBind(PlayAction.Left, 0, n % 100 == 0 ? bound[i] : Key.Left, out _);
                seen[i].Add(KeyBindings.Get(PlayAction.Left, 0));
            }
            // Keeps either game from being disposed while the other is still reading.
            barrier.SignalAndWait();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < 2; i++)
            Assert.All(seen[i], k => Assert.True(k == bound[i] || k == Key.Left, $"game {i} read {k}"));
        // Without these two checks the test would also pass if no bind took effect and only the
        // left arrow was ever read.
        Assert.Contains(bound[0], seen[0]);
        Assert.Contains(bound[1], seen[1]);
    }

    [Fact]
    public void Switching_between_two_games_on_one_thread_reads_each_game_s_keys()
    {
        using var a = new GameHarness();
        using var b = new GameHarness();
        a.Rt.MakeCurrent();
        KeyBindings.TryBind(PlayAction.Pause, 0, Key.Q, out _);
        b.Rt.MakeCurrent();
        // The other game's Q must not show here: this one still has its default key.
        Assert.Equal("P", KeyBindings.Describe(PlayAction.Pause));
        KeyBindings.TryBind(PlayAction.Pause, 0, Key.W, out _);
        // Repeated so that a key lookup kept from the previous game would be caught on a switch in
        // either direction.
        for (int n = 0; n < 3; n++)
        {
            a.Rt.MakeCurrent();
            Assert.True(KeyBindings.ActionOf(Key.Q) == PlayAction.Pause && KeyBindings.ActionOf(Key.W) == null);
            b.Rt.MakeCurrent();
            Assert.True(KeyBindings.ActionOf(Key.W) == PlayAction.Pause && KeyBindings.ActionOf(Key.Q) == null);
        }
    }

    /// <summary>
    /// Stores a setting's own reading of its value through the typed Write of its class. The switch
    /// has no default, so a new kind of setting needs a case here before the round trip covers it.
    /// </summary>
    static void WriteBack(Setting setting, PreferenceStore store)
    {
        switch (setting)
        {
            case IntSetting s: s.Write(store, s.Read(store)); break;
            case SwitchSetting s: s.Write(store, s.IsOn(store)); break;
            // A mark has no value to carry over; Mark must store the same number the old file
            // holds for the comparison to succeed.
            case MarkSetting s: s.Mark(store); break;
            // Called only for keys found in the file, so there is a text to read.
            case TextSetting s: s.Write(store, s.Read(store)!); break;
            case KeyListSetting s: s.Write(store, s.Read(store)); break;
        }
    }
}
