using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>
/// One panel in front at a time in a game: a pause opened over the extra-life offer covers it and gives it
/// back on resume with game time still held; the back key under the game-over popup leaves no pause behind,
/// and the popup's buttons always start from a running clock.
/// </summary>
public class ModalPanelsTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_pause_over_the_offer_hides_it_and_resume_returns_to_it_with_time_held(Key key)
    {
        using var g = new GameHarness(adFillRate: 1).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.RunFor(0.5);
        g.LoseBalls();
        Assert.True(g.Gm.panelExtraLife.ActiveSelf);

        g.Host.TapKey(key);
        Assert.True(g.Hud.panelPause.ActiveSelf);
        Assert.False(g.Gm.panelExtraLife.ActiveSelf);
        Assert.Equal(0, Time.timeScale);

        // The pause is in front and takes the input: the offer's buttons cannot be reached behind it.
        Assert.Throws<InvalidOperationException>(() => g.Host.Press("btnWatchVideo"));

        double gameTime = g.Host.Clock.GameTime;
        g.Host.Press("btnResume");
        g.Host.RunFor(1);
        Assert.True(g.Gm.panelExtraLife.ActiveSelf);
        Assert.False(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(0, Time.timeScale);
        Assert.Equal(gameTime, g.Host.Clock.GameTime, 6);

        // The offer still answers: skipping ends the game with the clock running.
        g.Host.Press("btnSkipVideo");
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void No_pause_opens_while_the_rewarded_video_is_awaited()
    {
        using var g = new GameHarness(adFillRate: 1).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.RunFor(0.5);
        g.LoseBalls();
        g.Host.Press("btnWatchVideo");
        g.Host.TapKey(Key.Escape);
        g.Host.TapKey(Key.P);
        Assert.False(g.Hud.panelPause.ActiveSelf);
        Assert.True(g.Gm.panelAdsInProcess.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape, "btnGameOverRetry")]
    [InlineData(Key.P, "btnGameOverRetry")]
    [InlineData(Key.Escape, "btnGameOverHome")]
    public void The_back_key_under_the_result_popup_leaves_no_hidden_pause_and_the_next_game_runs(Key key, string button)
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.Host.RunFor(0.3);
        g.LoseBalls();
        Assert.True(g.Host.RunUntil(() => Popups.Top?.State == ViewState.Visible, 2), "no game-over popup");

        g.Host.TapKey(key);
        g.Host.Step();
        Assert.False(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(1, Time.timeScale);

        g.Host.Press(button);
        g.Host.RunFor(0.5);
        Assert.Equal(1, Time.timeScale);
        Assert.False(g.Hud.panelPause.ActiveSelf);
        if (button == "btnGameOverRetry")
            Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) > 1, 6), "the retried game's countdown stalled");
    }

    [Fact]
    public void The_result_buttons_start_the_clock_even_when_a_pause_was_left_open_behind_the_popup()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.Host.RunFor(0.3);
        g.LoseBalls();
        Assert.True(g.Host.RunUntil(() => Popups.Top?.State == ViewState.Visible, 2), "no game-over popup");
        // As an older build (or a caller of the pause button) could leave it.
        g.Hud.BtnPausePressed();

        g.Host.Press("btnGameOverRetry");
        Assert.Equal(1, Time.timeScale);
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) > 1, 6), "the retried game's countdown stalled");
        Assert.False(g.Hud.panelPause.ActiveSelf);
    }
}
