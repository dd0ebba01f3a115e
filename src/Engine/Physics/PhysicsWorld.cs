using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;

namespace Brickfall.Engine;

/// <summary>
/// The 2D physics of a runtime, on Aether.Physics2D with no gravity. Each fixed step: apply the bodies,
/// colliders and type changes asked for since the last step; teleport bodies whose transforms the game moved;
/// step the library; give back bounces it dropped; write dynamic bodies back to their transforms; test the
/// flagged non-dynamic bodies for overlaps. The contacts that began are dispatched to behaviours after the
/// step (<see cref="DispatchContacts"/>), never inside it.
/// </summary>
public sealed class PhysicsWorld
{
    World library;
    readonly List<PhysicsBody> bodies = new();
    readonly List<Collider2D> hosted = new();
    readonly List<Rigidbody2D> rigidbodyQueue = new();
    readonly List<Collider2D> colliderQueue = new();
    readonly List<Collider2D> scratch = new();
    readonly IgnoredPairs ignored = new();
    readonly ContactLedger ledger;
    readonly NonDynamicOverlaps overlaps;
    WorldQueries queries;
    bool stepping;
    long nextSerial;
    bool renewPending;

    internal PhysicsWorld(Runtime rt)
    {
        // Our shapes are boxes and circles, convex already: the hull search only made garbage.
        nkast.Aether.Physics2D.Settings.UseConvexHullPolygons = false;
        ledger = new ContactLedger(this);
        overlaps = new NonDynamicOverlaps(this, ledger);
        library = NewLibrary();
        queries = new WorldQueries(library);
    }

    World NewLibrary()
    {
        var world = new World(AV.Zero);
        world.ContactManager.BeginContact = ledger.OnBegin;
        world.ContactManager.EndContact = ledger.OnEnd;
        world.ContactManager.ContactFilter = (fa, fb) => !(fa.Tag is Collider2D a && fb.Tag is Collider2D b && Ignores(a, b));
        return world;
    }

    /// <summary>
    /// Renews the world (<see cref="Renew"/>) at the start of the next step, once the objects destroyed
    /// before it have left: a new start of play then begins from the same world however it was reached.
    /// </summary>
    public void RenewBeforeNextStep() => renewPending = true;

    /// <summary>
    /// Moves every body into a new library world, added in the order the bodies joined, so that what
    /// happens from here on cannot depend on the world's history: the library's proxy ids and its body and
    /// contact lists (which decide the order simultaneous contacts resolve in) hold whatever bodies came and
    /// went before. Pairs touching now touch again in the next step without beginning anew.
    /// </summary>
    public void Renew()
    {
        renewPending = false;
        if (stepping || ledger.Dispatching) throw new InvalidOperationException("The physics world cannot be renewed during a step or its contact calls.");
        ApplyChanges();
        Reworking = true;
        try
        {
            var old = library;
            bodies.Sort((x, y) => x.Serial.CompareTo(y.Serial));
            library = NewLibrary();
            queries = new WorldQueries(library);
            for (int i = 0; i < bodies.Count; i++)
            {
                var pb = bodies[i];
                pb.Index = i;
                var was = pb.Body;
                scratch.Clear();
                scratch.AddRange(pb.Colliders);
                foreach (var c in scratch) Unhost(c);
                var body = library.CreateBody(was.Position, was.Rotation, was.BodyType);
                body.SleepingAllowed = false;
                body.FixedRotation = was.FixedRotation;
                body.IsBullet = was.IsBullet;
                body.IgnoreCCD = was.IgnoreCCD;
                if (was.BodyType != BodyType.Static)
                {
                    body.LinearVelocity = was.LinearVelocity;
                    body.AngularVelocity = was.AngularVelocity;
                }
                old.Remove(was);
                pb.Rebind(body);
                foreach (var c in scratch) Host(c, pb);
                scratch.Clear();
                pb.Rigidbody?.ApplyMass();
            }
        }
        finally { Reworking = false; }
    }

    /// <summary>Acceleration applied to dynamic bodies in proportion to their <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public NVector2 Gravity { get; set; }

    /// <summary>Library bodies in the world once pending changes are applied (for tests and diagnostics).</summary>
    public int BodyCount
    {
        get
        {
            PrepareQuery();
            return bodies.Count;
        }
    }

    /// <summary>True between the start of the engine's own rework of fixtures and bodies and its end.</summary>
    internal bool Reworking { get; private set; }

    internal bool Ignores(Collider2D a, Collider2D b) => ignored.Contains(a, b);
    internal void SetIgnore(Collider2D a, Collider2D b, bool ignore) => ignored.Set(a, b, ignore);
    internal void ForgetIgnores(Collider2D c) => ignored.Forget(c);

    /// <summary>True while the two colliders touch: a library contact or a flagged body's overlap.</summary>
    internal bool IsTouching(Collider2D a, Collider2D b) => ledger.IsTouching(a, b) || overlaps.Overlapping(a, b);

    // ---- the step ------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        ApplyChanges();
        if (renewPending)
        {
            renewPending = false;
            Renew();
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var body = pb.Body;
            if (body.BodyType == BodyType.Static) continue;
            if (body.BodyType == BodyType.Dynamic) Push(pb, dt);
            pb.PreStepVelocity = body.LinearVelocity;
            pb.PreStepPosition = body.Position;
            pb.PreStepRotation = body.Rotation;
        }
        stepping = true;
        try { library.Step(dt); }
        finally { stepping = false; }
        ledger.EndOfStep();
        ElasticBounce.Restore(bodies);
        WriteBack();
        overlaps.Run(bodies, library);
    }

    internal void DispatchContacts() => ledger.Dispatch();

    /// <summary>One-time forces and gravity: the velocity change the library would make over the step.</summary>
    void Push(PhysicsBody pb, float dt)
    {
        // Only dynamic bodies are pushed, and a dynamic body always belongs to a rigidbody.
        var rb = pb.Rigidbody!;
        var dv = NVector2.Zero;
        if (rb.PendingForce != NVector2.Zero)
        {
            dv += rb.PendingForce * (dt / rb.Mass);
            rb.PendingForce = NVector2.Zero;
        }
        if (rb.GravityScale != 0 && Gravity != NVector2.Zero) dv += Gravity * (rb.GravityScale * dt);
        if (dv != NVector2.Zero) pb.Body.LinearVelocity += dv.ToAether();
    }

    /// <summary>Bodies the library moved in the step tell their transforms, keeping each object's z and parent.</summary>
    void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var body = pb.Body;
            if (body.BodyType == BodyType.Static) continue;
            var p = body.Position;
            bool moved = p != pb.PreStepPosition;
            bool turned = body.Rotation != pb.PreStepRotation;
            if (!moved && !turned) continue;
            var t = pb.Transform;
            if (moved) t.Position = new NVector3(p.X, p.Y, t.Position.Z);
            if (turned) t.Rotation = body.Rotation * AetherMath.RadToDeg;
            pb.SyncedVersion = t.Version;
        }
    }

    // ---- changes between steps ----------------------------------------------------------------

    internal void Queue(Rigidbody2D rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        rigidbodyQueue.Add(rb);
    }

    internal void Queue(Collider2D c)
    {
        if (c.Queued) return;
        c.Queued = true;
        colliderQueue.Add(c);
    }

    /// <summary>Applies queued changes and teleports; called before each step and before queries.</summary>
    void ApplyChanges()
    {
        Reworking = true;
        try
        {
            for (int i = 0; i < rigidbodyQueue.Count; i++) Apply(rigidbodyQueue[i]);
            rigidbodyQueue.Clear();
            for (int i = 0; i < colliderQueue.Count; i++) Apply(colliderQueue[i]);
            colliderQueue.Clear();
            RebuildRescaled();
            Teleport();
        }
        finally { Reworking = false; }
    }

    void Apply(Rigidbody2D rb)
    {
        rb.Queued = false;
        var pb = rb.Body;
        if (!rb.Wanted)
        {
            if (pb != null) RemoveRigidbody(rb);
            return;
        }
        if (pb == null)
        {
            CreateBody(rb);
            // Colliders below that rode on an ancestor's body or their own move onto this one.
            QueueSubtreeColliders(rb.Transform);
            return;
        }
        var wanted = ToLibrary(rb.BodyType);
        if (pb.Body.BodyType != wanted)
        {
            // A static library body holds no velocity: one set while the type change was pending is the component's.
            var v = pb.Body.BodyType == BodyType.Static ? rb.StoredVelocity.ToAether() : pb.Body.LinearVelocity;
            pb.Body.BodyType = wanted;
            ApplyContinuous(pb.Body, rb);
            if (wanted != BodyType.Static) pb.Body.LinearVelocity = v;
            rb.ApplyMass();
        }
    }

    PhysicsBody CreateBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = library.CreateBody(t.Position.ToAether2(), t.Rotation * AetherMath.DegToRad, ToLibrary(rb.BodyType));
        body.SleepingAllowed = false;
        body.FixedRotation = rb.FreezeRotation;
        ApplyContinuous(body, rb);
        if (rb.BodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = rb.StoredVelocity.ToAether();
            body.AngularVelocity = rb.StoredAngularVelocity * AetherMath.DegToRad;
        }
        var pb = new PhysicsBody(body, t, rb) { SyncedVersion = t.Version };
        rb.Body = pb;
        rb.ApplyMass();
        Add(pb);
        return pb;
    }

    void RemoveRigidbody(Rigidbody2D rb)
    {
        var pb = rb.Body!;
        rb.Body = null;
        // The velocity stays with the component, as it would with a body that was merely switched off.
        if (pb.Body.BodyType != BodyType.Static) rb.SetStoredMotion(pb.Body.LinearVelocity.ToNumerics(), pb.Body.AngularVelocity * AetherMath.RadToDeg);
        scratch.Clear();
        scratch.AddRange(pb.Colliders);
        foreach (var c in scratch) Unhost(c);
        RemoveBody(pb);
        foreach (var c in scratch) if (c.Wanted) Queue(c);
        scratch.Clear();
    }

    void QueueSubtreeColliders(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c && !c.IsDestroyed) Queue(c);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A descendant with its own rigid body keeps its colliders.
            if (child.GameObject.GetComponent<Rigidbody2D>() is { } own && own.Wanted) continue;
            QueueSubtreeColliders(child);
        }
    }

    void Apply(Collider2D c)
    {
        c.Queued = false;
        PhysicsBody? host = null;
        if (c.Wanted)
        {
            var rb = c.FindRigidbody();
            host = rb == null ? (c.Host != null && c.Host.Rigidbody == null ? c.Host : null) : rb.Body ?? CreateBody(rb);
        }
        if (host == c.Host && host != null && !c.ShapeDirty) return;
        var old = c.Host;
        if (old != null)
        {
            Unhost(c);
            if (old.Rigidbody == null && old != host) RemoveBody(old);
        }
        if (!c.Wanted) return;
        if (host == null)
        {
            var t = c.Transform;
            var body = library.CreateBody(t.Position.ToAether2(), t.Rotation * AetherMath.DegToRad, BodyType.Static);
            body.SleepingAllowed = false;
            body.IgnoreCCD = true;
            host = new PhysicsBody(body, t, null) { SyncedVersion = t.Version };
            Add(host);
        }
        Host(c, host);
    }

    void Host(Collider2D c, PhysicsBody host)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        Placement(c, host, out var center, out float angle);
        var fixture = host.Body.CreateFixture(c.CreateShape(center, angle, scale));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        c.Fixture = fixture;
        c.Host = host;
        c.ShapeDirty = false;
        c.PlacedVersion = t.Version;
        c.BuiltScale = scale;
        c.BuiltCenter = center;
        c.BuiltAngle = angle;
        host.Colliders.Add(c);
        c.HostedIndex = hosted.Count;
        hosted.Add(c);
        host.Rigidbody?.ApplyMass();
    }

    void Unhost(Collider2D c)
    {
        var host = c.Host;
        if (host == null) return;
        if (c.Fixture != null) host.Body.Remove(c.Fixture);
        host.Colliders.Remove(c);
        c.Fixture = null;
        c.Host = null;
        int i = c.HostedIndex;
        var last = hosted[^1];
        hosted[i] = last;
        last.HostedIndex = i;
        hosted.RemoveAt(hosted.Count - 1);
        c.HostedIndex = -1;
        host.Rigidbody?.ApplyMass();
    }

    /// <summary>
    /// Where a collider's shape sits in its body's frame. On the body's own object that is just the scaled
    /// offset; on a descendant it is the descendant's placement relative to the body.
    /// </summary>
    static void Placement(Collider2D c, PhysicsBody host, out NVector2 center, out float angle)
    {
        var t = c.Transform;
        if (t == host.Transform)
        {
            var s = t.LossyScale;
            center = c.Offset * new NVector2(s.X, s.Y);
            angle = 0;
            return;
        }
        var world = t.TransformPoint(new NVector3(c.Offset, 0));
        var origin = host.Transform.Position;
        float bodyAngle = host.Transform.Rotation * AetherMath.DegToRad;
        center = AetherMath.Rotate(new NVector2(world.X - origin.X, world.Y - origin.Y), -bodyAngle);
        angle = t.Rotation * AetherMath.DegToRad - bodyAngle;
    }

    /// <summary>Fixtures whose object's world scale (or place on a parent body) changed are rebuilt.</summary>
    void RebuildRescaled()
    {
        for (int i = 0; i < hosted.Count; i++)
        {
            var c = hosted[i];
            var t = c.Transform;
            int v = t.Version;
            if (v == c.PlacedVersion) continue;
            c.PlacedVersion = v;
            bool changed = t.LossyScale != c.BuiltScale;
            if (!changed && t != c.Host!.Transform)
            {
                Placement(c, c.Host, out var center, out float angle);
                changed = NVector2.DistanceSquared(center, c.BuiltCenter) > 1e-10f || MathF.Abs(angle - c.BuiltAngle) > 1e-6f;
            }
            if (!changed) continue;
            var host = c.Host!;
            Unhost(c);
            Host(c, host);
            i--; // unhosting moved the last collider into this slot; the rebuilt one, now last, is skipped
        }
    }

    /// <summary>Bodies whose transforms the game moved since the last step go where their transforms are.</summary>
    void Teleport()
    {
        PhysicsBody? last = null;
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var t = pb.Transform;
            int v = t.Version;
            if (v == pb.SyncedVersion) continue;
            pb.SyncedVersion = v;
            var p = t.Position.ToAether2();
            float r = t.Rotation * AetherMath.DegToRad;
            if (p == pb.Body.Position && r == pb.Body.Rotation) continue;
            pb.Body.SetTransformIgnoreContacts(ref p, r);
            last = pb;
        }
        // Without this the library would find the new pairs only after this step's collisions; one search
        // (which the plain teleport makes) covers every body moved above.
        if (last != null) last.Body.SetTransform(last.Body.Position, last.Body.Rotation);
    }

    void Add(PhysicsBody pb)
    {
        pb.Index = bodies.Count;
        pb.Serial = nextSerial++;
        bodies.Add(pb);
    }

    void RemoveBody(PhysicsBody pb)
    {
        int i = pb.Index;
        var last = bodies[^1];
        bodies[i] = last;
        last.Index = i;
        bodies.RemoveAt(bodies.Count - 1);
        pb.Index = -1;
        library.Remove(pb.Body);
    }

    /// <summary>
    /// The library runs its time-of-impact search for every pair in which one side "collides continuously",
    /// and a static or kinematic body always does unless told not to. So non-dynamic bodies opt out, and a
    /// dynamic body that wants continuous collision is made a bullet: then only bodies that asked for it pay
    /// for the search (its allocations were most of a step's garbage).
    /// </summary>
    internal static void ApplyContinuous(Body body, Rigidbody2D rb)
    {
        bool continuous = rb.BodyType == RigidbodyType2D.Dynamic && (rb.IsBullet || rb.ContinuousCollision);
        body.IsBullet = continuous;
        body.IgnoreCCD = !continuous;
    }

    static BodyType ToLibrary(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    // ---- queries ------------------------------------------------------------------------------

    /// <summary>Queries see the scene as it is now: pending changes and teleports are applied first (outside steps and contact calls).</summary>
    void PrepareQuery()
    {
        if (!stepping && !ledger.Dispatching) ApplyChanges();
    }

    internal bool Raycast(NVector2 origin, NVector2 direction, float distance, out RaycastHit2D hit)
    {
        PrepareQuery();
        return queries.Raycast(origin, direction, distance, out hit);
    }

    internal Collider2D? OverlapPoint(NVector2 point)
    {
        PrepareQuery();
        return queries.OverlapPoint(point);
    }
}
