namespace Brickfall.Platform;

/// <summary>
/// One full-screen advert slot of the first advertising network. Its notifications arrive on the main thread,
/// during the frame in which the network decides them.
/// </summary>
public interface IFirstNetAd
{
    /// <summary>The ad unit the slot loads from.</summary>
    string? AdUnitId { get; }

    /// <summary>True from a successful load until the advert is shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded advert; does nothing but log when none is loaded.</summary>
    void Show();

    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
}
