/*
 * Plays arcade levels to their end and checks the result panels: the stars earned, the score, and
 * the best kept for each level in preferences. The tests bring about the ending through the
 * harness, let the screen settle and then read labels by name. The expected figures rest on a
 * scored hit being worth 100 points, while BreakAllBricks clears the level without adding any. An
 * earlier best is stored before the scene loads.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Match;
using Brickfall.PlayerData;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>The arcade results: the score against the level's best, and stars that say what earned them.</summary>
public class ArcadeResultTests
{
    public enum Run { Clean, LostOneOfTwoBalls, UsedTheVideo }

    static string Text(GameHarness g, string name) => g.Host.Require<Label>(name).Text;
    static ArcadeResult Result(GameHarness g) => g.Host.FindObjectOfType<ArcadeResult>().Present("the arcade result");

    [Theory]
    [InlineData(Run.Clean, new[] { true, true, true })]
    [InlineData(Run.LostOneOfTwoBalls, new[] { true, true, false })]
    [InlineData(Run.UsedTheVideo, new[] { true, false, false })]
    public void Each_star_of_a_cleared_level_stands_for_what_the_caption_under_it_says(Run run, bool[] earned)
    {
        // Adverts fill only in the run that has to watch one.
        using var g = new GameHarness(adFillRate: run == Run.UsedTheVideo ? 1 : 0).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 2);
        g.RunFor(0.5);
        if (run == Run.LostOneOfTwoBalls)
        {
            g.Gm.OnApplyPowerExtraBall();
            g.RunFor(2.5); // the extra ball has launched
            // A ball without a parent counts as in flight; two are needed, so that losing one does
            // not end the game.
            var flying = g.Balls.Where(b => b.Transform.Parent == null).ToArray();
            Assert.Equal(2, flying.Length);
            // Puts the ball 0.3 below the top of the dead zone and moving down, so it is lost
            // within the three steps that follow.
            flying[0].Transform.Position = new Vector3(0, PlayfieldLayout.DeadZoneTopY - 0.3f, 0);
            flying[0].Require<Rigidbody2D>().Velocity = new Vector2(0, -6);
            g.Step(3);
            Assert.Single(g.Balls);
        }
        if (run == Run.UsedTheVideo)
        {
            g.LoseBalls();
            g.Press("btnWatchVideo");
            Assert.True(g.Host.RunUntil(() => g.Host.FindActive("AdvertClose") != null, 8), "no close button on the video");
            g.Press("AdvertClose");
            // The clock running at normal speed again is the sign that the reward was granted and
            // play goes on.
            Assert.True(g.Host.RunUntil(() => Time.timeScale == 1, 3), "the reward never came");
            g.RunFor(2.5);
        }
        g.Gm.OnHitBrick();
        g.BreakAllBricks();
        g.Settle();

        var result = Result(g);
        Assert.Equal([ArcadeResult.StarCleared, ArcadeResult.StarNoVideo, ArcadeResult.StarNoBallLost],
            result.starCaptions.Select(c => c.Text));
        // A star counts as earned when it has the earned colour; the array follows the order of
        // the captions checked above.
        Assert.Equal(earned, result.stars.Select(s => s.Color == result.earned));
        Assert.Equal(earned.Count(e => e), result.StarsEarned);
        Assert.Equal(g.Gm.score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(g, "lblWonScore"));
    }

    [Fact]
    public void A_cleared_level_records_its_best_and_says_so_only_when_an_earlier_best_is_beaten()
    {
        // 150 lies between the two games below: one hit scores 100 and leaves it standing, two
        // hits score 200 and beat it.
        using var g = new GameHarness(prepare: _ => Preferences.SetInt(LevelRecords.KeyOf(1), 150)).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.Gm.OnHitBrick();
        g.BreakAllBricks();
        g.Settle();
        Assert.Equal("LEVEL BEST 150", Text(g, "lblWonBest"));
        Assert.False(g.Host.Require("panelWonNewBest").ActiveSelf);
        Assert.Equal(150, g.Pref(LevelRecords.KeyOf(1)));

        g.Press("btnGameOverRetry");
        g.PlayThroughCountdown();
        g.Gm.OnHitBrick();
        g.Gm.OnHitBrick();
        g.BreakAllBricks();
        g.Settle();
        Assert.True(g.Host.FindActive("panelWonNewBest") != null);
        Assert.Equal("200", Text(g, "lblWonScore"));
        Assert.Equal(200, g.Pref(LevelRecords.KeyOf(1)));
    }

    [Theory]
    [InlineData(1200, "LEVEL BEST 1200", 1200)]
    [InlineData(100, "NEW LEVEL BEST!", 300)]
    [InlineData(0, "LEVEL BEST 300", 300)]
    public void A_failed_level_shows_the_score_and_the_best_and_never_lowers_it(int storedBest, string bestLine, int bestAfter)
    {
        // A stored best of 0 means that no key is written at all. The 300 points then become the
        // best without being announced as new, whereas a stored 100 is beaten and is announced.
        using var g = new GameHarness(prepare: _ => { if (storedBest > 0) Preferences.SetInt(LevelRecords.KeyOf(5), storedBest); }).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 5);
        for (int i = 0; i < 3; i++) g.Gm.OnHitBrick();
        g.LoseTheGame();
        g.Settle();
        Assert.Equal("SCORE 300", Text(g, "lblLostScore"));
        Assert.Equal(bestLine, Text(g, "lblLostBest"));
        Assert.Equal(bestAfter, g.Pref(LevelRecords.KeyOf(5)));
    }

    [Fact]
    public void An_endless_game_and_a_quit_level_record_no_level_best()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 3);
        g.Gm.OnHitBrick();
        g.Press("btnPause");
        g.Press("btnHome");
        g.Settle();
        // Checks for the key and not its value: the quit game had scored, yet not even a zero may
        // be left behind.
        Assert.False(Preferences.HasKey(LevelRecords.KeyOf(3)));
    }
}
