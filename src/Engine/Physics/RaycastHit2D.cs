/*
 * Holds one ray hit as an immutable value; the object and transform are looked up through the
 * collider when asked for, not stored.
 */
using System.Numerics;

namespace Brickfall.Engine;

/// <summary>Where a 2D ray met a collider first.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }

    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>
    /// In a default value Collider is null despite its type, so both lookups give null instead of
    /// throwing.
    /// </summary>
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
}
