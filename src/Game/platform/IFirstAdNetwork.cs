namespace Brickfall.Platform;

/// <summary>The first advertising network: interstitials by ad unit and one shared rewarded-video slot.</summary>
public interface IFirstAdNetwork
{
    /// <summary>Starts the network; <paramref name="onInitComplete"/> later receives its status as text.</summary>
    void Initialize(Action<string> onInitComplete);

    bool IsInitialized { get; }

    /// <summary>A new interstitial slot for <paramref name="adUnitId"/>, not loaded yet.</summary>
    IFirstNetInterstitial CreateInterstitial(string adUnitId);

    /// <summary>The network's single rewarded-video slot; always the same object.</summary>
    IFirstNetRewardedVideo RewardedVideo { get; }
}
