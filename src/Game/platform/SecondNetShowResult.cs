namespace Brickfall.Platform;

/// <summary>How an advert of the second network ended.</summary>
public enum SecondNetShowResult
{
    /// <summary>Watched to the end.</summary>
    Finished,
    /// <summary>Left before the end.</summary>
    Skipped,
    /// <summary>Could not be shown.</summary>
    Failed,
}
