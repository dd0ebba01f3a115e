using System.Numerics;

namespace Brickfall.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds3D
{
    public Vector3 Min { get; }
    public Vector3 Max { get; }

    public Bounds3D(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        Min = center - half;
        Max = center + half;
    }

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Slab test: the distance along the ray to where it enters the box, or null when it misses.
    /// A ray that starts inside the box does not hit it.
    /// </summary>
    public float? Intersect(Ray3 ray)
    {
        float near = 0, far = float.PositiveInfinity;
        if (!Slab(ray.Origin.X, ray.Direction.X, Min.X, Max.X, ref near, ref far)) return null;
        if (!Slab(ray.Origin.Y, ray.Direction.Y, Min.Y, Max.Y, ref near, ref far)) return null;
        if (!Slab(ray.Origin.Z, ray.Direction.Z, Min.Z, Max.Z, ref near, ref far)) return null;
        if (Contains(ray.Origin)) return null;
        return near;
    }

    static bool Slab(float origin, float dir, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= min && origin <= max;
        float t1 = (min - origin) / dir, t2 = (max - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > near) near = t1;
        if (t2 < far) far = t2;
        return near <= far;
    }

    public override string ToString() => $"Bounds({Min} .. {Max})";
}
