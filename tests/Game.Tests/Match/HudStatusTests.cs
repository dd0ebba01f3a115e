using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Match;
using Brickfall.PlayerData;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>What the HUD tells beside the score, in real games stepped frame by frame.</summary>
public class HudStatusTests
{
    static HudStatus Status(GameHarness g) => g.Host.Require<HudStatus>(HudContent.ViewName);
    static string Text(GameHarness g, string name) => g.Host.Require<Label>(name).Text;
    static bool Shown(GameHarness g, string name) => g.Host.Require(name).ActiveInHierarchy;

    /// <summary>Drops a power-up onto the paddle, as a ball's drop would arrive there.</summary>
    static void Catch(GameHarness g, string tag)
    {
        // The power-up starts 0.4 above the paddle, and its disappearance within 2 s is taken as
        // the catch. The scene should hold no other object with this tag, or the wait goes on for
        // that one too.
        var paddle = g.Host.FindWithTag(ObjectsTags.PLAYER)[0].Transform.Position;
        Objects.Instantiate(PlayContent.PowerUp(tag), new Vector3(paddle.X, paddle.Y + 0.4f, 0));
        Assert.True(g.Host.RunUntil(() => g.Host.FindWithTag(tag).Length == 0, 2), "the paddle did not catch " + tag);
    }

    [Theory]
    [InlineData(GAME_MODE.ARCADE, 3, "LEVEL 3 / 15", "BEST 1200", "♥")]
    [InlineData(GAME_MODE.SURVIVAL, 1, "ENDLESS", "BEST 2500", "♥")]
    public void The_top_bar_tells_the_level_the_best_and_the_lives(GAME_MODE mode, int level, string levelText, string best, string lives)
    {
        using var g = new GameHarness(prepare: _ =>
        {
            Preferences.SetInt(LevelRecords.KeyOf(3), 1200);
            Preferences.SetString("currentUserMeta", new UserMeta { highscore = 2500 }.GetJsonObject().ToJsonString());
        }).LoadGameScene();
        g.StartAndPlay(mode, level);
        Assert.Equal(15, g.Gm.GetTotalLevelsInWorld(0));
        Assert.Equal(levelText, Text(g, "lblHudLevel"));
        Assert.Equal(best, Text(g, "lblHudBest"));
        Assert.Equal(lives, Text(g, "lblHudLives"));
        Assert.False(Shown(g, "panelNewBest"));
    }

    [Fact]
    public void The_tutorial_shows_neither_lives_nor_a_best()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.TUTORIAL_FIRST_TIME);
        Assert.Equal("TUTORIAL", Text(g, "lblHudLevel"));
        Assert.False(Shown(g, "lblHudLives"));
        Assert.False(Shown(g, "lblHudBest"));
    }

    [Fact]
    public void Beating_the_best_raises_the_new_best_mark_for_the_rest_of_the_game_and_a_retry_starts_without_it()
    {
        using var g = new GameHarness(prepare: _ => Preferences.SetInt(LevelRecords.KeyOf(1), 150)).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        g.Gm.OnHitBrick();
        g.RunFor(0.5);
        Assert.False(Shown(g, "panelNewBest"));
        Assert.Equal("BEST 150", Text(g, "lblHudBest"));
        g.Gm.OnHitBrick();
        g.RunFor(0.5);
        Assert.True(Shown(g, "panelNewBest"));
        Assert.False(Shown(g, "lblHudBest"));

        g.LoseBalls(declineOffer: true);
        g.Settle();
        g.Press("btnGameOverRetry");
        g.Step(2);
        Assert.False(Shown(g, "panelNewBest"));
        Assert.Equal(200, Status(g).BestAtStart);
    }

    /// <summary>Two diamonds take the score past the best at once; the drawn score rolls up to it over a few frames.</summary>
    [Theory]
    [InlineData(1500)]
    [InlineData(0)]
    public void The_best_and_its_mark_never_run_ahead_of_the_score_as_it_rolls_up(int storedBest)
    {
        using var g = new GameHarness(prepare: _ => { if (storedBest > 0) Preferences.SetInt(LevelRecords.KeyOf(1), storedBest); }).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        var score = g.Hud.lblScore;
        var drawnScore = score.GameObject.GetComponents<TextDrawable>().Single(d => d != score.Drawable);
        g.Gm.OnHitDiamond();
        g.Gm.OnHitDiamond();
        int framesOnTheWay = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            g.Step();
            int drawn = int.Parse(drawnScore.Text, System.Globalization.CultureInfo.InvariantCulture);
            if (drawn < 2000) framesOnTheWay++;
            if (Shown(g, "panelNewBest"))
            {
                Assert.True(drawn > storedBest, $"NEW BEST with {drawn} drawn against a best of {storedBest}");
                continue;
            }
            var best = Text(g, "lblHudBest");
            Assert.StartsWith("BEST ", best);
            int told = int.Parse(best[5..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(told <= Math.Max(storedBest, drawn), $"{best} beside a drawn score of {drawn}");
        }
        Assert.True(framesOnTheWay >= 3, "the score did not roll");
        Assert.Equal(storedBest > 0, Shown(g, "panelNewBest"));
    }

    [Fact]
    public void A_first_game_with_no_best_yet_claims_no_new_best()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        for (int i = 0; i < 5; i++) g.Gm.OnHitBrick();
        g.RunFor(0.5);
        Assert.False(Shown(g, "panelNewBest"));
        Assert.Equal("BEST 500", Text(g, "lblHudBest"));
    }

    [Fact]
    public void The_lasers_count_down_on_game_time_wait_while_paused_and_a_second_pick_up_extends_them()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        Assert.False(Shown(g, "chipLaser"));
        Catch(g, ObjectsTags.POWER_LASER);
        g.Step();
        Assert.True(Shown(g, "chipLaser"));
        // The pattern accepts 3.1 or 3.0, since a frame or more has passed since the catch.
        Assert.Matches(@"^LASER 3\.[01] s$", Text(g, "lblchipLaser"));

        g.RunFor(1.0);
        // About 3.1 s less the one second just run.
        Assert.InRange(Status(g).LaserSecondsLeft, 1.95f, 2.15f);
        Assert.StartsWith("LASER 2.", Text(g, "lblchipLaser"));
        g.Press("btnPause");
        string paused = Text(g, "lblchipLaser");
        // The host runs on for 2 s, but game time is held, so the text must not change.
        g.RunFor(2.0);
        Assert.Equal(paused, Text(g, "lblchipLaser"));
        g.Press("btnResume");

        // About 2 s are left at this catch. The chip still showing 2.5 s later proves the
        // extension, and its absence after 3.5 s shows that the time starts afresh: added
        // together, 2 s and 3 s would still be running.
        Catch(g, ObjectsTags.POWER_LASER);
        g.RunFor(2.5);
        Assert.True(Shown(g, "chipLaser"), "the second pick-up's lasers still fire");
        g.RunFor(1.0);
        Assert.False(Shown(g, "chipLaser"));
    }

    [Fact]
    public void The_ball_speed_shows_until_the_next_speed_power_up()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        Assert.False(Shown(g, "chipSpeed"));
        Catch(g, ObjectsTags.POWER_FAST);
        // Longer than the lasers last, to show that the speed chip does not run out with time.
        g.RunFor(5);
        Assert.Equal("FAST BALL", Text(g, "lblchipSpeed"));
        Catch(g, ObjectsTags.POWER_SLOW);
        g.Step();
        Assert.Equal("SLOW BALL", Text(g, "lblchipSpeed"));
        Assert.True(Shown(g, "chipSpeed"));
    }
}
