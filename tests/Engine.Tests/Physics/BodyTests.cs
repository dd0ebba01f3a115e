/*
 * Checks how velocity, mass and body type carry over physics steps, and how position passes from
 * body to transform and back. The tests build shapes with the fixture's Box and Circle, change the
 * body or the transform, and call Step before reading the outcome. A step lasts 1/60 second, so a
 * speed of 6 means 0.1 units a step. The expected values also rely on velocity staying constant
 * when neither a force nor a contact acts.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>Forces, mass, and how bodies and transforms follow each other.</summary>
public class BodyTests : PhysicsFixture
{
    /// <summary>
    /// What happens to the body between setting its mass and pushing it; the mass that was set must
    /// survive each case.
    /// </summary>
    public enum Before { Nothing, Rebuild, TypeChange }

    [Theory]
    [InlineData(1f, Before.Nothing)]
    [InlineData(2f, Before.Nothing)]
    [InlineData(2f, Before.Rebuild)]    // the library recomputes the mass from the new shape
    [InlineData(0.5f, Before.TypeChange)] // and again when the type changes
    public void OneTimeForce_ChangesVelocityByForceTimesStepOverMass_ForOneStepOnly(float mass, Before before)
    {
        var box = Box("fragment", Vector2.Zero, new Vector2(0.1f, 0.1f), before == Before.TypeChange ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic);
        var body = box.Require<Rigidbody2D>();
        body.Mass = mass;
        // Puts the first shape and type into effect, so that the change below is made to a live
        // body and not folded into its set-up.
        Step();
        if (before == Before.Rebuild) box.Size = new Vector2(0.3f, 0.3f);
        if (before == Before.TypeChange) body.BodyType = RigidbodyType2D.Dynamic;
        Step();

        body.AddForce(new Vector2(100, 0));
        Step();
        // For a mass of 2 this is 100 / 60 / 2, about 0.833. The five further steps below must not
        // add to it, because a force counts for one step.
        float expected = 100f * (1f / 60f) / mass;
        Assert.Equal(expected, body.Velocity.X, 4);
        Step(5);
        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(mass, body.Mass);
    }

    [Fact]
    public void Dynamic_body_writes_its_world_position_back_under_a_scaled_parent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var frag = Box("frag", new Vector2(10, 2), new Vector2(0.1f, 0.1f), RigidbodyType2D.Dynamic, parent: parent.Transform);
        frag.Transform.Position = new Vector3(10, 2, 5);
        var body = frag.Require<Rigidbody2D>();
        body.Velocity = new Vector2(6, 0);
        Step(30);

        // Half a second at speed 6 moves the body 3 units, from 10 to 13. Under a parent at x 10
        // with scale 2 that is a local x of (13 - 10) / 2 = 1.5.
        Assert.Equal(13f, frag.Transform.Position.X, 3);
        Assert.Equal(2f, frag.Transform.Position.Y, 3);
        Assert.Equal(5f, frag.Transform.Position.Z, 3); // depth is the game's, not the physics'
        Assert.Equal(1.5f, frag.Transform.LocalPosition.X, 3);
        Assert.Same(parent.Transform, frag.Transform.Parent);
    }

    [Fact]
    public void Dynamic_body_moved_by_hand_is_teleported_and_keeps_its_velocity()
    {
        var ball = Circle("ball", Vector2.Zero, 0.15f);
        var body = ball.Require<Rigidbody2D>();
        body.Velocity = new Vector2(0, 6);
        Step(10);
        ball.Transform.Position = new Vector3(-2, -3, 0);
        Step();

        Assert.Equal(-2f, ball.Transform.Position.X, 4);
        // The step after the move starts from the new place and adds one step of travel, 6 / 60 =
        // 0.1.
        Assert.Equal(-3f + 0.1f, ball.Transform.Position.Y, 4);
        Assert.Equal(new Vector2(0, 6), body.Velocity);
    }

    [Fact]
    public void Kinematic_child_follows_its_moving_parent_and_leaves_dynamic()
    {
        // The game's ball waits on the paddle, kinematic, then is launched: dynamic, detached, shot upward.
        var paddle = Box("paddle", new Vector2(0, -4.2f), new Vector2(2.1f, 0.3f), RigidbodyType2D.Kinematic);
        var ballGo = new GameObject("ball");
        ballGo.Transform.SetParent(paddle.Transform, worldPositionStays: false);
        // Set in world space after parenting, which leaves the ball 0.5 above the paddle's centre
        // with a local x of 0.
        ballGo.Transform.Position = new Vector3(0, -3.7f, 0);
        var ballBody = ballGo.AddComponent<Rigidbody2D>(rb => rb.BodyType = RigidbodyType2D.Kinematic);
        var ball = ballGo.AddComponent<CircleCollider2D>(c => { c.Radius = 0.15f; c.Bounciness = 1; });
        Box("brick", new Vector2(1, -2), new Vector2(0.95f, 0.45f), log: true);
        Step();
        paddle.Transform.Position = new Vector3(1, -4.2f, 0);
        Step();
        // The ball was never moved itself: the paddle's shift to x 1 must carry its collider
        // along.
        Assert.Same(ball, Physics2D.OverlapPoint(new Vector2(1, -3.7f)));
        Assert.Same(ballBody, ball.AttachedRigidbody);

        ballBody.Velocity = Vector2.Zero;
        ballBody.BodyType = RigidbodyType2D.Dynamic;
        // This call keeps the world position. The ball's local x is 0, so keeping the local one
        // would drop it at x 0, where it would miss the brick.
        ballGo.Transform.SetParent(null!); // off the paddle, back at the root
        ballBody.Velocity = new Vector2(0, 6);
        // The ball's centre has to rise from -3.7 to -2.375, the brick's bottom less the radius,
        // which takes about 14 steps. Stopping at the first contact leaves the bounce velocity
        // fresh for the asserts.
        for (int i = 0; i < 30 && Contacts.Count == 0; i++) Step();

        Assert.Single(Between("brick", "ball"));
        Assert.Equal(-6f, ballBody.Velocity.Y, 3); // bounced straight back off the brick's bottom
        Assert.Equal(1f, ballGo.Transform.Position.X, 3);
        Assert.Equal(1f, paddle.Transform.Position.X, 3);
    }

    [Fact]
    public void Sleeping_is_off_so_a_body_at_rest_still_feels_a_force_later()
    {
        var box = Box("box", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
        var body = box.Require<Rigidbody2D>();
        // Two seconds at rest, time enough for a physics library that puts idle bodies to sleep to
        // do so.
        Step(120);
        body.AddForce(new Vector2(0, 60));
        Step();
        Assert.Equal(1f, body.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Velocity_set_while_becoming_dynamic_is_kept(RigidbodyType2D from)
    {
        var ball = Circle("ball", Vector2.Zero, 0.15f, from);
        Step();
        var body = ball.Require<Rigidbody2D>();
        // The type comes first and the velocity second with no step between, so the velocity must
        // outlast the switch when the next step runs. Six steps at 0.1 units then give the height
        // of 0.6.
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Velocity = new Vector2(0, 6);
        Step(6);

        Assert.Equal(new Vector2(0, 6), body.Velocity);
        Assert.Equal(0.6f, ball.Transform.Position.Y, 3);
    }
}
