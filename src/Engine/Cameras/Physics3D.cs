namespace Brickfall.Engine;

/// <summary>Ray casts against the <see cref="BoxCollider3D"/>s of the current runtime.</summary>
public static class Physics3D
{
    /// <summary>
    /// The nearest active box the ray enters within <paramref name="maxDistance"/>; among boxes at the same
    /// distance the one attached first. Boxes that contain the ray's origin are not hit.
    /// </summary>
    public static bool Raycast(Ray3 ray, float maxDistance, out RaycastHit3D hit)
    {
        hit = default;
        BoxCollider3D? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var box in Runtime.Current.Registry.Of<BoxCollider3D>())
        {
            if (!box.IsActive) continue;
            var d = box.Bounds.Intersect(ray);
            if (d is not float distance || distance > maxDistance || distance >= bestDistance) continue;
            best = box;
            bestDistance = distance;
        }
        if (best == null) return false;
        hit = new RaycastHit3D(best, ray.GetPoint(bestDistance), bestDistance);
        return true;
    }

    public static bool Raycast(Ray3 ray, out RaycastHit3D hit) => Raycast(ray, float.PositiveInfinity, out hit);
}
