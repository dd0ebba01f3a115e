/*
 * Drives survival games through GameHarness and checks what they leave in the player's profile, in
 * the stored preferences and on the leaderboard. The first test plays one game to its end, with
 * and without a sign-in, then restarts the harness so that the records it reads last must come
 * from storage. The second starts from a stored best score that a short game cannot beat, and
 * checks that the lower score leaves it alone yet still reaches the leaderboard.
 */
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>A whole endless game, played by the ball on its own until the field comes down, and what it leaves on record.</summary>
public class SurvivalRecordsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_survival_game_records_the_best_score_and_reports_the_leaderboard_only_when_signed_in(bool signedIn)
    {
        using var g = new GameHarness(adFillRate: 1f).LoadGameScene();
        if (signedIn) g.SignIn();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.PlayToTheEnd();

        // Kept in a local because the harness restarts further down and the same number is
        // compared again after that.
        int score = g.Gm.score;
        Assert.True(score > 0, "the game scored nothing; the test needs a scoring game");
        Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        Assert.Equal(score, g.Profile.highscore);
        Assert.Equal(1, g.Profile.countNewHighscoreSet);
        Assert.Equal(g.Gm.totalBricksHit, g.Profile.countBrickBroken);
        Assert.Contains("New Highscore set " + score, g.Info);
        // The stored JSON is parsed itself, so a best score that was only changed in memory would
        // fail here.
        var stored = JsonNode.Parse(Preferences.GetString("currentUserMeta"))!;
        Assert.Equal(score, (int?)stored["highscore"]);

        var screen = g.GameOver.Present("the results screen");
        Assert.Equal(score.ToString(), screen.lblScore.Text);
        Assert.Equal(g.Gm.totalBricksHit.ToString(), screen.lblBricks.Text);
        Assert.True(screen.panelScoreSurvival.ActiveSelf);
        Assert.True(g.Adverts.IsShowing);

        var reported = g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime);
        if (signedIn)
        {
            var entry = Assert.Single(reported);
            Assert.Equal(score, entry.Score);
            var file = JsonNode.Parse(File.ReadAllText(g.LeaderboardPath))!;
            Assert.Equal(score, (long?)file["leaderboards"]?[GPSManager.LeaderboardName]?[0]?["score"]);
        }
        else
        {
            Assert.Empty(reported);
            // Without a sign-in not even an empty leaderboard file may be created.
            Assert.False(File.Exists(g.LeaderboardPath));
        }
        Assert.DoesNotContain(g.Host.Warnings, w => w.Contains("Game service"));

        // The records are on disk: a new run finds them.
        g.Restart();
        Assert.Equal(score, g.Profile.highscore);
        Assert.Equal(signedIn ? 1 : 0, g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime).Count);
    }

    [Fact]
    public void A_second_game_that_scores_less_keeps_the_best_and_still_reaches_the_leaderboard()
    {
        // Written in prepare, so the record is there before the game scene loads. The count of 3
        // is neither a new profile's value nor what one more record would give (4), so the check
        // below catches both a reset and a false new record.
        using var g = new GameHarness(prepare: _ => Preferences.SetString("currentUserMeta",
            "{\"userID\":\"\",\"nameFirst\":\"\",\"nameLast\":\"\",\"nameFull\":\"\",\"levelCompleted\":1,\"isPaidUser\":false," +
            "\"isPlayGamesLogged\":false,\"playGamesUserID\":\"\",\"isFacebookLogged\":false,\"facebookUserID\":\"\"," +
            "\"countBricksBroken\":0,\"countNewHighscoreSet\":3,\"highscore\":999999,\"currencyCoin\":0,\"currencyGems\":0,\"appInstallSource\":\"\"}")).LoadGameScene();
        g.SignIn();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.RunFor(3);
        g.LoseBalls(declineOffer: true);
        g.Host.Step(2);
        Assert.Equal(999999, g.Profile.highscore);
        Assert.Equal(3, g.Profile.countNewHighscoreSet);
        // Single also proves that the game was reported once, not once per lost ball.
        Assert.Equal(g.Gm.score, Assert.Single(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.Weekly)).Score);
    }
}
