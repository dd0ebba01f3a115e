using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Brickfall.Engine;

/// <summary>
/// A 2D shape that takes part in physics. It rides on the <see cref="Rigidbody2D"/> of its object or of the
/// nearest ancestor that has one; without any it gets a static body of its own that follows its transform.
/// Its shape is scaled by the object's world scale and rebuilt before the next step when that scale changes.
/// </summary>
public abstract class Collider2D : Component
{
    // Process-wide for the reason Drawable's count is: an id is unique whichever runtime is current when the
    // collider is made, and it only keys a runtime's pairs of colliders (its value is never played on or saved).
    static int nextId;

    bool isTrigger;
    Vector2 offset;
    float bounciness;
    float friction;
    bool enabled = true;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsBody? Host;
    internal Fixture? Fixture;
    internal int HostedIndex = -1;
    internal bool Queued;
    internal bool ShapeDirty;
    /// <summary>Transform version and placement the fixture was built for.</summary>
    internal int PlacedVersion;
    internal Vector3 BuiltScale;
    internal Vector2 BuiltCenter;
    internal float BuiltAngle;
    /// <summary>Colliders this one ignores, so the pairs can be forgotten when it goes.</summary>
    internal List<Collider2D>? IgnoredWith;

    /// <summary>A trigger reports contacts (OnTriggerEnter2D) but nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; if (Fixture != null) Fixture.IsSensor = value; }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset == value) return; offset = value; ShapeChanged(); }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed (whatever the approach speed).</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; if (Fixture != null) Fixture.Restitution = value; }
    }

    public float Friction
    {
        get => friction;
        set { friction = value; if (Fixture != null) Fixture.Friction = value; }
    }

    /// <summary>A disabled collider takes no part in physics, as if its object were inactive.</summary>
    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; World?.Queue(this); }
    }

    /// <summary>The rigid body this collider moves with; null for a collider on a static body of its own.</summary>
    public Rigidbody2D? AttachedRigidbody => Host != null ? Host.Rigidbody : FindRigidbody();

    /// <summary>World-space bounds of the shape at the object's current placement and scale.</summary>
    public Bounds2D Bounds => ComputeBounds(Transform);

    /// <summary>True when the world point lies inside the shape at the object's current placement.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, 0));
        var s = Transform.LossyScale;
        return ContainsLocal(new Vector2(local.X, local.Y) - offset, new Vector2(s.X, s.Y));
    }

    internal abstract Bounds2D ComputeBounds(Transform t);
    /// <summary>Inside test in the object's unscaled local space relative to <see cref="Offset"/>; scale given to size things that scale non-uniformly.</summary>
    internal abstract bool ContainsLocal(Vector2 local, Vector2 scale);
    /// <summary>The library shape in body space: centre, angle (radians) and the object's world scale.</summary>
    internal abstract Shape CreateShape(Vector2 center, float angle, Vector3 scale);

    /// <summary>True while the collider should have a fixture in the world.</summary>
    internal bool Wanted => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal PhysicsWorld? World => GameObject?.Runtime?.Physics;

    /// <summary>Size or offset changed: the fixture is rebuilt before the next step.</summary>
    protected void ShapeChanged()
    {
        if (Host == null) return;
        ShapeDirty = true;
        World?.Queue(this);
    }

    internal Rigidbody2D? FindRigidbody()
    {
        if (GameObject == null) return null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.Wanted) return rb;
        }
        return null;
    }

    internal override void Activated() => World?.Queue(this);
    internal override void Deactivated() => World?.Queue(this);
    internal override void Detached()
    {
        var w = World;
        if (w == null) return;
        w.Queue(this);
        w.ForgetIgnores(this);
    }

    /// <summary>Magnitudes of the world scale, which is what sizes a shape (a mirrored object has the same shape).</summary>
    internal static Vector2 Magnitude(Vector3 scale) => new(MathF.Abs(scale.X), MathF.Abs(scale.Y));
}
