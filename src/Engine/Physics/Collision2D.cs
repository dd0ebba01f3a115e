namespace Brickfall.Engine;

/// <summary>A solid contact that began: the other object and its collider, seen from the receiver.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; }
    public Collider2D OtherCollider { get; internal set; }
    public GameObject GameObject => Collider?.GameObject;
    public Transform Transform => Collider?.Transform;
}
