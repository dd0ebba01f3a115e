using System.Numerics;
using AV = nkast.Aether.Physics2D.Common.Vector2;

namespace Brickfall.Engine;

/// <summary>Conversions between the engine's vectors and degrees and the physics library's own.</summary>
internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AV ToAether(this Vector2 v) => new(v.X, v.Y);
    public static AV ToAether2(this Vector3 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AV v) => new(v.X, v.Y);

    /// <summary>Rotates by an angle in radians.</summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0) return v;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
