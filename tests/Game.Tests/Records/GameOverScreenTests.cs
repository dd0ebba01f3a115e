/*
 * Ends games in each mode and checks the popup that follows: which panel is active, what it shows
 * and logs, when an interstitial comes, and what home and retry leave behind. Endings are forced
 * through the harness by breaking all bricks or losing the balls with the continue offer declined,
 * then a few steps are run so that the popup can open. Retry and home are pressed as buttons, so
 * the tests also cover the navigation messages and the clearing of the stage.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>The game-over popup: its panel per ending, the records it writes, the interstitial rule, home and retry.</summary>
public class GameOverScreenTests
{
    /// <summary>
    /// Returns the names of all active panels among the four, so comparing with a single name also
    /// proves the other three hidden.
    /// </summary>
    static string[] ActivePanels(GameOverViewController? results)
    {
        var c = results.Present("the results screen");
        return new[] { c.panelScoreArcadeWon, c.panelScoreArcadeLose, c.panelScoreSurvival, c.panelTutorialCompleted }
            .Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
    }

    /// <summary>
    /// Relies on the title being the first label found under the panel.
    /// </summary>
    static string Title(GameObject panel) => panel.GetComponentsInChildren<Label>().First().Text;

    /// <summary>
    /// The result text is read by position, as the second parameter of the event, so changing the
    /// parameter order would break this count.
    /// </summary>
    static int ArcadeLines(string result) =>
        AnalyticsManager.Instance.Recorded.Count(e => e.Name == "Level_Finished_Arcade" && e.Parameters[1].Text == result);

    [Theory]
    [InlineData(GAME_MODE.ARCADE, GAME_RESULT.WON, "panelScoreArcadeWon", "LEVEL CLEARED!")]
    [InlineData(GAME_MODE.ARCADE, GAME_RESULT.LOSE, "panelScoreArcadeLose", "LEVEL FAILED")]
    [InlineData(GAME_MODE.SURVIVAL, GAME_RESULT.LOSE, "panelScoreSurvival", "GAME OVER")]
    [InlineData(GAME_MODE.TUTORIAL_FIRST_TIME, GAME_RESULT.WON, "panelTutorialCompleted", "TUTORIAL COMPLETE")]
    [InlineData(GAME_MODE.TUTORIAL_FIRST_TIME, GAME_RESULT.LOSE, "panelTutorialCompleted", "TUTORIAL COMPLETE")]
    public void Each_ending_shows_its_one_panel(GAME_MODE mode, GAME_RESULT result, string panel, string title)
    {
        using var g = new GameHarness().LoadGameScene();
        if (mode == GAME_MODE.TUTORIAL_FIRST_TIME) g.StartAndPlay(GAME_MODE.TUTORIAL_FIRST_TIME);
        else g.StartAndPlay(mode, 4);
        g.Gm.OnHitBrick();
        g.Gm.OnHitDiamond();
        if (mode == GAME_MODE.TUTORIAL_FIRST_TIME)
        {
            // The tutorial's end leaves the result as an earlier game left it: either shows the one panel.
            g.Gm.gameResult = result;
            g.BreakAllBricks();
        }
        else if (result == GAME_RESULT.WON) g.BreakAllBricks();
        else g.LoseBalls(declineOffer: true);
        g.Host.Step(30);

        var screen = g.GameOver;
        Assert.NotNull(screen);
        Assert.Equal(new[] { panel }, ActivePanels(screen));
        // Single throws unless exactly one panel is active.
        var shown = new[] { screen.panelScoreArcadeWon, screen.panelScoreArcadeLose, screen.panelScoreSurvival, screen.panelTutorialCompleted }
            .Single(p => p.ActiveSelf);
        Assert.Equal(title, Title(shown));
        if (mode == GAME_MODE.ARCADE && result == GAME_RESULT.WON) Assert.Equal("4", screen.lblLevelNo.Text);
        if (mode == GAME_MODE.SURVIVAL)
        {
            // The brick gives 100 and the diamond 1000; the diamond also counts as a brick, hence
            // 2.
            Assert.Equal("1100", screen.lblScore.Text);
            Assert.Equal("2", screen.lblBricks.Text);
        }
        // The screen logs every arcade game; a won level has two more lines from the game manager (its game-over
        // handler, then the brick check that ended the level calls it once more). The tutorial logs none here.
        int lines = AnalyticsManager.Instance.Recorded.Count(e => e.Name == "Level_Finished_Arcade");
        Assert.Equal(mode != GAME_MODE.ARCADE ? 0 : result == GAME_RESULT.WON ? 3 : 1, lines);
        // Only an arcade game sets the flag, whether won or lost.
        Assert.Equal(mode == GAME_MODE.ARCADE, Preferences.HasKey(MemoryKeys.key_firstArcadeCompleted));
    }

    [Fact]
    public void The_first_arcade_game_ever_shows_no_interstitial_and_every_later_one_does()
    {
        // Adverts always fill here, so a missing interstitial comes from the rule and not from a
        // lack of adverts.
        using var g = new GameHarness(adFillRate: 1f).LoadGameScene();
        Assert.False(Preferences.HasKey(MemoryKeys.key_firstArcadeCompleted));

        // First ever: lost.
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.LoseBalls(declineOffer: true);
        g.Host.Step(2);
        Assert.Equal(new[] { "panelScoreArcadeLose" }, ActivePanels(g.GameOver));
        // The flag is already set while this first popup is open, yet no advert shows: the rule
        // must look at the flag as it was before this game set it.
        Assert.True(Preferences.HasKey(MemoryKeys.key_firstArcadeCompleted));
        Assert.False(g.Adverts.IsShowing);
        Assert.Equal(1, ArcadeLines("Failed"));

        g.Host.Press("btnGameOverHome");
        g.Host.RunFor(0.5);
        Assert.Null(g.GameOver);
        Assert.Contains("msg_levelSelection", g.NavigationSent);
        // Going home must clear the stage: no ball, brick or paddle stays behind the level
        // selection.
        Assert.Empty(g.Balls);
        Assert.Empty(g.Bricks);
        Assert.Empty(g.Host.FindWithTag(ObjectsTags.PLAYER));

        // The next one, won, is followed by an interstitial.
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.BreakAllBricks();
        g.Host.Step(2);
        Assert.Equal(new[] { "panelScoreArcadeWon" }, ActivePanels(g.GameOver));
        Assert.Equal("1", g.GameOver?.lblLevelNo.Text);
        Assert.True(g.Adverts.IsShowing);
        Assert.Equal(AdvertKind.Interstitial, g.Adverts.Current?.Kind);
    }

    [Fact]
    public void The_flag_counts_by_presence_so_a_stored_zero_already_means_interstitials()
    {
        // Stores 0 before the first game; a check of the value instead of the key's presence would
        // suppress the interstitial.
        using var g = new GameHarness(adFillRate: 1f, prepare: _ => Preferences.SetInt(MemoryKeys.key_firstArcadeCompleted, 0)).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.LoseBalls(declineOffer: true);
        g.Host.Step(2);
        Assert.True(g.Adverts.IsShowing);
    }

    [Fact]
    public void Retry_replays_the_same_level_at_the_speed_the_ended_game_had_and_runs_the_countdown_again()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 3);
        // Taken before any brick breaks and sorted by position, so that the comparison after the
        // retry does not depend on the order in which bricks are found.
        var layout = g.Bricks.Select(b => (b.Name, b.Transform.Position)).OrderBy(p => p.Position.X).ThenBy(p => p.Position.Y).ToArray();
        // The power-up writes its speed to preferences, which is how it outlives the game and
        // reaches the retry.
        EventBus.Broadcast(MessengerStrings.OnApplyPowerFast);
        Assert.Equal(10, Preferences.GetInt("speed"));
        g.Host.RunFor(1);
        g.Gm.OnHitBrick();
        g.LoseBalls(declineOffer: true);
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        g.Host.Step(20);
        var hud = g.Host.Require<View>(HudContent.ViewName);
        Assert.True(hud.IsVisible);

        // Read before the press, because the first game has already added to this count.
        int countdowns = g.Count(MessengerStrings.OnCountdownStarted);
        g.Host.Press("btnGameOverRetry");
        // The first game accounts for one start, so the retry must add exactly one more.
        Assert.Equal(1, g.Count(MessengerStrings.OnGameStartInit) - 1);
        Assert.Contains(GameOverContent.NavRetry, g.NavigationSent);
        Assert.Equal(countdowns + 1, g.Count(MessengerStrings.OnCountdownStarted));
        g.Host.RunFor(0.5);
        Assert.Null(g.GameOver);
        Assert.Empty(Popups.Open);
        Assert.True(hud.IsVisible);

        Assert.Equal(GAME_MODE.ARCADE, g.Gm.gameMode);
        Assert.Equal(3, g.Gm.currentLevel);
        Assert.Equal(0, g.Gm.score);
        Assert.False(g.Gm.isGameOver);
        Assert.Equal(layout, g.Bricks.Select(b => (b.Name, b.Transform.Position)).OrderBy(p => p.Position.X).ThenBy(p => p.Position.Y).ToArray());
        Assert.Single(g.Host.FindWithTag(ObjectsTags.PLAYER));

        // Two completions in all: the first game's countdown and the one after the retry.
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) == 2, 5), "the countdown did not run again");
        g.Host.Step(3);
        var ball = Assert.Single(g.Balls);
        // The length of the velocity is the speed whatever the launch direction; it must match the
        // stored 10 to three decimals.
        Assert.Equal(10, ball.Require<Rigidbody2D>().Velocity.Length(), 3);
        Assert.Equal(10, Preferences.GetInt("speed"));
    }

    [Fact]
    public void Retry_after_the_tutorial_replays_the_tutorial_with_one_life()
    {
        using var g = new GameHarness().LoadGameScene();
        Preferences.DeleteKey(MemoryKeys.key_tut_firstTime);
        g.StartAndPlay(GAME_MODE.TUTORIAL_FIRST_TIME);
        // The first run of the tutorial gives 100 lives; the replay below gives 1, although the
        // mode is the same.
        Assert.Equal(100, g.Gm.maxPlayerLife);
        g.BreakAllBricks();
        g.Host.Step(2);
        Assert.Equal(new[] { "panelTutorialCompleted" }, ActivePanels(g.GameOver));

        g.Host.Press("btnGameOverRetry");
        g.Host.RunFor(0.5);
        Assert.Equal(GAME_MODE.TUTORIAL_FIRST_TIME, g.Gm.gameMode);
        Assert.Equal(1, g.Gm.maxPlayerLife);
        Assert.NotEmpty(g.Bricks);
        Assert.True(g.Host.FindActive("panelFTStep1") != null, "the tutorial's first step is not shown again");
    }
}
