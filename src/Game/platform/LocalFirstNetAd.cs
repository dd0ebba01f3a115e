using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// A slot of the local first network: an interstitial or the shared rewarded video. A load takes the
/// network's delay and then fills or fails; showing hands the advert to the overlay and turns its end into
/// the slot's notifications (rewarded when the countdown runs out, closed when it goes away).
/// </summary>
public sealed class LocalFirstNetAd : IFirstNetInterstitial, IFirstNetRewardedVideo
{
    readonly LocalFirstAdNetwork network;
    HouseAdvert? loaded;
    int served;

    public AdvertKind Kind { get; }
    public string? AdUnitId { get; private set; }
    public bool IsLoading { get; private set; }
    /// <summary>How many loads were asked for, ignored ones included.</summary>
    public int LoadRequests { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdRewarded;

    public LocalFirstNetAd(LocalFirstAdNetwork network, AdvertKind kind, string? adUnitId)
    {
        this.network = network;
        Kind = kind;
        AdUnitId = adUnitId;
    }

    public bool IsLoaded() => loaded != null;

    public void LoadAd() => Request();

    public void LoadAd(string adUnitId)
    {
        if (!IsLoading) AdUnitId = adUnitId;
        Request();
    }

    void Request()
    {
        LoadRequests++;
        // One request at a time; a loaded advert stays until shown.
        if (IsLoading || loaded != null) return;
        IsLoading = true;
        network.Settings.AfterLoadDelay(network, Completed);
    }

    void Completed()
    {
        IsLoading = false;
        if (network.Fills(AdUnitId))
        {
            loaded = HouseAdverts.InTurn(served++);
            OnAdLoaded?.Invoke();
        }
        else
        {
            OnAdFailedToLoad?.Invoke("No fill");
        }
    }

    public void Show()
    {
        if (loaded == null)
        {
            Log.Info($"First ad network: {Kind} {AdUnitId} shown before it was loaded");
            return;
        }
        var advert = loaded;
        loaded = null;
        network.Present(new AdvertRequest
        {
            Kind = Kind,
            Advert = advert,
            Seconds = Kind == AdvertKind.RewardedVideo ? network.Settings.RewardedSeconds : network.Settings.InterstitialSeconds,
            IsTest = FirstNetTestAdUnits.IsTestUnit(AdUnitId),
            Source = "first ad network",
            Opened = () => OnAdOpening?.Invoke(),
            CountdownFinished = Kind == AdvertKind.RewardedVideo ? () => OnAdRewarded?.Invoke() : null,
            Closed = _ => OnAdClosed?.Invoke(),
        });
    }
}
