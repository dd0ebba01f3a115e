/*
 * Checks that the physics world holds bodies just for active objects with enabled colliders, and
 * that objects may be destroyed from inside their own contact calls. The tests send a ball at
 * bricks and compare the contact notes, the body count and point queries as objects are switched
 * off, switched on or destroyed. A Step runs after such a change and before the count is read, so
 * that the physics world has caught up.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>Bodies exist while their objects are active, and changing the scene from a contact call is safe.</summary>
public class LifecycleTests : PhysicsFixture
{
    [Fact]
    public void Inactive_object_has_no_body_until_activated_and_destroyed_objects_leave_none()
    {
        var brick = Box("brick", new Vector2(0, 2), new Vector2(0.95f, 0.45f), log: true);
        brick.GameObject.SetActive(false);
        var ball = Circle("ball", Vector2.Zero, 0.15f, log: true);
        var body = ball.Require<Rigidbody2D>();
        body.Velocity = new Vector2(0, 6);
        Step(30);
        // The one body is the ball's.
        Assert.Equal(1, Rt.Physics.BodyCount);
        Assert.Empty(Contacts);
        Assert.True(ball.Transform.Position.Y > 2.5f); // it flew through where the brick would be
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2)));

        brick.GameObject.SetActive(true);
        // The velocity needs no reset: the ball hit nothing on its first flight and still moves up
        // at 6.
        ball.Transform.Position = Vector3.Zero;
        Step(30);
        Assert.Equal(2, Rt.Physics.BodyCount);
        Assert.Single(Between("brick", "ball"));
        Assert.Same(brick, Physics2D.OverlapPoint(new Vector2(0, 2)));

        Objects.Destroy(brick.GameObject);
        Step();
        Assert.Equal(1, Rt.Physics.BodyCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2)));

        // A parent switched off takes its children's bodies with it.
        var root = new GameObject("level");
        Box("a", new Vector2(-1, 3), Vector2.One, parent: root.Transform);
        Box("b", new Vector2(1, 3), Vector2.One, parent: root.Transform);
        Step();
        // Two boxes and the ball; switching the root off must bring this back to the ball alone.
        Assert.Equal(3, Rt.Physics.BodyCount);
        root.SetActive(false);
        Step();
        Assert.Equal(1, Rt.Physics.BodyCount);
    }

    [Fact]
    public void Disabled_collider_takes_no_part()
    {
        var brick = Box("brick", new Vector2(0, 1), new Vector2(0.95f, 0.45f), log: true);
        brick.Enabled = false;
        var ball = Circle("ball", Vector2.Zero, 0.15f);
        ball.Require<Rigidbody2D>().Velocity = new Vector2(0, 6);
        // Twenty steps at speed 6 carry the ball 2 units, well past the brick at y 1, so a working
        // collider would have been hit.
        Step(20);
        Assert.Empty(Contacts);
        Assert.Equal(1, Rt.Physics.BodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_an_object_in_its_contact_call_is_safe(bool immediately)
    {
        var bricks = new List<BoxCollider2D>();
        for (int i = 0; i < 3; i++)
        {
            // The bricks are stacked 0.5 apart in the ball's path, so the lowest shields the
            // others and one round can clear one brick.
            var b = Box($"brick{i}", new Vector2(0, 1 + i * 0.5f), new Vector2(0.95f, 0.45f), log: true);
            var log = b.Require<ContactLog>();
            if (immediately) log.DestroyImmediatelyOnContact = true; else log.DestroyOnContact = true;
            bricks.Add(b);
        }
        var ball = Circle("ball", Vector2.Zero, 0.15f, bounciness: 1, log: true);
        var body = ball.Require<Rigidbody2D>();
        for (int round = 0; round < 3; round++)
        {
            // The ball bounces back off the brick it hits, so place and velocity are both set
            // again to aim it at the next.
            ball.Transform.Position = Vector3.Zero;
            body.Velocity = new Vector2(0, 8);
            Step(30);
        }

        Assert.All(bricks, b => Assert.False(b.IsAlive()));
        // The ball logs its contacts too, hence the filter on the receiver. Three notes mean one
        // call per brick, with none repeated after its object was destroyed.
        Assert.Equal(3, Contacts.Count(n => n.Receiver.StartsWith("brick")));
        Assert.Equal(1, Rt.Physics.BodyCount);
        Assert.Empty(Errors);
    }
}
