using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>Whether a load finds an advert.</summary>
public static class AdFill
{
    /// <summary>True with chance <paramref name="fillRate"/>. Certain outcomes draw nothing, so they do not
    /// shift the seeded random sequence that the rest of the game replays.</summary>
    public static bool Draw(float fillRate)
    {
        if (fillRate >= 1f) return true;
        if (fillRate <= 0f || float.IsNaN(fillRate)) return false;
        return Rng.Value < fillRate;
    }
}
