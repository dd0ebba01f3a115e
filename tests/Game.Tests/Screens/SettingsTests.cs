/*
 * Exercises the settings screen in both of its homes: the popup opened from the main menu, used by
 * most tests, and the instance loaded by the screen manager. OpenSettings stores chosen
 * preferences before the game starts, waits for the menu music and opens the popup; tests then
 * press controls and compare labels, stored values and the state of the AudioManager. Music
 * changes take time to switch, so the length of each wait decides whether a check sees the middle
 * or the end of a switch.
 */
using Brickfall.Engine;
using Brickfall.Foundation;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

public class SettingsTests
{
    /// <summary>
    /// The preferences are written in `prepare`, ahead of Start, so the game starts up with them
    /// already stored. Switches use 1 for on and 0 for off; track is a zero-based index; controls
    /// is 1 for NORMAL and 2 for ACCELERATION.
    /// </summary>
    static GameHarness OpenSettings(int sfx = 1, int music = 1, int track = 0, int controls = 1)
    {
        var run = new GameHarness(prepare: _ =>
        {
            Preferences.SetInt(MemoryKeys.key_sfxEnabled, sfx);
            Preferences.SetInt(MemoryKeys.key_musicEnabled, music);
            Preferences.SetInt(MemoryKeys.key_musicTrackSelected, track);
            Preferences.SetInt(MemoryKeys.key_touchControlsType, controls);
        }).Start();
        run.RunFor(1.6); // the menu music has switched in
        run.Press("btnSettings");
        run.Settle();
        return run;
    }

    /// <summary>
    /// Searches below the popup, so it finds the popup's own screen and not one loaded by the
    /// screen manager.
    /// </summary>
    static SettingsViewController Screen(GameHarness run) =>
        run.Menu.popSetting.Present("the settings popup").GetComponentInChildren<SettingsViewController>().Present("the settings screen");
    /// <summary>
    /// Instance is static, so this run's runtime is made current before it is read.
    /// </summary>
    static AudioManager Audio(GameHarness run) { run.Rt.MakeCurrent(); return AudioManager.Instance; }

    [Fact]
    public void The_screen_shows_what_is_stored_without_writing_anything()
    {
        // Every value but the effects switch differs from the helper's defaults, so a screen that
        // ignored the preferences would show something else.
        using var run = OpenSettings(sfx: 1, music: 0, track: 1, controls: 2);
        var s = Screen(run);

        Assert.True(s.toggleSFX.IsOn);
        Assert.False(s.toggleMusic.IsOn);
        Assert.Equal(Audio(run).GetTrackNameFor(1), s.lblMusicTrackName.Text);
        Assert.Equal("ACCELERATION", s.lblTouchControls.Text);
        // Opening the screen sets the music toggle to off; a change handler that answered by
        // flipping the setting would have stored 1.
        Assert.Equal(0, run.Pref(MemoryKeys.key_musicEnabled));
        Assert.False(Audio(run).source.Present("the music source").IsPlaying);
    }

    [Fact]
    public void Switches_store_their_setting_and_apply_it_at_once()
    {
        using var run = OpenSettings(sfx: 1, music: 1);
        var audio = Audio(run);
        Assert.True(audio.source.Present("the music source").IsPlaying);

        run.Press("toggleMusic");
        Assert.Equal(0, run.Pref(MemoryKeys.key_musicEnabled));
        Assert.False(audio.isMusicEnabled);
        // Read straight after the press, with no frames run in between, so stopping can't depend
        // on a later update.
        Assert.False(audio.source.Present("the music source").IsPlaying);

        run.Press("toggleMusic");
        Assert.Equal(1, run.Pref(MemoryKeys.key_musicEnabled));
        Assert.True(audio.isMusicEnabled);
        Assert.True(audio.source.Present("the music source").IsPlaying);

        run.Press("toggleSFX");
        Assert.Equal(0, run.Pref(MemoryKeys.key_sfxEnabled));
        Assert.False(audio.isSFXEnabled);
    }

    [Fact]
    public void Music_switched_on_after_a_silent_start_plays_the_menu_music_at_once()
    {
        using var run = OpenSettings(music: 0);
        var audio = Audio(run);
        // With music off at the start no clip was ever assigned, so switching on has to choose one
        // and can't just resume.
        Assert.Null(audio.source.Present("the music source").Clip);

        run.Press("toggleMusic");

        Assert.Equal(1, run.Pref(MemoryKeys.key_musicEnabled));
        Assert.Same(audio.clipIntro, audio.source.Present("the music source").Clip);
        Assert.True(audio.source.Present("the music source").IsPlaying);
        // A clip that plays at volume zero would satisfy the two checks above and still be silent.
        Assert.True(audio.source.Present("the music source").Volume > 0);
    }

    [Fact]
    public void The_next_track_plays_at_once_and_the_menu_music_returns_when_the_screen_closes()
    {
        using var run = OpenSettings(track: 0);
        var audio = Audio(run);
        run.Press("btnNextMusicTrackName");
        Assert.Equal(1, run.Pref(MemoryKeys.key_musicTrackSelected));
        Assert.Equal(audio.GetTrackNameFor(1), Screen(run).lblMusicTrackName.Text);
        // Long enough for the switch of clips to be complete, as in OpenSettings.
        run.RunFor(1.6);
        Assert.Same(audio.clipGameBG?[1], audio.source.Present("the music source").Clip);

        run.Press("btnSettingsBack");
        run.RunFor(1.6);
        // The track was only a preview: the stored choice stays, but the menu gets its own clip
        // back.
        Assert.Same(audio.clipIntro, audio.source.Present("the music source").Clip);
    }

    /// <summary>
    /// With three tracks the indexes run from 0 to 2, so next at 2 and previous at 0 have nowhere
    /// to go.
    /// </summary>
    [Theory]
    [InlineData(2, "btnNextMusicTrackName")]
    [InlineData(0, "btnPreviousMusicTrackName")]
    public void Tracks_stop_at_either_end_but_the_press_still_brings_the_menu_music_back(int stored, string button)
    {
        using var run = OpenSettings(track: stored);
        var audio = Audio(run);
        Assert.Equal(3, audio.GetMaxTrackAvail());
        string label = Screen(run).lblMusicTrackName.Text;

        run.Press(button);
        run.RunFor(0.3);
        Assert.Equal(stored, run.Pref(MemoryKeys.key_musicTrackSelected));
        Assert.Equal(label, Screen(run).lblMusicTrackName.Text);
        // 0.3 seconds after the press the menu clip is still at its full 0.5, so a press at the
        // end starts no switch by itself.
        Assert.Same(audio.clipIntro, audio.source.Present("the music source").Clip);
        Assert.Equal(0.5f, audio.source.Present("the music source").Volume, 2);

        run.Press("btnSettingsBack");
        run.RunFor(0.3);
        // A switch first lowers the volume from 0.5, so a value under 0.45 after 0.3 seconds shows
        // one under way even though the clip before and after is the same.
        Assert.True(audio.source.Present("the music source").Volume < 0.45f, "closing after a track press switches to the menu music again");
    }

    [Fact]
    public void Closing_without_a_track_press_leaves_the_music_alone()
    {
        using var run = OpenSettings();
        var audio = Audio(run);
        run.Press("btnSettingsBack");
        run.RunFor(0.3);
        Assert.Same(audio.clipIntro, audio.source.Present("the music source").Clip);
        // Counterpart of the track test: the same 0.3 second wait, but the volume is still 0.5
        // because no switch was started.
        Assert.Equal(0.5f, audio.source.Present("the music source").Volume, 2);
    }

    [Fact]
    public void Control_arrows_cycle_the_two_types_and_store_each_step()
    {
        using var run = OpenSettings(controls: 1);
        var s = Screen(run);
        var seen = new List<(string label, int stored)>();
        // From 1 the presses give 2, 1, 2, 1. With two types both arrows lead to the other one,
        // and stepping past either end wraps round.
        foreach (var button in new[] { "btnNextTouchControls", "btnNextTouchControls", "btnPreviousTouchControls", "btnPreviousTouchControls" })
        {
            run.Press(button);
            seen.Add((s.lblTouchControls.Text, run.Pref(MemoryKeys.key_touchControlsType)));
        }
        Assert.Equal(new[] { ("ACCELERATION", 2), ("NORMAL", 1), ("ACCELERATION", 2), ("NORMAL", 1) }, seen);
    }

    [Fact]
    public void Back_logs_that_no_settings_screen_is_live_and_the_popup_closes_itself()
    {
        using var run = OpenSettings();
        var popup = run.Menu.popSetting.Present("the settings popup");
        var s = Screen(run);
        run.Press("btnSettingsBack");
        run.Settle();

        // The popup's screen was never registered with the screen manager, so the unload that Back
        // asks for is refused with this warning, and the popup has to close by its own means.
        Assert.Contains("Error : UI Manager unable to unload view controller SETTINGS", run.Lines(LogLevel.Warning));
        Assert.True(popup.IsDestroyed);
        // The reference `s` outlives the destroyed popup, which lets the test see that closing
        // removed the handlers.
        Assert.Equal(0, s.toggleSFX.OnValueChanged.Count);
        Assert.Equal(0, s.toggleMusic.OnValueChanged.Count);
        Assert.True(run.MenuView.IsVisible);
    }

    [Fact]
    public void Showing_the_screen_again_and_again_keeps_one_handler_per_switch()
    {
        using var run = OpenSettings();
        var s = Screen(run);
        // Each round hides and shows the screen; handlers added on showing without being removed
        // on hiding would make the count 4.
        for (int i = 0; i < 3; i++)
        {
            s.GameObject.SetActive(false);
            s.GameObject.SetActive(true);
        }
        Assert.Equal(1, s.toggleSFX.OnValueChanged.Count);
        Assert.Equal(1, s.toggleMusic.OnValueChanged.Count);
    }

    [Fact]
    public void The_screen_managers_settings_screen_shows_and_its_back_destroys_it()
    {
        using var run = new GameHarness().Start();
        // Loaded through the manager this time, so the screen has an entry there and Back can
        // unload it without the warning seen for the popup.
        run.Screens.loadViewController(UIManager.viewControllers.SETTINGS);
        var screen = run.Screens.FindLive(UIManager.viewControllers.SETTINGS).Present("the settings screen");
        Assert.True(screen.Require<View>().IsVisible);

        run.Press("btnSettingsBack");
        // Destruction takes effect with the next step.
        run.Step();
        Assert.True(screen.IsDestroyed);
        Assert.Null(run.Screens.FindLive(UIManager.viewControllers.SETTINGS));
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.Contains("unload view controller SETTINGS"));
    }

    [Fact]
    public void The_effects_row_switches_full_and_reduced_under_its_own_key_and_the_game_follows()
    {
        using var run = OpenSettings();
        var label = run.Host.Require<Label>("lblEffects");
        Assert.Equal("FULL", label.Text);
        string[] gameKeys = { MemoryKeys.key_sfxEnabled, MemoryKeys.key_musicEnabled, MemoryKeys.key_musicTrackSelected, MemoryKeys.key_touchControlsType };
        // The fallback of -1 keeps a missing key apart from a stored 0, so a key newly written
        // with 0 would count as a change.
        var before = gameKeys.Select(k => run.Pref(k, -1)).ToArray();

        run.Press("btnNextEffects");
        Assert.Equal("REDUCED", label.Text);
        Assert.Equal("reduced", Preferences.GetString(GameSettings.Effects.Key));
        // The stored text and the mode in use are checked separately, since saving the choice
        // alone would not change the running game.
        Assert.Equal(Brickfall.Effects.EffectsMode.Reduced, Brickfall.Effects.GameFeel.Find()?.Mode);

        run.Press("btnPreviousEffects");
        Assert.Equal("FULL", label.Text);
        Assert.Equal("full", Preferences.GetString(GameSettings.Effects.Key));
        Assert.Equal(Brickfall.Effects.EffectsMode.Full, Brickfall.Effects.GameFeel.Find()?.Mode);

        // Nothing of the game's own settings changed.
        Assert.Equal(before, gameKeys.Select(k => run.Pref(k, -1)).ToArray());
    }
}
