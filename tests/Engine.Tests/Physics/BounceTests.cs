using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>
/// A ball kept at constant speed in a walled box under a grid of bricks must keep bouncing: the library drops
/// the normal speed of slow contacts, which would leave it sliding along a wall or a brick row.
/// </summary>
public class BounceTests : PhysicsFixture
{
    const float Radius = 0.1f;
    // Inner faces of the box: 7 wide, 12 tall.
    const float Left = -3.5f, Right = 3.5f, Bottom = -6f, Top = 6f;
    static readonly Vector2 BrickSize = new(0.95f, 0.45f);

    readonly List<Bounds2D> surfaces = new();

    void BuildBox()
    {
        void Wall(string name, Vector2 center, Vector2 size) => surfaces.Add(Box(name, center, size, bounciness: 1).Bounds);
        Wall("left", new Vector2(Left - 0.5f, 0), new Vector2(1, 14));
        Wall("right", new Vector2(Right + 0.5f, 0), new Vector2(1, 14));
        Wall("bottom", new Vector2(0, Bottom - 0.5f), new Vector2(9, 1));
        Wall("top", new Vector2(0, Top + 0.5f), new Vector2(9, 1));
        var root = new GameObject("bricks");
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 7; col++)
                surfaces.Add(Box($"brick{row}.{col}", new Vector2(col - 3, 2.6f + 0.5f * row), BrickSize, parent: root.Transform).Bounds);
    }

    static float Gap(Bounds2D b, Vector2 p)
    {
        var d = Vector2.Max(Vector2.Max(b.Min - p, p - b.Max), Vector2.Zero);
        return d.Length();
    }

    // 30° from vertical is the usual flight; 8° meets the side walls and 78° the brick rows and the floor
    // slower than the library's 1 unit/s bounce threshold at the lower speeds.
    [Theory]
    [InlineData(4f, 30f)]
    [InlineData(6f, 30f)]
    [InlineData(10f, 30f)]
    [InlineData(4f, 8f)]
    [InlineData(6f, 8f)]
    [InlineData(4f, 78f)]
    [InlineData(6f, 78f)]
    public void Constant_speed_ball_never_slides_along_a_face_nor_runs_flat(float speed, float degreesFromVertical)
    {
        BuildBox();
        var ball = Circle("ball", new Vector2(0.3f, -4f), Radius, bounciness: 1);
        ball.Friction = 0;
        var body = ball.Require<Rigidbody2D>();
        float angle = degreesFromVertical * MathF.PI / 180f;
        body.Velocity = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * speed;
        ball.GameObject.AddComponent<SpeedKeeper>(k => k.Speed = speed);

        var touchingFrames = new int[surfaces.Count];
        int longestTouch = 0, flatRun = 0, longestFlatRun = 0, bounces = 0;
        var lastVelocity = body.Velocity;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            Step();
            var p = ball.Bounds.Center;
            Assert.InRange(p.X, Left, Right);
            Assert.InRange(p.Y, Bottom, Top);
            for (int i = 0; i < surfaces.Count; i++)
            {
                // In contact: within the shape's radius plus the library's skin and slop.
                touchingFrames[i] = Gap(surfaces[i], p) <= Radius + 0.02f ? touchingFrames[i] + 1 : 0;
                longestTouch = Math.Max(longestTouch, touchingFrames[i]);
            }
            var v = body.Velocity;
            float fromHorizontal = MathF.Atan2(MathF.Abs(v.Y), MathF.Abs(v.X)) * 180f / MathF.PI;
            flatRun = fromHorizontal < 10f ? flatRun + 1 : 0;
            longestFlatRun = Math.Max(longestFlatRun, flatRun);
            if (Vector2.Dot(v, lastVelocity) < speed * speed * 0.999f) bounces++;
            lastVelocity = v;
        }

        Assert.True(longestTouch <= 15, $"touched one face for {longestTouch} frames in a row");
        Assert.True(longestFlatRun <= 30, $"ran within 10° of horizontal for {longestFlatRun} frames in a row");
        Assert.True(bounces > 20, $"only {bounces} bounces in a minute");
        Assert.Empty(Errors);
    }
}
