using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>
/// The library never lets static and kinematic bodies touch; bricks that the game moves down into the paddle
/// or the dead zone must still be felt, once per meeting, as solid contacts on both sides.
/// </summary>
public class NonDynamicContactTests : PhysicsFixture
{
    BoxCollider2D Flagged(string name, Vector2 center, Vector2 size, RigidbodyType2D type)
    {
        var box = Box(name, center, size, type, log: true);
        box.Require<Rigidbody2D>().DetectNonDynamicOverlaps = true;
        return box;
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)] // the paddle
    [InlineData(RigidbodyType2D.Static)]    // the dead zone
    public void BrickMovedDownByItsParent_BeginsOnce_OnBothSides(RigidbodyType2D type)
    {
        var target = Flagged("target", new Vector2(0, -4.2f), new Vector2(2.1f, 0.3f), type);
        var root = new GameObject("level");
        var brick = Box("brick", new Vector2(0.5f, -3.2f), new Vector2(0.95f, 0.45f), parent: root.Transform, log: true);
        Step(3);
        Assert.Empty(Contacts);

        // The level moves down; the brick reaches the target and sinks further into it.
        for (int i = 0; i < 12; i++)
        {
            root.Transform.Position += new Vector3(0, -0.1f, 0);
            Step(2);
        }

        Assert.True(Physics2D.IsTouching(brick, target));
        var onTarget = Assert.Single(Between("target", "brick"));
        var onBrick = Assert.Single(Between("brick", "target"));
        Assert.False(onTarget.Trigger);
        var targetContact = onTarget.Collision.Present("the target's contact");
        var brickContact = onBrick.Collision.Present("the brick's contact");
        Assert.Same(brick, targetContact.Collider);
        Assert.Same(target, targetContact.OtherCollider);
        Assert.Same(target, brickContact.Collider);
        // The brick came from above: pushed down into the target, up into the brick.
        Assert.True(targetContact.Normal.Y < -0.99f, $"normal on the target {targetContact.Normal}");
        Assert.True(brickContact.Normal.Y > 0.99f, $"normal on the brick {brickContact.Normal}");
        Assert.Equal(onTarget.Frame, onBrick.Frame);
        Assert.Equal(2, Contacts.Count);

        // Out and back in: a new meeting.
        root.Transform.Position += new Vector3(0, 5, 0);
        Step(2);
        Assert.False(Physics2D.IsTouching(brick, target));
        root.Transform.Position -= new Vector3(0, 5, 0);
        Step(2);
        Assert.Equal(2, Between("target", "brick").Count);
    }

    [Fact]
    public void Paddle_moved_onto_a_static_brick_begins_and_the_walls_beside_it_are_not_confused_with_it()
    {
        var paddle = Flagged("paddle", new Vector2(-2, -4.2f), new Vector2(2.1f, 0.3f), RigidbodyType2D.Kinematic);
        Box("brick", new Vector2(1.5f, -4.2f), new Vector2(0.95f, 0.45f), log: true);
        Box("far", new Vector2(6, -4.2f), new Vector2(0.95f, 0.45f), log: true);
        Step(2);

        for (int i = 0; i < 20; i++)
        {
            paddle.Transform.Position += new Vector3(0.1f, 0, 0);
            Step();
        }

        var hit = Assert.Single(Between("paddle", "brick")).Collision.Present("the paddle's contact");
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}"); // the brick is to the right
        Assert.Single(Between("brick", "paddle"));
        Assert.Empty(Between("paddle", "far"));
    }

    [Fact]
    public void Falling_trigger_begins_once_with_the_paddle_as_a_trigger_and_passes_through()
    {
        Flagged("paddle", new Vector2(0, -4.2f), new Vector2(2.1f, 0.3f), RigidbodyType2D.Kinematic);
        Flagged("deadzone", new Vector2(0, -5.5f), new Vector2(8, 1), RigidbodyType2D.Static);
        var powerUp = Box("powerup", new Vector2(0.3f, -2f), new Vector2(0.6f, 0.3f), RigidbodyType2D.Dynamic, trigger: true, log: true);
        powerUp.Require<Rigidbody2D>().Velocity = new Vector2(0, -3);
        Step(60);

        var caught = Assert.Single(Between("paddle", "powerup"));
        Assert.True(caught.Trigger);
        Assert.True(Assert.Single(Between("powerup", "paddle")).Trigger);
        // Nothing stopped it: it went on into the dead zone, which feels it as a trigger too.
        Assert.Equal(-3f, powerUp.Require<Rigidbody2D>().Velocity.Y, 4);
        Assert.True(powerUp.Transform.Position.Y < -4.6f);
        Assert.True(Assert.Single(Between("deadzone", "powerup")).Trigger);
        Assert.True(Assert.Single(Between("powerup", "deadzone")).Trigger);
        Assert.Equal(4, Contacts.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Paddle_widened_while_a_trigger_is_inside_does_not_begin_again()
    {
        var paddle = Flagged("paddle", new Vector2(0, -4.2f), new Vector2(6f, 0.3f), RigidbodyType2D.Kinematic);
        paddle.Transform.LocalScale = new Vector3(0.35f, 1, 1);
        var powerUp = Box("powerup", new Vector2(0, -3.9f), new Vector2(0.6f, 0.3f), RigidbodyType2D.Dynamic, trigger: true);
        powerUp.Require<Rigidbody2D>().Velocity = new Vector2(0, -0.5f);
        Step(10);
        Assert.Single(Between("paddle", "powerup"));

        paddle.Transform.LocalScale = new Vector3(0.5f, 1, 1); // the fixture is rebuilt under the power-up
        Step(10);

        Assert.Single(Between("paddle", "powerup"));
        Assert.Equal(3f, paddle.Bounds.Size.X, 4);
        Assert.True(Physics2D.IsTouching(paddle, powerUp));
    }
}
