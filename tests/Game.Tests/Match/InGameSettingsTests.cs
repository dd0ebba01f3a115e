using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

public class InGameSettingsTests
{
    [Fact]
    public void The_pause_panel_switches_store_the_settings()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.Press("btnPause");
        // Sound starts switched on, so the first press must store 0.
        Assert.True(g.Hud.toggleSFX.IsOn);
        g.Host.Press("toggleSFX");
        g.Host.Press("toggleMusic");
        Assert.Equal(0, Preferences.GetInt(MemoryKeys.key_sfxEnabled));
        Assert.Equal(0, Preferences.GetInt(MemoryKeys.key_musicEnabled));
        // A second press on the same switch has to bring the stored value back to 1.
        g.Host.Press("toggleMusic");
        Assert.Equal(1, Preferences.GetInt(MemoryKeys.key_musicEnabled));
    }

    [Fact]
    public void Track_arrows_stop_at_both_ends_and_control_arrows_alternate_and_reach_the_paddle()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.Press("btnPause");
        int tracks = AudioManager.Instance.GetMaxTrackAvail();
        Assert.True(tracks >= 3);

        g.Host.Press("btnPreviousMusicTrackName");
        Assert.Equal(0, Preferences.GetInt(MemoryKeys.key_musicTrackSelected));
        for (int i = 0; i < tracks + 2; i++) g.Host.Press("btnNextMusicTrackName");
        Assert.Equal(tracks - 1, Preferences.GetInt(MemoryKeys.key_musicTrackSelected));
        Assert.Equal(AudioManager.Instance.GetTrackNameFor(tracks - 1), g.Hud.lblMusicTrackName.Text);

        int changed = 0;
        EventBus.Subscribe(MessengerStrings.OnControlsTypeChanged, () => changed++);
        Assert.Equal("NORMAL", g.Hud.lblTouchControls.Text);
        g.Host.Press("btnNextTouchControls");
        Assert.Equal("ACCELERATION", g.Hud.lblTouchControls.Text);
        Assert.Equal(TOUCH_CONTROLS_TYPE.ACCELERATION, GameConstants.GetTouchControlsType());
        g.Host.Press("btnPreviousTouchControls");
        Assert.Equal(TOUCH_CONTROLS_TYPE.NORMAL, GameConstants.GetTouchControlsType());
        Assert.Equal(2, changed);
        Assert.Equal(TOUCH_CONTROLS_TYPE.NORMAL, Objects.FindWithTag(ObjectsTags.PLAYER).Present("the paddle").Require<Player>().currentControls);
    }

    [Fact]
    public void The_game_start_is_logged_with_its_mode_when_the_countdown_ends()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        // StartAndPlay has already run through the countdown, so the event is recorded by now; the
        // latest one is read.
        var e = AnalyticsManager.Instance.Recorded.Last(x => x.Name == "Game_Started");
        Assert.Equal("Arcade", e["Mode"]);
    }
}
