/*
 * Checks the volume sliders, the full-screen switch and the captions that the settings screen and
 * the pause panel share. OpenSettings brings a run to the settings screen, and Drag moves a slider
 * by pointer, a frame per move. Results are read where they take effect: in the preferences, in
 * the gain of the audio groups and on the window.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.Screens;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

/// <summary>The desktop rows of the settings screen and the pause panel: volumes, full screen, one caption for the controls.</summary>
public class DesktopSettingsTests
{
    /// <summary>
    /// The prepare action runs before the start, so preferences set there are already in place when
    /// the screens are built.
    /// </summary>
    static GameHarness OpenSettings(Action<GameHarness>? prepare = null)
    {
        var run = new GameHarness(prepare: prepare).Start();
        run.RunFor(1.6); // the menu music has switched in
        run.Press("btnSettings");
        run.Settle();
        return run;
    }

    /// <summary>Holds the pointer on a slider at a fraction of its width, moves it to another, and lets go.</summary>
    static void Drag(GameHarness run, string slider, float from, float to)
    {
        run.Rt.MakeCurrent();
        var rect = run.Host.RequireActive(slider).Require<UiRect>().WorldRect;
        // Turns a fraction of the slider's width into a screen point at half its height. The
        // rectangle is in UI coordinates and the pointer works in screen coordinates, hence the
        // conversion.
        Vector2 At(float f) => run.Rt.UI.UiToScreen(new Vector2(rect.X + rect.Width * f, rect.Y + rect.Height / 2));
        run.Host.PointerDown(At(from));
        run.Step();
        // Goes by way of the middle, so the slider sees a drag in progress and not one jump: from
        // 1 to 0.5 it passes 0.75.
        run.Host.PointerMove(At((from + to) / 2));
        run.Step();
        run.Host.PointerMove(At(to));
        run.Step();
        run.Host.PointerUp(At(to));
        run.Step();
    }

    [Fact]
    public void Music_at_zero_volume_is_silent_but_still_switched_on_and_playing_and_kept_under_a_desktop_key()
    {
        using var run = OpenSettings();
        run.Rt.MakeCurrent();
        var music = AudioManager.Instance.source.Present("the music source");
        var keysBefore = StoredKeys(run);

        Drag(run, "sliderMusicVolume", 0.6f, 0f);

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, run.Pref(GameSettings.MusicVolume.Key, -1));
        Assert.Equal("0 %", run.Host.RequireActive("lblMusicVolume").Require<Label>().Text);
        Assert.Equal(0f, run.Rt.Audio.GroupVolume(AudioGroup.Music));
        Assert.Equal(AudioGroup.Music, music.Group);
        // The silence must come from the group's gain alone: the source keeps playing unmuted and
        // the player's music switch stays on.
        Assert.True(music.IsPlaying);
        Assert.False(music.Mute);
        Assert.Equal(1, run.Pref(MemoryKeys.key_musicEnabled));
        Assert.True(run.Host.RequireActive("toggleMusic").Require<Toggle>().IsOn);
        // Nothing but desktop keys was added.
        Assert.All(StoredKeys(run).Except(keysBefore), k => Assert.StartsWith("desktop.", k));
    }

    static HashSet<string> StoredKeys(GameHarness run)
    {
        // Flushed first, because the names are read from the file on disk and not from memory.
        run.Rt.Preferences.Flush();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(run.Rt.Preferences.FilePath));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
    }

    [Fact]
    public void Dragging_the_effects_slider_plays_sample_knocks_only_while_effects_are_switched_on()
    {
        using var run = OpenSettings();
        run.Rt.MakeCurrent();
        // Effects are counted as the audio sources on the manager's object other than the music
        // source.
        int Effects() => AudioManager.Instance.GameObject.GetComponents<AudioSource>().Count(s => s != AudioManager.Instance.source);

        Drag(run, "sliderEffectsVolume", 1f, 0.5f);
        Assert.Equal(50, run.Pref(GameSettings.EffectsVolume.Key, -1));
        Assert.True(Effects() >= 1, "no sample was heard while dragging");
        Assert.Equal(0.5f, run.Rt.Audio.GroupVolume(AudioGroup.Effects), 4);

        // Gives the knocks of the first drag time to end, so that the count of 0 below speaks only
        // for the second drag.
        run.RunFor(2);
        run.Press("toggleSFX");
        Drag(run, "sliderEffectsVolume", 0.5f, 0.9f);
        Assert.Equal(0, Effects());
        // The volume is still stored while effects are switched off; only the sample sound is left
        // out.
        Assert.True(run.Pref(GameSettings.EffectsVolume.Key) > 80);
    }

    /// <summary>
    /// Stored percentages become gains: 30 gives 0.3, 400 is held at 100 and gives 1, and -5 is
    /// held at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 0.3f)]
    [InlineData(400, 1f)]
    [InlineData(-5, 0f)]
    public void Stored_volumes_apply_at_start_and_out_of_range_values_read_as_the_nearest(int stored, float gain)
    {
        using var run = new GameHarness(prepare: _ => Preferences.SetInt(GameSettings.MusicVolume.Key, stored)).Start();
        Assert.Equal(gain, run.Rt.Audio.GroupVolume(AudioGroup.Music), 4);
        // Nothing was stored for effects, so this group must stay at full volume.
        Assert.Equal(1f, run.Rt.Audio.GroupVolume(AudioGroup.Effects), 4);
    }

    [Fact]
    public void The_full_screen_switch_asks_the_window_and_follows_a_change_made_by_F11()
    {
        using var run = OpenSettings();
        var toggle = run.Host.RequireActive("toggleFullscreen").Require<Toggle>();
        Assert.False(toggle.IsOn);
        run.Press("toggleFullscreen");
        Assert.True(run.Rt.Window.Fullscreen);

        run.Rt.Window.Fullscreen = false; // the host's F11
        // The switch picks up the window's state in a frame, so it needs this step before it is
        // read.
        run.Step();
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void The_window_heading_looks_like_the_captions_of_the_other_rows()
    {
        using var run = OpenSettings();
        // Each look is a tuple, which compares by value, so one Equal covers size, weight, colour,
        // alignment and whether the text is all capitals.
        var look = new[] { "MusicTrackNameCaption", "TouchControlsCaption", "EffectsCaption", "lblWindowHeading" }
            .Select(name => run.Host.RequireActive(name).Require<Label>())
            .Select(l => (l.FontSize, l.Bold, l.Color, l.Align, Upper: l.Text == l.Text.ToUpperInvariant()))
            .ToList();
        Assert.All(look, l => Assert.Equal(look[0], l));
    }

    [Fact]
    public void The_settings_screen_and_the_pause_panel_show_the_same_rows_with_the_same_captions()
    {
        // 35 is stored once before the start, and both places must show it, which proves that they
        // read the same setting.
        using var run = OpenSettings(_ => Preferences.SetInt(GameSettings.EffectsVolume.Key, 35));
        string Caption(string name) => run.Host.RequireActive(name).Require<Label>().Text;
        Assert.Equal(DesktopSettingsContent.ControlsCaption, Caption("TouchControlsCaption"));
        Assert.Equal("35 %", Caption("lblEffectsVolume"));
        // Both places use the same object names and the lookup takes active objects, so the
        // settings screen has to be left before the pause panel is checked.
        run.Press("btnSettingsBack");
        run.Settle();

        run.Press("btnEndless");
        run.RunFor(1.05);
        run.PlayThroughCountdown();
        run.Press("btnPause");
        Assert.Equal(DesktopSettingsContent.ControlsCaption, Caption("TouchControlsCaption"));
        Assert.Equal(DesktopSettingsContent.TrackCaption, Caption("MusicTrackNameCaption"));
        Assert.Equal("35 %", Caption("lblEffectsVolume"));
        Assert.NotNull(run.Host.FindActive("toggleFullscreen"));
        Assert.NotNull(run.Host.FindActive("btnPauseHelp"));
    }
}
