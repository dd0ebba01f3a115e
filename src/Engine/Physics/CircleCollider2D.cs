using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Brickfall.Engine;

/// <summary>A circle of <see cref="Radius"/> centred at <see cref="Collider2D.Offset"/>; the larger of the x and y world scales sizes it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    const float MinRadius = 0.001f;
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; ShapeChanged(); }
    }

    internal static float ScaleOf(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    /// <summary>The radius in world units at the object's current scale.</summary>
    public float WorldRadius => MathF.Abs(radius) * ScaleOf(Transform.LossyScale);

    internal override Bounds2D ComputeBounds(Transform t)
    {
        var center = t.TransformPoint(new Vector3(Offset, 0));
        float r = MathF.Abs(radius) * ScaleOf(t.LossyScale);
        return Bounds2D.FromCenter(new Vector2(center.X, center.Y), new Vector2(2 * r));
    }

    internal override bool ContainsLocal(Vector2 local, Vector2 scale)
    {
        // The local point is unscaled; measure the distance in world units.
        float r = MathF.Abs(radius) * ScaleOf(new Vector3(scale, 1));
        var world = local * Vector2.Abs(scale);
        return world.LengthSquared() <= r * r;
    }

    internal override Shape CreateShape(Vector2 center, float angle, Vector3 scale)
    {
        float r = MathF.Max(MathF.Abs(radius) * ScaleOf(scale), MinRadius);
        return new CircleShape(r, 1f) { Position = center.ToAether() };
    }
}
