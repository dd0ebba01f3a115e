using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;

namespace Brickfall.Engine;

/// <summary>
/// One library body and the scene node it follows: a <see cref="Rigidbody2D"/>'s, or the static body of a
/// collider whose object has no rigid body.
/// </summary>
internal sealed class PhysicsBody
{
    public Body Body { get; private set; }
    public readonly Transform Transform;
    /// <summary>Null for a collider's own static body.</summary>
    public readonly Rigidbody2D? Rigidbody;
    public readonly List<Collider2D> Colliders = new(1);
    /// <summary>Position in <see cref="PhysicsWorld"/>'s list, for removal without a search.</summary>
    public int Index = -1;
    /// <summary>When the body joined the world, relative to the others: the order a renewed world adds them in.</summary>
    public long Serial;
    /// <summary>The transform version the body last agreed with; another version means the game moved it.</summary>
    public int SyncedVersion;
    public AV PreStepVelocity;
    public AV PreStepPosition;
    public float PreStepRotation;

    public PhysicsBody(Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    /// <summary>Follows a library body that takes the place of the old one (a renewed world).</summary>
    public void Rebind(Body body)
    {
        Body = body;
        body.Tag = this;
    }

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;

    public override string ToString() => $"body of {Transform.GameObject.Name} ({Body.BodyType})";
}
