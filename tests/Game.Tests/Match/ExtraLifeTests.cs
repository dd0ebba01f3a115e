/*
 * Follows the loss of the last ball into the extra-life offer and out through each answer to it.
 * With a fill rate of 1 an advert is ready, so the loss stops game time and shows the offer
 * instead of ending the game. Watching to the end brings a ball back, while declining the offer or
 * skipping the video leads to a single game over. Game time must run again after each of these,
 * and the recorded analytics event tells which path was taken.
 */
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>The one extra life per game, paid for by watching a rewarded video from the local networks.</summary>
public class ExtraLifeTests
{
    /// <summary>
    /// Takes the latest event of that name, and throws if none was recorded, which fails the test.
    /// </summary>
    static AnalyticsEvent Last(string name) => AnalyticsManager.Instance.Recorded.Last(e => e.Name == name);

    [Fact]
    public void Watching_the_video_to_the_end_gives_a_new_ball_once_per_game()
    {
        using var g = new GameHarness(adFillRate: 1).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.RunFor(0.5);
        g.LoseBalls();

        Assert.Equal(0, Time.timeScale);
        Assert.True(g.Gm.panelExtraLife.ActiveInHierarchy);
        Assert.Equal(0, g.Count(MessengerStrings.OnGameOver));

        g.Host.Press("btnWatchVideo");
        Assert.True(g.Gm.panelAdsInProcess.ActiveInHierarchy);
        Assert.False(g.Gm.panelExtraLife.ActiveSelf);
        // The video runs on real time while game time stands still; its close button comes at the end.
        Assert.True(g.Host.RunUntil(() => g.Host.FindActive("AdvertClose") != null, 8), "the rewarded video never offered its close button");
        // The close press is not yet the reward; the time scale returning to 1 is the sign that it
        // has arrived.
        g.Host.Press("AdvertClose");
        Assert.True(g.Host.RunUntil(() => Time.timeScale == 1, 3), "the reward never came");

        Assert.False(g.Gm.panelAdsInProcess.ActiveSelf);
        Assert.Single(g.Balls);
        Assert.Equal("No", Last("VideoAd_ExtraLife")["Skipped"]);
        Assert.Equal("Completed", Last("VideoAd_ExtraLife")["Result"]);

        // The extra life is spent: the next loss ends the game without an offer.
        g.Host.RunFor(2.5);
        // The fill rate is still 1, so it is the spent life and not a missing advert that rules
        // out a second offer.
        g.LoseBalls();
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Skipping_the_offer_loses_with_time_running_again()
    {
        using var g = new GameHarness(adFillRate: 1).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.Host.RunFor(0.5);
        g.LoseBalls();
        g.Host.Press("btnSkipVideo");
        // No frame is stepped after the press, so the press itself has to end the game.
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal("Yes", Last("VideoAd_ExtraLife")["Skipped"]);
        Assert.Equal("Failed", Last("VideoAd_ExtraLife")["Result"]);
    }

    [Fact]
    public void Skipping_the_video_itself_answers_false_once_and_the_game_is_lost()
    {
        using var g = new GameHarness(adFillRate: 1).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.RunFor(0.5);
        g.LoseBalls();
        g.Host.Press("btnWatchVideo");
        Assert.True(g.Host.RunUntil(() => g.Host.FindActive("AdvertSkip") != null, 3));
        g.Host.Press("AdvertSkip");
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnGameOver) > 0, 3), "the game stayed paused");
        // Three more seconds would expose a second answer from the same video as a second game
        // over.
        g.Host.RunFor(3);
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        Assert.Equal("Failed", Last("VideoAd_ExtraLife")["Result"]);
    }
}
