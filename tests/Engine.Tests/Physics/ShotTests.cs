using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>Laser shots fly at 30 units/s, 0.5 units a step: as far as a brick is tall.</summary>
public class ShotTests : PhysicsFixture
{
    const float BrickBottom = 2.75f;

    // Every phase of the shot's 0.5-unit stride against the brick face, across the brick and at its corners.
    public static TheoryData<float> Columns => new() { 0f, 0.3f, -0.46f, 0.46f };

    [Theory]
    [MemberData(nameof(Columns))]
    public void Shot_at_30_units_per_second_never_tunnels_through_a_half_unit_brick(float x)
    {
        Box("brick", new Vector2(0, 3), new Vector2(0.95f, 0.5f), log: true);
        for (int phase = 0; phase < 50; phase++)
        {
            Contacts.Clear();
            var shot = Box("shot", new Vector2(x, 0.5f + phase * 0.01f), new Vector2(0.08f, 0.3f), RigidbodyType2D.Dynamic, log: true);
            shot.Require<Rigidbody2D>().Velocity = new Vector2(0, 30);
            shot.Require<ContactLog>().DestroyOnContact = true;
            float highest = float.MinValue;
            for (int frame = 0; frame < 20 && shot.IsAlive(); frame++)
            {
                Step();
                if (shot.IsAlive()) highest = MathF.Max(highest, shot.Bounds.Max.Y);
            }

            var hit = Assert.Single(Between("brick", "shot"));
            Assert.False(hit.Trigger);
            Assert.Single(Between("shot", "brick"));
            // Continuous collision stops it at the face; a discrete step would let it sink up to 0.5 in.
            Assert.True(highest < BrickBottom + 0.05f, $"shot from phase {phase} reached {highest}");
            Assert.False(shot.IsAlive()); // destroyed by its own contact handler, as the game's shots are
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Shot_stopped_at_the_face_reports_the_impact()
    {
        var brick = Box("brick", new Vector2(0, 3), new Vector2(0.95f, 0.5f), log: true);
        var shot = Box("shot", new Vector2(0.1f, 1.3f), new Vector2(0.08f, 0.3f), RigidbodyType2D.Dynamic, log: true);
        shot.Require<Rigidbody2D>().Velocity = new Vector2(0, 30);
        Step(10);

        var onShot = Assert.Single(Between("shot", "brick")).Collision.Present("the shot's contact");
        Assert.Same(brick, onShot.Collider);
        Assert.Same(shot, onShot.OtherCollider);
        Assert.Same(brick.GameObject, onShot.GameObject);
        Assert.Null(onShot.Rigidbody);
        Assert.Same(shot.GetComponent<Rigidbody2D>(), onShot.OtherRigidbody);
        Assert.Equal(new Vector2(0, -1), onShot.Normal); // from the brick into the shot
        Assert.InRange(onShot.Point.Y, BrickBottom - 0.05f, BrickBottom + 0.05f);
        Assert.Equal(30f, onShot.RelativeVelocity.Y, 3);
        var onBrick = Assert.Single(Between("brick", "shot")).Collision.Present("the brick's contact");
        Assert.Equal(new Vector2(0, 1), onBrick.Normal);
        Assert.Equal(-30f, onBrick.RelativeVelocity.Y, 3);
        Assert.True(shot.Bounds.Max.Y <= BrickBottom + 0.05f);
    }
}
