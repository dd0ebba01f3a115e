using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Makes its object (and the colliders on it and on descendants without a body of their own) a physics
/// body. Dynamic bodies are moved by physics and write their position back to the transform after each step;
/// kinematic and static bodies follow their transform, which the game moves. A body that the game moves by
/// its transform is teleported there before the next step (a dynamic one keeps its velocity).
/// Nothing sleeps. Changes of type and of the set of colliders apply before the next step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    const float MinMass = 1e-4f;
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    Vector2 velocity;
    float angularVelocity;
    float mass = 1f;
    bool isBullet;
    bool freezeRotation = true;

    internal PhysicsBody? Body;
    internal bool Queued;
    internal Vector2 PendingForce;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            if (LibraryMoves) velocity = Body!.Body.LinearVelocity.ToNumerics();
            bodyType = value;
            World?.Queue(this);
        }
    }

    /// <summary>World units per second. Always zero on a static body.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (bodyType == RigidbodyType2D.Static) return Vector2.Zero;
            return LibraryMoves ? Body!.Body.LinearVelocity.ToNumerics() : velocity;
        }
        set
        {
            velocity = value;
            if (LibraryMoves) Body!.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second (only turns the body when <see cref="FreezeRotation"/> is off).</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity * AetherMath.RadToDeg : angularVelocity;
        set { angularVelocity = value; if (Body != null) Body.Body.AngularVelocity = value * AetherMath.DegToRad; }
    }

    /// <summary>Mass of a dynamic body, whatever the size of its shapes (default 1, at least 0.0001). Kept when colliders or the type change.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (float.IsNaN(value)) return;
            mass = Math.Clamp(value, MinMass, 1e9f);
            ApplyMass();
        }
    }

    /// <summary>Multiplies <see cref="Physics2D.Gravity"/> (which is zero unless the game sets it).</summary>
    public float GravityScale { get; set; }

    /// <summary>Continuous collision against other dynamic bodies too (against static ones it is always on).</summary>
    public bool IsBullet
    {
        get => isBullet;
        set { isBullet = value; if (Body != null) PhysicsWorld.ApplyContinuous(Body.Body, this); }
    }

    /// <summary>
    /// Continuous collision (on by default) for a dynamic body, against everything. A body that moves less than
    /// its own size in a step cannot tunnel and can switch it off: the time-of-impact search is the costliest
    /// part of a step, and the only part of it that makes garbage.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (Body != null) PhysicsWorld.ApplyContinuous(Body.Body, this); }
    }

    bool continuousCollision = true;

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body == null) return;
            Body.Body.FixedRotation = value;
            ApplyMass(); // the library recomputes the mass from the shapes here
        }
    }

    /// <summary>
    /// The library never lets a kinematic or static body touch another non-dynamic one. A body with this set
    /// (say a kinematic paddle, or a static dead zone) is tested for overlaps against static and kinematic
    /// colliders after each step, and an overlap that was not there the step before is reported as a
    /// contact, solid or trigger, just like one from the library.
    /// </summary>
    public bool DetectNonDynamicOverlaps { get; set; }

    /// <summary>Pushes the body for the next step only: its velocity changes by force × step ÷ mass.</summary>
    public void AddForce(Vector2 force)
    {
        if (bodyType == RigidbodyType2D.Dynamic) PendingForce += force;
    }

    internal bool Wanted => !IsDestroyed && GameObject.ActiveInHierarchy;
    internal PhysicsWorld? World => GameObject?.Runtime?.Physics;
    /// <summary>The library body exists and can hold a velocity (a static one cannot, even while a type change is pending).</summary>
    bool LibraryMoves => Body != null && Body.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static;
    internal Vector2 StoredVelocity => velocity;
    internal float StoredAngularVelocity => angularVelocity;
    internal void SetStoredMotion(Vector2 v, float degreesPerSecond) { velocity = v; angularVelocity = degreesPerSecond; }

    internal void ApplyMass()
    {
        if (Body != null && Body.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) Body.Body.Mass = mass;
    }

    internal override void Activated() => World?.Queue(this);
    internal override void Deactivated() => World?.Queue(this);
    internal override void Detached() => World?.Queue(this);
}
