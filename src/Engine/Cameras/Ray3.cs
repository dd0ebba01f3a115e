using System.Numerics;

namespace Brickfall.Engine;

/// <summary>A half-line in world space; the direction is kept at unit length.</summary>
public readonly struct Ray3
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray3(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
