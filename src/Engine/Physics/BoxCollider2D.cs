/*
 * Turns one size field into world bounds, a local point test and the library's polygon; a new size
 * queues a fixture rebuild once the collider is hosted.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Brickfall.Engine;

/// <summary>A box of <see cref="Size"/> (in the object's local units) centred at <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // The library welds vertices closer than half its linear slop; a thinner box would not build.
    const float MinHalfExtent = 0.005f;
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { if (size == value) return; size = value; ShapeChanged(); }
    }

    internal override Bounds2D ComputeBounds(Transform t)
    {
        var center = t.TransformPoint(new Vector3(Offset, 0));
        var s = Vector2.Abs(size * Magnitude(t.LossyScale));
        float r = t.Rotation;
        if (r != 0)
        {
            float rad = r * AetherMath.DegToRad, c = MathF.Abs(MathF.Cos(rad)), sn = MathF.Abs(MathF.Sin(rad));
            // Grows the box to enclose the rotated one: 2 by 1 turned 90 degrees becomes 1 by 2.
            s = new Vector2(s.X * c + s.Y * sn, s.X * sn + s.Y * c);
        }
        return Bounds2D.FromCenter(new Vector2(center.X, center.Y), s);
    }

    internal override bool ContainsLocal(Vector2 local, Vector2 scale)
    {
        // The point arrives in unscaled local space, so it is compared with the unscaled size and
        // scale goes unused.
        var half = Vector2.Abs(size) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    internal override Shape CreateShape(Vector2 center, float angle, Vector3 scale)
    {
        var s = Vector2.Abs(size * Magnitude(scale)) * 0.5f;
        // CreateRectangle takes half extents; the clamp makes a zero size 0.01 units across.
        var vertices = PolygonTools.CreateRectangle(MathF.Max(s.X, MinHalfExtent), MathF.Max(s.Y, MinHalfExtent), center.ToAether(), angle);
        return new PolygonShape(vertices, 1f);
    }
}
