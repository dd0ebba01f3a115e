/*
 * Finds the nearest collider along a ray, or one collider under a point, by filtering the fixtures
 * the library world reports. Each public method empties the result field, starts the search and
 * reads what the callback left there. The fields are shared, so one query must end before another
 * starts on the same instance.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AV = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Brickfall.Engine;

/// <summary>Ray and point queries against the library world, with callbacks made once.</summary>
internal sealed class WorldQueries
{
    readonly World library;
    readonly RayCastReportFixtureDelegate onRayHit;
    readonly QueryReportFixtureDelegate onPointCandidate;
    Collider2D? found;
    AV foundPoint, foundNormal, probePoint;
    float foundFraction;

    public WorldQueries(World library)
    {
        this.library = library;
        onRayHit = OnRayHit;
        onPointCandidate = OnPointCandidate;
    }

    public bool Raycast(NVector2 origin, NVector2 direction, float distance, out RaycastHit2D hit)
    {
        hit = default;
        // The negated test also turns away a NaN distance; a direction shorter than 1e-6 is too
        // short to normalize reliably.
        if (direction.LengthSquared() < 1e-12f || !(distance > 0)) return false;
        distance = MathF.Min(distance, 1e5f); // the library wants an end point
        var end = origin + NVector2.Normalize(direction) * distance;
        found = null;
        library.RayCast(onRayHit, origin.ToAether(), end.ToAether());
        if (found == null) return false;
        hit = new RaycastHit2D(found, foundPoint.ToNumerics(), foundNormal.ToNumerics(), foundFraction * distance);
        found = null;
        return true;
    }

    float OnRayHit(Fixture f, AV point, AV normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !c.Wanted) return -1; // leaving the world: as if it were not there
        found = c;
        foundPoint = point;
        foundNormal = normal;
        foundFraction = fraction;
        // Returning the fraction cuts the ray at this hit, so the last hit stored is the nearest.
        return fraction; // go on looking for a nearer one
    }

    public Collider2D? OverlapPoint(NVector2 point)
    {
        probePoint = point.ToAether();
        found = null;
        var box = new AABB(probePoint - new AV(1e-4f, 1e-4f), probePoint + new AV(1e-4f, 1e-4f));
        library.QueryAABB(onPointCandidate, ref box);
        var result = found;
        found = null;
        return result;
    }

    bool OnPointCandidate(Fixture f)
    {
        // The box only picks candidates and the exact shape test decides: true goes on searching,
        // false stops at the first match.
        if (f.Tag is not Collider2D c || !c.Wanted || !f.TestPoint(ref probePoint)) return true;
        found = c;
        return false;
    }
}
