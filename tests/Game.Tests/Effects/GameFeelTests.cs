/*
 * Tests the effects director and the sounds and labels around it by playing real games and
 * watching what appears. Survival builds the usual game in a chosen effects mode, and the tests
 * advance it with RunUntil or RunFor and look objects up by name. Two concerns run through them:
 * effects show up and then clear away in time, and they leave the game itself untouched. Play
 * supports the second by recording a game so that runs in different modes can be compared.
 */
using System.Numerics;
using Brickfall.Effects;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Effects;

/// <summary>
/// The game's feel in the real game scene: a survival game whose paddle stays put, so the ball shuttles
/// between the paddle's centre and the bottom row, hitting one brick a trip.
/// </summary>
public class GameFeelTests
{
    /// <param name="mode">Null plays without the director, so that no effect runs at all.</param>
    static GameHarness Survival(EffectsMode? mode)
    {
        // The fixed seed gives each mode the same game, which the comparison of traces depends on.
        var f = new GameHarness(seed: 5, options: o => o.Effects = mode).LoadGameScene();
        // The director is removed before play starts, so it is gone before the first launch or hit
        // could reach it.
        if (mode == null) Objects.DestroyImmediate(GameFeel.Find().Present("the effects director").GameObject);
        f.StartAndPlay(GAME_MODE.SURVIVAL);
        return f;
    }

    static int LiveBricks(GameHarness f) => f.Bricks.Length;

    /// <summary>
    /// Asks for a visible drawable as well as a live object, because an object can exist while
    /// showing nothing.
    /// </summary>
    static bool AnyVisible(GameHarness f, string name) =>
        f.Host.Runtime.AllObjects.Any(o => o.Name == name && !o.IsDestroyed && o.GetComponent<Drawable>() is { Visible: true });

    [Theory]
    [InlineData(EffectsMode.Full)]
    [InlineData(EffectsMode.Reduced)]
    public void A_broken_brick_shakes_the_view_and_a_flying_ball_trails_only_with_full_effects(EffectsMode mode)
    {
        using var f = Survival(mode);
        // With reduced effects no trail is expected, so the wait ends by itself once the game time
        // passes 8. The check of the mode is the next line; this one only requires that the wait
        // ended.
        Assert.True(f.Host.RunUntil(() => AnyVisible(f, "BallTrail") || f.Time > 8, 10));
        Assert.Equal(mode == EffectsMode.Full, AnyVisible(f, "BallTrail"));

        int before = LiveBricks(f);
        Assert.True(f.Host.RunUntil(() => LiveBricks(f) < before, 30), "no brick broke");
        // One more frame lets the effect of the break reach the camera before its offset is read.
        f.Host.Step();
        var camera = Camera.Main.Present("the main camera");
        var shake = camera.ViewOffset;
        Assert.Equal(mode == EffectsMode.Full, shake != Vector2.Zero);
        // A few pixels, never a jolt.
        Assert.True(shake.Length() <= 0.15f, $"shake of {shake.Length()} units");
        // The shake moves the drawing only: the pointer still maps to the same world point.
        Assert.Equal(0f, camera.ScreenToWorldPoint(new Vector2(270, 480)).X, 3);

        // The offset must return to exactly zero, not merely become small, or the view would stay
        // shifted after a hit.
        f.Host.RunFor(0.5);
        Assert.Equal(Vector2.Zero, camera.ViewOffset);
    }

    [Fact]
    public void Hits_count_up_a_combo_with_points_popping_up_and_the_paddle_ends_it()
    {
        using var f = Survival(EffectsMode.Full);
        var feel = GameFeel.Find().Present("the effects director");
        Assert.True(f.Host.RunUntil(() => f.Gm.totalBricksHit > 0, 10), "no brick was hit");
        Assert.Equal(1, feel.Combo);
        // Single also fails on two popups, so one hit must give exactly one.
        var popup = f.Host.Runtime.AllObjects.Single(o => o.Name == "PointsPopup" && !o.IsDestroyed);
        Assert.Equal("+100", popup.Require<TextDrawable>().Text);
        // The rise is in the drawable's offset, so that is what is compared and not the object's
        // position.
        float y0 = popup.Require<TextDrawable>().Offset.Y;
        f.Host.Step(10);
        Assert.True(popup.Require<TextDrawable>().Offset.Y > y0, "the +100 does not rise");

        // Back at the paddle the run of hits is over.
        Assert.True(f.Host.RunUntil(() => feel.Combo == 0, 3), "the paddle did not end the combo");
        // The second hit must bring the combo to 1 and not 2, which shows that the count restarted
        // at the paddle.
        Assert.True(f.Host.RunUntil(() => f.Gm.totalBricksHit > 1, 5));
        Assert.Equal(1, feel.Combo);
    }

    [Fact]
    public void The_score_rolls_up_to_the_score_the_label_holds()
    {
        using var f = Survival(EffectsMode.Reduced);
        var label = f.Hud.lblScore;
        // The label's object carries a second text besides the label's own. The label's drawable
        // keeps the true score and is hidden during the roll, while this one shows the climbing
        // number.
        var rolled = label.GameObject.GetComponents<TextDrawable>().Single(d => d != label.Drawable);
        Assert.True(f.Host.RunUntil(() => f.Gm.totalBricksHit > 0, 10));
        // The label's text is right as soon as the brick is hit, so code that reads it does not
        // have to wait for the animation.
        Assert.Equal("100", label.Text);
        f.Host.Step();
        Assert.False(label.Drawable.Visible);
        Assert.NotEqual("100", rolled.Text);
        f.Host.RunFor(0.5);
        Assert.Equal("100", rolled.Text);
    }

    [Fact]
    public void The_brick_sound_climbs_with_the_combo_and_every_effect_wobbles_a_little_in_pitch()
    {
        using var f = Survival(EffectsMode.Reduced);
        var audio = AudioManager.Instance;
        var feel = GameFeel.Find().Present("the effects director");
        // Reads the pitch straight after starting the sound, from the last AudioSource on the
        // manager's object, and so depends on the newest sound being there.
        float Played(Action play)
        {
            play();
            return audio.GameObject.GetComponents<AudioSource>().Last().Pitch;
        }

        var paddle = Enumerable.Range(0, 8).Select(_ => Played(audio.OnBallHitPaddle)).ToArray();
        Assert.All(paddle, p => Assert.InRange(p, 0.96f, 1.04f));
        // Asks for more than 4 different values in 8, which leaves room for a few chance repeats.
        Assert.True(paddle.Distinct().Count() > 4, "repeats play at one pitch");

        // Ends any combo left from play, so the first pitch is the plain one with its wobble
        // alone.
        feel.PaddleTouched();
        float first = Played(audio.OnBallHitBrick);
        for (int i = 0; i < 8; i++) feel.BrickHit(Vector3.Zero, 100, byLaser: false);
        float eighth = Played(audio.OnBallHitBrick);
        Assert.InRange(first, 0.96f, 1.04f);
        // Wobble alone could make one pitch at most 1.04 / 0.96, about 1.08 times another, so a
        // rise above 1.15 has to come from the combo.
        Assert.True(eighth > first * 1.15f, $"pitch {first} then {eighth} after a combo of 8");

        // The music is never varied.
        Assert.Equal(1f, audio.source.Present("the music source").Pitch, 3);
    }

    /// <summary>What the game did, second by second: the same with effects full or reduced.</summary>
    static List<string> Play(EffectsMode? mode)
    {
        using var f = Survival(mode);
        var trace = new List<string>();
        for (int s = 0; s < 25; s++)
        {
            f.Host.RunFor(1);
            var ball = f.Balls.FirstOrDefault();
            // With no ball in play the position is written as zero, so the trace still gets its
            // line for that second.
            var p = ball?.Transform.Position ?? Vector3.Zero;
            // The random number is the sensitive part: one extra draw by an effect shifts the
            // seeded sequence and changes the numbers after it, even if score and ball still
            // agree. The trace takes one draw a second itself, the same in each run. The body
            // count would show an effect that added something to the physics.
            trace.Add($"{f.Gm.score} {f.Gm.totalBricksHit} {LiveBricks(f)} {p.X:0.0000} {p.Y:0.0000} bodies {f.Host.Runtime.Physics.BodyCount} " +
                      $"rng {f.Host.Runtime.Random.Range(0, 1000000)}");
        }
        return trace;
    }

    [Fact]
    public void Effects_full_reduced_or_none_play_the_same_game_with_the_same_bodies_and_draws_of_the_seed()
    {
        // The run without a director is the reference, so effects are measured against a game that
        // has none and not just against each other.
        var none = Play(null);
        Assert.Equal(none, Play(EffectsMode.Full));
        Assert.Equal(none, Play(EffectsMode.Reduced));
    }

    /// <summary>
    /// Counts objects that are not destroyed, hidden ones included, so a count of 0 means they are
    /// really gone.
    /// </summary>
    static int Live(GameHarness g, string name) => g.Host.Runtime.AllObjects.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void A_won_level_bursts_into_confetti_and_a_lost_ball_dims_the_field_for_a_moment()
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 1);
        var dim = GameFeel.Find().Present("the effects director").dim.Present("the dimming quad");
        Assert.False(dim.Visible);

        // Clearing the bricks by hand wins the level without having to play it out.
        foreach (var b in g.Bricks) Objects.DestroyImmediate(b);
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnGameOver) > 0, 1));
        Assert.Equal(GAME_RESULT.WON, g.Gm.gameResult);
        g.Host.Step();
        Assert.True(Live(g, "Confetti") >= 30, $"{Live(g, "Confetti")} pieces of confetti");
        g.Host.RunFor(2);
        Assert.Equal(0, Live(g, "Confetti"));

        g.Host.RunFor(0.5);
        g.Press("btnGameOverRetry");
        // The first countdown was already counted when the level started, so the wait is for a
        // second one, which belongs to the retry.
        g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) > 1, 6);
        g.Host.Step(5);
        g.LoseBalls();
        g.Host.RunFor(0.2);
        Assert.True(dim.Visible && dim.Color.A > 40, $"dim {dim.Color}");
        // About 0.7 s after the loss the dimming must be over, so it cannot darken the play that
        // follows.
        g.Host.RunFor(0.5);
        Assert.False(dim.Visible);
    }

    [Fact]
    public void A_laser_shot_on_a_diamond_pops_no_points_and_a_cleared_diamond_makes_no_burst()
    {
        using var g = new GameHarness().LoadGameScene();
        var diamond = Objects.Instantiate(Brickfall.Content.BrickContent.Diamond(), new Vector3(0, 3, 0));
        var shot = Objects.Instantiate(Brickfall.Content.PlayContent.LaserShot, new Vector3(0, 1.5f, 0));
        // The shot starts 1.5 units below the diamond and moves 30 units a second, so it arrives
        // in about 0.05 s, well inside the one-second limit.
        shot.Require<Rigidbody2D>().Velocity = new Vector2(0, 30);
        Assert.True(g.Host.RunUntil(() => !shot.IsAlive(), 1), "the shot never met the diamond");
        Assert.Equal(0, Live(g, "PointsPopup"));

        Objects.Destroy(diamond);
        // The frames give a burst the chance to appear before its absence is checked.
        g.Host.Step(2);
        Assert.Equal(0, Live(g, "Spark"));
    }
}
