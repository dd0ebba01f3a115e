/*
 * Bundles a collider with a point and a distance as one immutable value.
 */
using System.Numerics;

namespace Brickfall.Engine;

public readonly struct RaycastHit3D
{
    public BoxCollider3D Collider { get; }
    public Vector3 Point { get; }
    public float Distance { get; }

    public RaycastHit3D(BoxCollider3D collider, Vector3 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    /// <summary>
    /// A default value has no collider, so these give null instead of throwing.
    /// </summary>
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
}
