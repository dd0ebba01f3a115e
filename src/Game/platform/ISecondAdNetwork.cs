namespace Brickfall.Platform;

/// <summary>
/// The second advertising network: adverts by placement id ("video" for interstitials, "rewardedVideo" for
/// rewarded videos). Notifications arrive on the main thread.
/// </summary>
public interface ISecondAdNetwork
{
    /// <summary>Starts the network for <paramref name="gameId"/>; it is initialized some time later.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }
    bool TestMode { get; }

    /// <summary>True when the placement has an advert loaded; false before initialization.</summary>
    bool IsReady(string placementId);

    /// <summary>Requests an advert for the placement; ignored before initialization or while one is loading.</summary>
    void Load(string placementId);

    /// <summary>Shows the placement's advert. A placement that is not ready reports an error and finishes as failed.</summary>
    void Show(string placementId);

    /// <summary>A placement has an advert ready.</summary>
    event Action<string>? OnReady;
    /// <summary>Something went wrong (no fill, unknown placement, not ready); the text says what.</summary>
    event Action<string>? OnError;
    /// <summary>A placement's advert began showing.</summary>
    event Action<string>? OnStart;
    /// <summary>A placement's advert ended, with how it ended.</summary>
    event Action<string, SecondNetShowResult>? OnFinish;
}
