/*
 * Checks how colliders follow changes of position, scale and rotation. Bounds are read straight
 * after a change and must already match the transform, whereas ray casts, touching and contacts
 * are tested after a Step has brought the physics shapes up to date. Sizes are worked out from the
 * collider's own size times the world scale of its transform.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

public class BoundsAndScaleTests : PhysicsFixture
{
    [Fact]
    public void Box_bounds_follow_the_transform_at_once_scale_offset_and_rotation_included()
    {
        var parent = new GameObject("level");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = Box("brick", Vector2.Zero, new Vector2(1, 3), parent: parent.Transform);
        box.Transform.LocalPosition = new Vector3(1, 0, 0);
        box.Offset = new Vector2(0, 0.5f);
        Step();

        // The parent doubles everything: x is 10 + 1 × 2 = 12, the offset of 0.5 becomes 1 in y,
        // and the size (1, 3) becomes (2, 6).
        Assert.Equal(new Vector2(12, 1), box.Bounds.Center);
        Assert.Equal(new Vector2(2, 6), box.Bounds.Size);

        parent.Transform.Position = new Vector3(10, -0.5f, 0); // no step in between
        Assert.Equal(new Vector2(12, 0.5f), box.Bounds.Center);

        box.Transform.LocalRotation = 90;
        var b = box.Bounds;
        // A quarter turn swaps width and height, and the offset that pointed 1 up now points 1
        // left, so the centre's x goes from 12 to 11.
        Assert.Equal(6f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
        Assert.Equal(11f, b.Center.X, 4); // the offset turned with the box
    }

    [Theory]
    [InlineData(1f, 1f, 0.3f)]
    [InlineData(2f, 2f, 0.6f)]
    [InlineData(1f, 3f, 0.9f)] // the larger scale sizes a circle
    public void CircleBounds_AreSizedByTheWorldScale(float sx, float sy, float diameter)
    {
        // The diameter is twice the radius times the larger scale: for scales 1 and 3 that is 0.3
        // × 3 = 0.9 on both axes, so the shape stays a circle. No step is run before the bounds
        // are read.
        var ball = Circle("ball", new Vector2(1, 2), 0.15f);
        ball.Transform.LocalScale = new Vector3(sx, sy, 1);
        Assert.Equal(diameter, ball.Bounds.Size.X, 4);
        Assert.Equal(diameter, ball.Bounds.Size.Y, 4);
        Assert.Equal(new Vector2(1, 2), ball.Bounds.Center);
    }

    [Fact]
    public void Scaled_ball_collides_at_its_new_size_from_the_next_step()
    {
        var ball = Circle("ball", Vector2.Zero, 0.15f, RigidbodyType2D.Kinematic);
        Step();
        Assert.True(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, out var hit));
        Assert.Equal(-0.15f, hit.Point.X, 3);
        Assert.Same(ball, hit.Collider);

        ball.Transform.LocalScale = new Vector3(2, 2, 1); // the big-ball power-up
        Step();
        Assert.True(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, out hit));
        // The radius has doubled to 0.3, so the ray that starts 5 units away travels 4.7 and meets
        // a face looking back at it.
        Assert.Equal(-0.3f, hit.Point.X, 3);
        Assert.Equal(4.7f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 4);
    }

    [Fact]
    public void Paddle_width_follows_its_x_scale_in_bounds_and_in_contacts()
    {
        var paddle = Box("paddle", new Vector2(0, -4.2f), new Vector2(6, 0.3f), RigidbodyType2D.Kinematic);
        paddle.Transform.LocalScale = new Vector3(0.35f, 1, 1);
        // At x 1.25 with radius 0.1 the ball's left edge is at 1.15. It would fall past the 2.1
        // wide paddle, which ends at 1.05, but must hit the 3.0 wide one, which ends at 1.5.
        var ball = Circle("ball", new Vector2(1.25f, -3), 0.1f, bounciness: 1, log: true);
        ball.Require<Rigidbody2D>().Velocity = new Vector2(0, -6);
        Log(paddle.GameObject);
        Step();
        Assert.Equal(2.1f, paddle.Bounds.Size.X, 4); // no skin: the game measures hit factors with it

        paddle.Transform.LocalScale = new Vector3(0.5f, 1, 1); // the expand power-up: 3.0 wide
        Step(30);

        Assert.Equal(3f, paddle.Bounds.Size.X, 4);
        Assert.Single(Between("ball", "paddle"));
        Assert.True(ball.Require<Rigidbody2D>().Velocity.Y > 0);
    }

    [Fact]
    public void Scaling_a_parent_rebuilds_every_child_shape_before_the_next_step()
    {
        // Each ball sits where only its brick's widened shape will reach.
        var balls = Enumerable.Range(0, 4).Select(i => Circle($"ball{i}", new Vector2(i * 4 + 0.8f, 0), 0.05f)).ToList();
        var root = new GameObject("level");
        // Brick i ends at 2i + 0.5 at first. Once the root's x scale doubles, its centre moves to
        // 4i and it ends at 4i + 1, which covers the ball at 4i + 0.8. For brick 1 that is centre
        // 4, end 5 and ball 4.8.
        var bricks = Enumerable.Range(0, 4).Select(i => Box($"brick{i}", new Vector2(i * 2, 0), new Vector2(1, 0.5f), parent: root.Transform)).ToList();
        Step();
        Assert.All(bricks.Zip(balls), p => Assert.False(Physics2D.IsTouching(p.First, p.Second)));

        root.Transform.LocalScale = new Vector3(2, 1, 1);
        Step();

        Assert.All(bricks.Zip(balls), p => Assert.True(Physics2D.IsTouching(p.First, p.Second), p.First.Name));
    }
}
