namespace Brickfall.Platform;

/// <summary>How the viewer left an advert.</summary>
public enum AdvertOutcome
{
    /// <summary>Stayed to the end of the countdown.</summary>
    Completed,
    /// <summary>Closed or skipped before the countdown ran out.</summary>
    Skipped,
}
