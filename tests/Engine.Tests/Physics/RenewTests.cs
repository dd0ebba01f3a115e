/*
 * Rests a crate on a floor while a ball flies, asks for a renewed physics world, and compares both
 * sides of the renewal. The request takes effect in the next step, so the test steps once for the
 * immediate state and 30 times more to catch a late second contact.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>A renewed world keeps what is in play: bodies, motion, queries, and pairs that touch.</summary>
public sealed class RenewTests : PhysicsFixture
{
    [Fact]
    public void A_world_renewed_while_a_pair_touches_keeps_bodies_motion_and_the_contact_without_beginning_it_again()
    {
        Box("floor", new Vector2(0, -1), new Vector2(10, 1), log: true);
        // Crate bottom and floor top both lie at y = -0.5, so the pair starts out touching.
        var resting = Box("crate", new Vector2(0, -0.25f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic, log: true);
        var ball = Circle("ball", new Vector2(-3, 2), 0.15f);
        ball.Require<Rigidbody2D>().Velocity = new Vector2(4, 0);
        Physics2D.Gravity = new Vector2(0, -10);
        Step(30);
        var floor = Physics2D.OverlapPoint(new Vector2(4, -1)).Present("the floor under the point");
        Assert.True(Physics2D.IsTouching(resting, floor));
        Assert.Single(Between("crate", "floor"));
        var before = ball.Transform.Position;

        Rt.Physics.RenewBeforeNextStep();
        Step();
        // Floor, crate and ball: the plain collider counts as a body too.
        Assert.Equal(3, Rt.Physics.BodyCount);
        Assert.True(ball.Transform.Position.X > before.X, "the ball kept its speed");
        Assert.True(Physics2D.IsTouching(resting, floor));
        Step(30);
        Assert.Single(Between("crate", "floor"));
        Assert.Same(floor, Physics2D.OverlapPoint(new Vector2(4, -1)));
        Assert.InRange(resting.Transform.Position.Y, -0.3f, -0.2f);
        Assert.Empty(Errors);
    }
}
