/*
 * Checks the ball's life on a headless playfield: waiting on the paddle, launch, stored speed,
 * paddle and brick bounces, power-ups and removal at game over. A test builds a
 * GameHarness.Playfield, steps it once, takes FirstBall and usually calls Launch; from there it
 * steps frames or seconds and reads velocity, transform and counters. Power-ups and game over are
 * triggered by broadcasting on EventBus, so no pickup has to be caught. The speed lives in
 * Preferences under "speed", shared by the balls, and the random source can be seeded to make
 * drops predictable.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;
using static Brickfall.Game.Tests.GameHarness;

namespace Brickfall.Game.Tests.Play;

public class BallTests
{
    /// <summary>
    /// X comes first in Atan2, so zero is straight up and positive leans right: (1, 2) gives about
    /// 26.57 degrees.
    /// </summary>
    static float DegreesFromVertical(Vector2 v) => MathF.Atan2(v.X, v.Y) * 180f / MathF.PI;
    /// <summary>
    /// The absolute values fold the four quadrants into 0 to 90, so the sense of X and Y must be
    /// checked separately. A zero vector gives 0, the same as level flight.
    /// </summary>
    static float DegreesFromHorizontal(Vector2 v) => MathF.Atan2(MathF.Abs(v.Y), MathF.Abs(v.X)) * 180f / MathF.PI;

    [Fact]
    public void A_waiting_ball_rides_on_the_paddle_keeps_still_and_ignores_what_it_touches()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var ball = game.FirstBall;
        var rb = ball.Require<Rigidbody2D>();

        Assert.Same(game.PaddleObject.Transform, ball.Transform.Parent);
        Assert.Equal(RigidbodyType2D.Kinematic, rb.BodyType);
        Assert.Equal(PlayfieldLayout.PaddleY + 0.5f, ball.Transform.Position.Y, 4);

        game.Tap(ScreenX(1.5f));
        // The expected value makes the same trip through screen coordinates as the tap, so
        // rounding on the way does not count as an error.
        Assert.Equal(WorldX(ScreenX(1.5f)), ball.Transform.Position.X, 3);

        // A brick right on it, and a speed change: neither a hit nor a move.
        game.AddBrick(ball.Transform.Position.X, ball.Transform.Position.Y);
        // A flying ball would take this speed at its next frame; the waiting one must keep zero
        // velocity.
        Preferences.SetInt("speed", 9);
        game.Host.RunFor(1);

        Assert.False(ball.canMove);
        Assert.Equal(0, game.Gm.totalBricksHit);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Same(game.PaddleObject.Transform, ball.Transform.Parent);
    }

    [Fact]
    public void The_countdown_end_launches_the_first_ball_straight_up_and_a_respawned_ball_goes_two_seconds_after_it_appears()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var first = game.FirstBall;

        game.Launch();
        Assert.True(first.canMove);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(RigidbodyType2D.Dynamic, first.Require<Rigidbody2D>().BodyType);
        Assert.Equal(new Vector2(0, 6), Velocity(first));
        game.Host.Step(10);
        Assert.Equal(0, Velocity(first).X);
        Assert.True(first.Transform.Position.Y > PlayfieldLayout.PaddleY + 0.5f + 0.5f);

        EventBus.Broadcast(MessengerStrings.OnApplyPowerExtraBall);
        var second = game.BallsInPlay.Single(b => b != first);
        // The two waits close in on the two-second delay: still on the paddle at 1.95 seconds,
        // flying at 2.05.
        game.Host.RunFor(1.95);
        Assert.False(second.canMove);
        Assert.Same(game.PaddleObject.Transform, second.Transform.Parent);
        game.Host.RunFor(0.1);
        Assert.True(second.canMove);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(0, Velocity(second).X);
        Assert.True(Velocity(second).Y > 0);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_flying_ball_takes_the_stored_speed_at_its_next_frame(int speed)
    {
        // Launched at 6, which is none of the cases, so the final speed can only come from the
        // value stored in flight.
        using var game = GameHarness.Playfield(speed: 6);
        game.Host.Step();
        game.Launch();
        game.Host.Step(5);
        var ball = game.FirstBall;

        Preferences.SetInt("speed", speed);
        game.Host.Step();

        Assert.Equal(speed, Velocity(ball).Length(), 3);
        Assert.Equal(speed, ball.ballSpeed);
    }

    [Fact]
    public void A_ball_flying_without_a_stored_speed_stops()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        game.Host.Step(5);
        // With the key gone the speed becomes zero at the next frame; the ball does not go on with
        // the last speed it had.
        Preferences.DeleteKey("speed");

        game.Host.Step();

        Assert.Equal(Vector2.Zero, Velocity(game.FirstBall));
    }

    [Theory]
    [InlineData(0f)]      // the centre: straight up
    [InlineData(1.05f)]   // above the paddle's right end: atan(0.5) to the right
    [InlineData(-1.05f)]  // above the left end
    [InlineData(0.525f)]  // a quarter of the width off centre
    public void Off_the_paddle_the_ball_leaves_at_the_angle_of_its_offset_in_paddle_widths(float offset)
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        var ball = game.FirstBall;
        // Up to the top wall and back down along x = 0; the paddle waits under the chosen point.
        game.StepUntil(() => Velocity(ball).Y < 0 && ball.Transform.Position.Y < 0, 5, "the fall from the top wall");
        // The ball falls along x = 0, so the paddle moves the opposite way to create the offset:
        // for 1.05 it stands at -1.05, and the ball lands 1.05 to the right of its centre.
        game.MovePaddleTo(-offset);
        game.StepUntil(() => Velocity(ball).Y > 0, 3, "the paddle bounce");

        float width = PlayfieldLayout.PaddleBaseWidth * PlayfieldLayout.PaddleNormalScale;
        // The tangent of the angle is the offset in paddle widths. With a width of 2.1, an offset
        // of 0.525 is a quarter and gives about 14.04 degrees; 1.05 is a half and gives about
        // 26.57.
        float expected = MathF.Atan(offset / width) * 180f / MathF.PI;
        Assert.Equal(expected, DegreesFromVertical(Velocity(ball)), 2);
        Assert.Equal(6, Velocity(ball).Length(), 3);
        // Ties the result to a fixed number as well, since the expectation above would follow a
        // change of the layout constants unnoticed.
        if (MathF.Abs(offset) == 1.05f) Assert.Equal(MathF.Atan(0.5f) * 180f / MathF.PI, MathF.Abs(DegreesFromVertical(Velocity(ball))), 2);
    }

    /// <summary>A column of bricks over the paddle's centre: the ball shuttles between it and the paddle, one hit per trip.</summary>
    static void BuildColumn(GameHarness game, bool diamondFirst)
    {
        // The column starts at 2.6 and climbs by 0.5: bricks at 2.6, 3.1 and 3.6, or the diamond
        // at 2.6 and the bricks from 3.1. The diamond is lowest so that it is struck before them.
        float y = 2.6f;
        if (diamondFirst)
        {
            Objects.Instantiate(BrickContent.Diamond(), new Vector3(0, y, 0));
            y += 0.5f;
        }
        for (int i = 0; i < 3; i++, y += 0.5f) game.AddBrick(0, y);
    }

    /// <summary>
    /// Searches tag by tag, so with several drops present the result follows the order of
    /// PowerUpTags, not the order of appearance; null means none yet.
    /// </summary>
    static GameObject? FindPowerUp(GameHarness game) =>
        PlayContent.PowerUpTags.SelectMany(t => game.Host.FindWithTag(t)).FirstOrDefault();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(11, true)]
    public void The_first_drop_comes_on_the_drawn_brick_hit_four_to_six_and_diamonds_do_not_count(int seed, bool diamondFirst)
    {
        using var game = GameHarness.Playfield(seed: seed);
        game.Host.Step();
        BuildColumn(game, diamondFirst);
        var ball = game.FirstBall;
        // Kept before the launch, because the drop draws a new count into the same field.
        int needed = ball.nextPowerUpCount;
        Assert.InRange(needed, 4, 6);
        game.Launch();

        GameObject? seen = null;
        game.StepUntil(() => (seen = FindPowerUp(game)) != null, 20, "a power-up drop");
        var drop = seen.Present("the power-up drop");

        // Hits are worked out from the score, at 100 a brick hit and 1000 for the diamond: 1500
        // with a diamond means 5 hits. Counting the diamond as a hit would make the drop come one
        // brick early.
        int brickHits = (game.Gm.score - (diamondFirst ? 1000 : 0)) / 100;
        Assert.Equal(needed, brickHits);
        Assert.Equal(0, ball.currentBrickBrokenCount);
        Assert.InRange(ball.nextPowerUpCount, 4, 6);
        Assert.Equal(ball.Transform.Position.X, drop.Transform.Position.X, 1);
        Assert.Null(drop.Transform.Parent);
    }

    /// <summary>
    /// Forces the draw by finding a suitable seed and putting it in just before the deciding hit.
    /// Both 0 and 4 give the extra ball, so it has two chances in five.
    /// </summary>
    [Theory]
    [InlineData(0, ObjectsTags.POWER_EXTRA_BALL)]
    [InlineData(1, ObjectsTags.POWER_SLOW)]
    [InlineData(2, ObjectsTags.POWER_FAST)]
    [InlineData(3, ObjectsTags.POWER_LASER)]
    [InlineData(4, ObjectsTags.POWER_EXTRA_BALL)]
    public void The_drop_is_picked_by_a_draw_from_zero_to_four(int r, string expectedTag)
    {
        // A seed whose draws after the hit are: the next count, then r.
        int seed = 1, nextCount = 0;
        // Replays the game's draws in their order, count first and kind second. The upper bounds
        // are exclusive: 4 to 6, then 0 to 4. Changing the order or the ranges in the ball means
        // changing them here too.
        for (; ; seed++)
        {
            var probe = new RandomSource(seed);
            nextCount = probe.Range(4, 7);
            if (probe.Range(0, 5) == r) break;
        }
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.AddBrick(0, 2.6f);
        var ball = game.FirstBall;
        game.Launch();
        game.Host.Step();
        // One hit is now enough for a drop. The reseed comes after the launch, so earlier draws
        // cannot use up the sequence; a further draw before the hit would shift it.
        ball.nextPowerUpCount = 1;
        game.Host.Runtime.Random.Reseed(seed);

        GameObject? seen = null;
        game.StepUntil(() => (seen = FindPowerUp(game)) != null, 3, "a power-up drop");
        var drop = seen.Present("the power-up drop");

        Assert.Equal(expectedTag, drop.Tag);
        // Confirms that the count was the first draw, and so that the tag really came from the
        // second.
        Assert.Equal(nextCount, ball.nextPowerUpCount);
    }

    [Fact]
    public void Fast_and_slow_set_the_stored_speed_for_every_ball_and_it_stays()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExtraBall);
        // Longer than the two-second wait of the extra ball, so both balls are flying when the
        // speed changes.
        game.Host.RunFor(2.2);
        var balls = game.BallsInPlay;
        Assert.Equal(2, balls.Length);
        Assert.All(balls, b => Assert.True(b.canMove));

        EventBus.Broadcast(MessengerStrings.OnApplyPowerFast);
        Assert.Equal(10, Preferences.GetInt("speed"));
        // No step between broadcast and check: the new speed reaches the balls within the
        // broadcast itself.
        Assert.All(balls, b => Assert.Equal(10, Velocity(b).Length(), 3));

        EventBus.Broadcast(MessengerStrings.OnApplyPowerSlow);
        // Three seconds on, the speed is still 4: the slow power does not run out in that time.
        game.Host.RunFor(3);
        Assert.Equal(4, Preferences.GetInt("speed"));
        Assert.All(game.BallsInPlay, b => Assert.Equal(4, Velocity(b).Length(), 3));
    }

    [Fact]
    public void Big_ball_doubles_the_size_once_and_returns_to_the_creation_size_five_seconds_after_the_first()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        game.Host.Step();
        var ball = game.FirstBall;
        var collider = ball.Require<CircleCollider2D>();
        // Taken before the power-up, since the ball must come back to exactly this scale.
        var normal = ball.Transform.LossyScale;

        EventBus.Broadcast(MessengerStrings.OnApplyPowerBigBall);
        Assert.True(ball.isBigBallEnabled);
        Assert.Equal(normal.X * 2, ball.Transform.LossyScale.X, 4);
        Assert.Equal(normal.Y * 2, ball.Transform.LossyScale.Y, 4);
        Assert.Equal(2 * PlayfieldLayout.BallRadius, collider.WorldRadius, 4);

        game.Host.RunFor(2);
        EventBus.Broadcast(MessengerStrings.OnApplyPowerBigBall);
        Assert.Equal(normal.X * 2, ball.Transform.LossyScale.X, 4);

        // Time since the first power-up is now 4.9 seconds, and 5.1 after the next wait. The
        // second one, at 2 seconds, neither doubles the size again nor prolongs it; otherwise the
        // ball would stay big until 7.
        game.Host.RunFor(2.9);
        Assert.True(ball.isBigBallEnabled);
        game.Host.RunFor(0.2);
        Assert.False(ball.isBigBallEnabled);
        Assert.Equal(normal, ball.Transform.LossyScale);
        Assert.Equal(PlayfieldLayout.BallRadius, collider.WorldRadius, 4);
    }

    [Fact]
    public void A_ball_that_waited_on_a_paddle_whose_width_changed_leaves_it_round()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var ball = game.FirstBall;
        // The waiting ball is a child of the paddle, so the paddle's new width reaches its world
        // scale; the launch must undo that when it detaches the ball.
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        game.Host.Step();

        game.Launch();

        Assert.Equal(Vector3.One, ball.Transform.LossyScale);
    }

    [Fact]
    public void Game_over_removes_every_ball_flying_or_waiting_without_reporting_a_loss()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExtraBall);
        // Well short of the respawn's two seconds, so one ball flies and the other still waits,
        // and both states are covered.
        game.Host.Step(30);
        var balls = game.BallsInPlay;
        Assert.Equal(2, balls.Length);
        Assert.Single(balls, b => b.canMove);

        game.Gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        // The balls stop within the broadcast, but are checked as destroyed only after the next
        // step.
        Assert.All(balls, b => Assert.False(b.canMove));
        game.Host.Step();

        Assert.All(balls, b => Assert.True(b.GameObject.IsDestroyed));
        Assert.Empty(game.Host.FindWithTag(ObjectsTags.BALL));
        Assert.Equal(0, game.Count(MessengerStrings.OnBallDestroyed));
        // The respawn launch went with its ball.
        game.Host.RunFor(3);
        // Three seconds pass the time at which the waiting ball would have launched; a launch
        // still pending on a destroyed ball would show up as an error.
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(3f, -1f)]
    [InlineData(-3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(8f, -1f)]
    [InlineData(15f, 1f)]
    [InlineData(40f, -1f)]
    public void A_ball_never_flies_within_twenty_degrees_of_the_horizontal(float degrees, float xSense)
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        game.Host.Step();
        var ball = game.FirstBall;
        // Moved into open space so that the next step corrects the angle without a bounce mixed
        // in.
        ball.Transform.Position = new Vector3(0, 1, 0);
        float rad = degrees * MathF.PI / 180f;
        ball.Require<Rigidbody2D>().Velocity = new Vector2(xSense * MathF.Cos(rad), MathF.Sin(rad)) * 6;

        game.Host.Step();

        var v = Velocity(ball);
        // Flatter angles are raised to 20 and steeper ones kept: 3 becomes 20, 40 stays 40. The
        // horizontal sense and the speed are kept, and exactly level flight is turned upwards.
        Assert.Equal(MathF.Max(MathF.Abs(degrees), 20f), DegreesFromHorizontal(v), 2);
        Assert.Equal(xSense, MathF.Sign(v.X));
        Assert.Equal(degrees < 0 ? -1 : 1, MathF.Sign(v.Y));
        Assert.Equal(6, v.Length(), 3);

        // Wall bounces on the way do not bring it back to the horizontal.
        float flattest = 90;
        for (int i = 0; i < 150 && ball.IsAlive(); i++)
        {
            game.Host.Step();
            // Checked again after the step, as the ball may be lost during it. A stopped ball is
            // left out because its zero velocity would read as 0 degrees.
            if (ball.IsAlive() && Velocity(ball) != Vector2.Zero) flattest = MathF.Min(flattest, DegreesFromHorizontal(Velocity(ball)));
        }
        // The limit over the whole flight is about 10 degrees, not 20, so a bounce may leave the
        // ball flatter than the first correction did.
        Assert.True(flattest >= 9.99f, $"flew at {flattest} degrees from the horizontal");
    }
}
