/*
 * Checks that a pair of colliders passed to IgnoreCollision neither pushes nor reports contacts,
 * whether it is ignored before the first step, while touching, or in the overlap test of
 * non-dynamic bodies. The tests set up shapes with contact logging on, ignore a pair, run steps,
 * and then look at velocities and at the notes returned by Between. Matching cases without the
 * call show that the same shapes would otherwise meet.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

public class IgnoreCollisionTests : PhysicsFixture
{
    (CircleCollider2D ball, BoxCollider2D shot) CrossingPaths()
    {
        // Ball and shot are timed to meet: after 12 steps, or 0.2 seconds, the ball has covered 1
        // unit and the shot 0.6, which puts both centres at the origin.
        var ball = Circle("ball", new Vector2(-1, 0), 0.15f, bounciness: 1, log: true);
        ball.Require<Rigidbody2D>().Velocity = new Vector2(5, 0);
        var shot = Box("shot", new Vector2(0, -0.6f), new Vector2(0.08f, 0.3f), RigidbodyType2D.Dynamic, log: true);
        shot.Require<Rigidbody2D>().Velocity = new Vector2(0, 3);
        return (ball, shot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ignored_before_the_first_step_the_ball_passes_through_the_shot(bool ignore)
    {
        var (ball, shot) = CrossingPaths();
        if (ignore) Physics2D.IgnoreCollision(ball, shot);
        Step(30);

        // Asked with the colliders swapped, since the setting belongs to the pair whatever the
        // order.
        Assert.Equal(ignore, Physics2D.GetIgnoreCollision(shot, ball));
        if (ignore)
        {
            Assert.Empty(Contacts);
            Assert.Equal(new Vector2(5, 0), ball.Require<Rigidbody2D>().Velocity);
            Assert.Equal(new Vector2(0, 3), shot.Require<Rigidbody2D>().Velocity);
        }
        else
        {
            Assert.Single(Between("ball", "shot"));
            Assert.Single(Between("shot", "ball"));
            Assert.NotEqual(new Vector2(5, 0), ball.Require<Rigidbody2D>().Velocity);
        }
    }

    [Fact]
    public void Ignored_while_already_touching_stops_pushing_from_the_next_step_and_never_begins_again()
    {
        var ball = Circle("ball", new Vector2(0, 0), 0.15f, log: true);
        // The shot's left edge is at 0.16 and the ball's right edge at 0.15. One step at speed 1
        // covers about 0.017, enough to close the gap.
        var shot = Box("shot", new Vector2(0.2f, 0), new Vector2(0.08f, 0.3f), RigidbodyType2D.Dynamic, log: true);
        var ballBody = ball.Require<Rigidbody2D>();
        var shotBody = shot.Require<Rigidbody2D>();
        ballBody.Velocity = new Vector2(1, 0);
        Step();
        Assert.Single(Between("ball", "shot"));
        Assert.True(Physics2D.IsTouching(ball, shot));

        Physics2D.IgnoreCollision(ball, shot);
        // The contact has already changed both velocities, so they are set again to give the exact
        // comparisons below a known start.
        ballBody.Velocity = new Vector2(1, 0);
        shotBody.Velocity = Vector2.Zero;
        Step();
        Assert.False(Physics2D.IsTouching(ball, shot));
        for (int i = 0; i < 30; i++)
        {
            Step();
            Assert.Equal(new Vector2(1, 0), ballBody.Velocity);
            Assert.Equal(Vector2.Zero, shotBody.Velocity);
        }
        // The ball travels about half a unit while the shot stays near x 0.2, so the two must have
        // overlapped on the way.
        Assert.True(ball.Bounds.Min.X > shot.Bounds.Max.X); // it went right through
        Assert.Single(Between("ball", "shot"));

        Physics2D.IgnoreCollision(ball, shot, false);
        Assert.False(Physics2D.GetIgnoreCollision(ball, shot));
    }

    [Fact]
    public void Ignored_pair_is_left_out_of_the_non_dynamic_overlap_test()
    {
        var paddle = Box("paddle", new Vector2(0, -4.2f), new Vector2(2.1f, 0.3f), RigidbodyType2D.Kinematic, log: true);
        // Makes the kinematic paddle notice other bodies that are not dynamic, which is the test
        // the ignored pair must be left out of.
        paddle.Require<Rigidbody2D>().DetectNonDynamicOverlaps = true;
        var ignored = Box("ignored", new Vector2(-0.5f, -3), new Vector2(0.95f, 0.45f), log: true);
        var felt = Box("felt", new Vector2(0.5f, -3), new Vector2(0.95f, 0.45f), log: true);
        Physics2D.IgnoreCollision(paddle, ignored);
        Step();
        // Both bricks are moved onto the paddle in the same way, one on each half, so the ignore
        // setting is what separates their results.
        ignored.Transform.Position = new Vector3(-0.5f, -4.2f, 0);
        felt.Transform.Position = new Vector3(0.5f, -4.2f, 0);
        Step(3);

        Assert.Single(Between("paddle", "felt"));
        Assert.Empty(Between("paddle", "ignored"));
        Assert.Empty(Between("ignored", "paddle"));
    }
}
