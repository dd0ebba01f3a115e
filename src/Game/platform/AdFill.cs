using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>Whether a load finds an advert.</summary>
public static class AdFill
{
    /// <summary>True with chance <paramref name="fillRate"/>, drawn apart from the game's random sequence, so
    /// that when and how often adverts load never changes the game that a seed and its input replay.</summary>
    public static bool Draw(float fillRate)
    {
        if (fillRate >= 1f) return true;
        if (fillRate <= 0f || float.IsNaN(fillRate)) return false;
        return Rng.Extras.Value < fillRate;
    }
}
