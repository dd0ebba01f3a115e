namespace Brickfall.Platform;

/// <summary>One advert for the overlay to show, with the network's hooks for its end.</summary>
public sealed class AdvertRequest
{
    public AdvertKind Kind { get; init; }
    public HouseAdvert? Advert { get; init; }
    /// <summary>Real seconds of the countdown.</summary>
    public float Seconds { get; init; }
    /// <summary>Shows a "Test advert" badge.</summary>
    public bool IsTest { get; init; }
    /// <summary>Which network asked for it, for the log.</summary>
    public string Source { get; init; } = "";
    /// <summary>The overlay is up and the countdown running.</summary>
    public Action? Opened { get; init; }
    /// <summary>The countdown ran out while the advert was up (a rewarded video's reward moment).</summary>
    public Action? CountdownFinished { get; init; }
    /// <summary>The overlay is gone; called exactly once.</summary>
    public Action<AdvertOutcome>? Closed { get; init; }
}
