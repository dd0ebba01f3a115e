/*
 * Keeps a box as two corners sorted per axis on construction, which the centre, size and point
 * test rely on.
 */
using System.Numerics;

namespace Brickfall.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds2D
{
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    public Bounds2D(Vector2 min, Vector2 max)
    {
        // Corners may come in any order: (3, 1) and (0, 5) give Min (0, 1), Max (3, 5).
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public static Bounds2D FromCenter(Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        return new Bounds2D(center - half, center + half);
    }

    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// <summary>
    /// Edges count as inside, so a zero-size box still contains its own point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public override string ToString() => $"Bounds2D({Min} .. {Max})";
}
