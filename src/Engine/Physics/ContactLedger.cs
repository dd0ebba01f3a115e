using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AV = nkast.Aether.Physics2D.Common.Vector2;

namespace Brickfall.Engine;

/// <summary>
/// Which collider pairs touch, and the contacts that began during a step. Behaviours are called only after
/// the step, when the world can change again; a pair begins once and not again until it has separated.
/// </summary>
internal sealed class ContactLedger
{
    readonly PhysicsWorld world;
    /// <summary>Touching library contacts per collider pair (a pair has one contact, but rebuilds overlap).</summary>
    readonly Dictionary<long, int> touching = new(64);
    /// <summary>Pairs whose contact the engine itself broke between steps (a rebuilt fixture, a type change) while both colliders stay in play.</summary>
    readonly HashSet<long> suspended = new();
    readonly List<ContactEvent> events = new(64);
    readonly List<Behaviour> receivers = new(8);

    public ContactLedger(PhysicsWorld world) { this.world = world; }

    public bool Dispatching { get; private set; }

    public bool IsTouching(Collider2D a, Collider2D b) => touching.ContainsKey(PairKey.Of(a, b));

    /// <summary>Library callback, inside the step: note the pair and hold a begin for dispatch.</summary>
    public bool OnBegin(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if (world.Ignores(a, b)) return false;
        long key = PairKey.Of(a, b);
        if (touching.TryGetValue(key, out int n))
        {
            touching[key] = n + 1;
            return true;
        }
        touching[key] = 1;
        if (suspended.Count > 0 && suspended.Remove(key)) return true;

        var e = new ContactEvent
        {
            A = a,
            B = b,
            Trigger = fa.IsSensor || fb.IsSensor,
            VelocityA = fa.Body.LinearVelocity.ToNumerics(),
            VelocityB = fb.Body.LinearVelocity.ToNumerics(),
        };
        if (!e.Trigger)
        {
            contact.GetWorldManifold(out AV normal, out FixedArray2<AV> points);
            e.Normal = normal.ToNumerics();
            int count = contact.Manifold.PointCount;
            e.Point = count >= 2 ? (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f : points[0].ToNumerics();
        }
        events.Add(e);
        return true;
    }

    /// <summary>Library callback: a touching contact ended or was destroyed.</summary>
    public void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        long key = PairKey.Of(a, b);
        if (!touching.TryGetValue(key, out int n)) return;
        if (n > 1) { touching[key] = n - 1; return; }
        touching.Remove(key);
        // Broken by the engine's own rework while both stay in play: if they touch again in the next
        // step, that is the same contact, not a new one.
        if (world.Reworking && a.Wanted && b.Wanted) suspended.Add(key);
    }

    public void Record(in ContactEvent e) => events.Add(e);

    /// <summary>After the step: a suspended pair that did not touch again has really separated.</summary>
    public void EndOfStep() => suspended.Clear();

    public void Dispatch()
    {
        if (events.Count == 0) return;
        Dispatching = true;
        try
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (!e.A.IsAlive() || !e.B.IsAlive()) continue;
                Deliver(e.A, e.B, in e, selfIsA: true);
                if (!e.A.IsAlive() || !e.B.IsAlive()) continue;
                Deliver(e.B, e.A, in e, selfIsA: false);
            }
        }
        finally
        {
            events.Clear();
            Dispatching = false;
        }
    }

    void Deliver(Collider2D self, Collider2D other, in ContactEvent e, bool selfIsA)
    {
        receivers.Clear();
        Collect(self.GameObject);
        var rb = self.Host?.Rigidbody;
        if (rb != null && rb.GameObject != self.GameObject && rb.IsAlive()) Collect(rb.GameObject);
        if (receivers.Count == 0) return;

        Collision2D? collision = null;
        if (!e.Trigger)
        {
            collision = new Collision2D
            {
                Collider = other,
                OtherCollider = self,
                Normal = selfIsA ? -e.Normal : e.Normal,
                Point = e.Point,
                RelativeVelocity = selfIsA ? e.VelocityA - e.VelocityB : e.VelocityB - e.VelocityA,
            };
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.started || !b.IsActiveAndEnabled) continue;
            if (e.Trigger) b.RunTrigger(other);
            else b.RunCollision(collision!);
        }
        receivers.Clear();
    }

    void Collect(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) receivers.Add(b);
    }
}
