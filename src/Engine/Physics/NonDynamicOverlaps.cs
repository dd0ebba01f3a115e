using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Brickfall.Engine;

/// <summary>
/// The overlap test the library does not do: kinematic and static bodies never touch each other there, yet
/// the paddle must feel bricks moved into it and the dead zone bricks that reach it. After each step every
/// non-dynamic body flagged <see cref="Rigidbody2D.DetectNonDynamicOverlaps"/> is tested against the other
/// non-dynamic colliders near it; an overlap that was not there the step before is a contact that began.
/// </summary>
internal sealed class NonDynamicOverlaps
{
    readonly PhysicsWorld world;
    readonly ContactLedger ledger;
    readonly QueryReportFixtureDelegate onCandidate;
    HashSet<long> previous = new(), current = new();

    // The fixture being tested, for the query callback.
    Fixture? probe;
    Collider2D? probeCollider;
    XForm probeTransform;

    public NonDynamicOverlaps(PhysicsWorld world, ContactLedger ledger)
    {
        this.world = world;
        this.ledger = ledger;
        onCandidate = OnCandidate;
    }

    public bool Overlapping(Collider2D a, Collider2D b) => previous.Contains(PairKey.Of(a, b));

    public void Run(List<PhysicsBody> bodies, World library)
    {
        current.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var rb = pb.Rigidbody;
            if (rb == null || !rb.DetectNonDynamicOverlaps || pb.IsDynamic) continue;
            pb.Body.GetTransform(out probeTransform);
            for (int c = 0; c < pb.Colliders.Count; c++)
            {
                probeCollider = pb.Colliders[c];
                probe = probeCollider.Fixture;
                if (probe == null) continue;
                probe.Shape.ComputeAABB(out AABB box, ref probeTransform, 0);
                library.QueryAABB(onCandidate, ref box);
            }
        }
        probe = null;
        probeCollider = null;
        (previous, current) = (current, previous);
    }

    bool OnCandidate(Fixture other)
    {
        var body = other.Body;
        if (body == probe!.Body || body.BodyType == BodyType.Dynamic) return true; // the library reports dynamic pairs
        if (other.Tag is not Collider2D otherCollider) return true;
        long key = PairKey.Of(probeCollider!, otherCollider);
        if (current.Contains(key)) return true; // both flagged: already found from the other side
        if (world.Ignores(probeCollider!, otherCollider)) return true;
        body.GetTransform(out XForm otherTransform);
        // The library's own contact manifold is the exact test (TestOverlap would allocate on every call).
        if (!Collide(probe.Shape, ref probeTransform, other.Shape, ref otherTransform, out Manifold m, out bool swapped)) return true;
        current.Add(key);
        if (previous.Contains(key)) return true;

        var e = new ContactEvent
        {
            A = probeCollider!,
            B = otherCollider,
            Trigger = probe.IsSensor || other.IsSensor,
            VelocityA = probe.Body.LinearVelocity.ToNumerics(),
            VelocityB = body.LinearVelocity.ToNumerics(),
        };
        if (!e.Trigger) Describe(ref m, swapped, probe.Shape, ref probeTransform, other.Shape, ref otherTransform, ref e);
        ledger.Record(in e);
        return true;
    }

    /// <summary>Overlap of two shapes (their skins included, as for library contacts), with the manifold that says where.</summary>
    static bool Collide(Shape a, ref XForm xa, Shape b, ref XForm xb, out Manifold m, out bool swapped)
    {
        m = default;
        swapped = false;
        if (a is CircleShape ca && b is CircleShape cb) Collision.CollideCircles(ref m, ca, ref xa, cb, ref xb);
        else if (a is PolygonShape pa && b is CircleShape cb2) Collision.CollidePolygonAndCircle(ref m, pa, ref xa, cb2, ref xb);
        else if (a is CircleShape ca2 && b is PolygonShape pb2) { Collision.CollidePolygonAndCircle(ref m, pb2, ref xb, ca2, ref xa); swapped = true; }
        else if (a is PolygonShape pa3 && b is PolygonShape pb3) Collision.CollidePolygons(ref m, pa3, ref xa, pb3, ref xb);
        return m.PointCount > 0;
    }

    /// <summary>Normal (from A into B) and point of an overlap, as the library gives them for its own contacts.</summary>
    static void Describe(ref Manifold m, bool swapped, Shape a, ref XForm xa, Shape b, ref XForm xb, ref ContactEvent e)
    {
        AV normal;
        FixedArray2<AV> points;
        if (swapped) ContactSolver.WorldManifold.Initialize(ref m, ref xb, b.Radius, ref xa, a.Radius, out normal, out points);
        else ContactSolver.WorldManifold.Initialize(ref m, ref xa, a.Radius, ref xb, b.Radius, out normal, out points);
        var n = normal.ToNumerics();
        e.Normal = swapped ? -n : n;
        e.Point = m.PointCount >= 2 ? (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f : points[0].ToNumerics();
    }
}
