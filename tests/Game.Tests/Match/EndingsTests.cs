/*
 * Brings games to their end by removing bricks or dropping balls directly, then counts the
 * game-over events and reads the recorded result. Tests about losing set the advert fill rate to
 * 0, so that no extra-life offer comes between the loss and the end. Some tests run on after the
 * ending, because a second game over or a new brick line would only show up later. Profile and
 * preference values that a test depends on are set before its game starts.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>Every way a game ends: one "tkw_onGameOver" each, with the result the game manager records.</summary>
public class EndingsTests
{
    /// <summary>
    /// Removes the bricks without any ball hits. Callers run the host on for half a second before
    /// they check the ending.
    /// </summary>
    static void BreakAll(GameHarness g)
    {
        foreach (var b in g.Bricks) Objects.DestroyImmediate(b);
    }

    [Fact]
    public void Clearing_an_arcade_level_wins_it_once_and_unlocks_the_next()
    {
        using var g = new GameHarness().LoadGameScene();
        // Level 2 is played with 2 levels completed, so the win must move the value to 3.
        PlayerProfile.Instance.levelCompleted = 2;
        g.StartAndPlay(GAME_MODE.ARCADE, 2);
        BreakAll(g);
        g.Host.RunFor(0.5);
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.WON, g.Gm.gameResult);
        Assert.Equal(3, PlayerProfile.Instance.levelCompleted);
        Assert.Empty(g.Balls);
    }

    [Fact]
    public void Losing_the_only_ball_with_no_advert_ready_loses_at_once()
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.Host.RunFor(0.5);
        g.LoseBalls();
        Assert.Equal(1, g.Count(MessengerStrings.OnBallDestroyed));
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void A_second_ball_makes_losing_either_one_free()
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // Broadcasting the event applies the power-up without one having to fall and be caught.
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExtraBall);
        g.Host.Step();
        Assert.Equal(2, g.Gm.countBallsInScene);
        // This call costs only one of the two balls, so the count drops from 2 to 1 and play goes
        // on. The call 2.2 s later takes the last ball and ends the game.
        g.LoseBalls();
        Assert.Equal(0, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(1, g.Gm.countBallsInScene);
        g.Host.RunFor(2.2);
        g.LoseBalls();
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
    }

    [Fact]
    public void Survival_ends_when_the_descending_bricks_reach_the_paddle()
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // Keep the ball out of the way so the field can come down.
        foreach (var b in g.Balls) Objects.Destroy(b);
        // Set by hand to agree with the scene, which no longer holds a ball.
        g.Gm.countBallsInScene = 0;
        g.Host.Step();
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnGameOver) > 0, 200), "the field never reached the paddle");
        g.Host.RunFor(10);
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        // No new line after the end.
        int bricks = g.Bricks.Length;
        g.Host.RunFor(8);
        Assert.Equal(bricks, g.Bricks.Length);
    }

    [Fact]
    public void Finishing_the_tutorial_records_it_whatever_the_result()
    {
        using var g = new GameHarness(freshInstall: true).LoadGameScene();
        // With the key gone, finding it at the end proves that this game stored it.
        Preferences.DeleteKey(MemoryKeys.key_tut_firstTime);
        // This value is still there after all bricks are broken: clearing the tutorial does not
        // turn the result into WON, yet the tutorial counts as done.
        g.Gm.gameResult = GAME_RESULT.LOSE;
        g.StartGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        g.Host.Step();
        g.Host.Press("btnOKTutStep1");
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) == 1, 5));
        BreakAll(g);
        g.Host.RunFor(0.5);
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        Assert.True(Preferences.HasKey(MemoryKeys.key_tut_firstTime));
        Assert.False(g.Gm.isFirstTimeTutorial);
    }
}
