using System.Numerics;

namespace Brickfall.Engine;

/// <summary>A solid contact that began, seen from the receiver.</summary>
public sealed class Collision2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider?.AttachedRigidbody;
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
    /// <summary>Unit normal at the contact, pointing from the other object into the receiver.</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>A world point of the contact (the middle of the contact points when there are two).</summary>
    public Vector2 Point { get; internal set; }
    /// <summary>The receiver's velocity relative to the other's when the contact began (own − other).</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public override string ToString() => $"Collision2D({OtherCollider} with {Collider}, normal {Normal})";
}
