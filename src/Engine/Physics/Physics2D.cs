using System.Numerics;

namespace Brickfall.Engine;

/// <summary>The 2D physics of the current runtime: ignored pairs, gravity and simple queries.</summary>
public static class Physics2D
{
    static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>Zero unless the game sets it; each dynamic body feels it times its <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Makes the two colliders pass through each other (or stop doing so), from the next step on, also when
    /// they touch already. The setting ends with either collider.
    /// </summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b || a.IsDestroyed || b.IsDestroyed) return;
        a.World?.SetIgnore(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a != null && b != null && !a.IsDestroyed && a.World?.Ignores(a, b) == true;

    /// <summary>True while the colliders touch (as of the last step).</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) =>
        a != null && b != null && !a.IsDestroyed && a.World?.IsTouching(a, b) == true;

    /// <summary>The nearest collider (triggers included) that the ray enters within <paramref name="distance"/>; a ray that starts inside a shape does not hit it.</summary>
    public static bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit) =>
        World.Raycast(origin, direction, distance, out hit);

    /// <summary>A collider whose shape contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => World.OverlapPoint(point);
}
