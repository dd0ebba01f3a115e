using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AV = nkast.Aether.Physics2D.Common.Vector2;

namespace Brickfall.Engine;

/// <summary>
/// The library bounces only contacts that approach faster than 1 unit/s along the normal; slower ones lose
/// their normal speed. A ball whose speed the game keeps constant would then slide along a wall or a brick row
/// for good. After each step, for every dynamic body touching a non-dynamic one where either side has
/// <see cref="Collider2D.Bounciness"/> of at least 1, the normal speed that the solver dropped is given back.
/// </summary>
internal static class ElasticBounce
{
    public static void Restore(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (!pb.IsDynamic) continue;
            var body = pb.Body;
            for (ContactEdge edge = body.ContactList; edge != null; edge = edge.Next)
                RestoreOne(pb, edge);
        }
    }

    static void RestoreOne(PhysicsBody pb, ContactEdge edge)
    {
        var contact = edge.Contact;
        if (!contact.IsTouching || !contact.Enabled || contact.Manifold.PointCount == 0) return;
        var other = edge.Other;
        if (other.BodyType == BodyType.Dynamic) return;
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor) return;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) return;
        float e = MathF.Max(ca.Bounciness, cb.Bounciness);
        if (e < 1f) return;

        contact.GetWorldManifold(out AV normal, out FixedArray2<AV> _);
        // The manifold normal points from A to B; turn it to point from the other body into this one.
        if (fa.Body == pb.Body) normal = -normal;

        var otherVelocity = other.LinearVelocity;
        float before = Dot(pb.PreStepVelocity - otherVelocity, normal);
        if (before >= 0) return; // it was not closing in
        float wanted = -before * e;
        var v = pb.Body.LinearVelocity;
        float after = Dot(v - otherVelocity, normal);
        if (after >= wanted) return;
        pb.Body.LinearVelocity = v + normal * (wanted - after);
    }

    static float Dot(AV a, AV b) => a.X * b.X + a.Y * b.Y;
}
