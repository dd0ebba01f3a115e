using System.Collections;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The desktop's stand-in for the first advertising network: house adverts that "load" after a delay of
/// real time, fill by <see cref="AdSettings.FillRate"/> (drawn from the run's random source for extras, apart from the game's) and
/// show in the <see cref="AdvertOverlay"/>.
/// </summary>
public sealed class LocalFirstAdNetwork : Behaviour, IFirstAdNetwork
{
    public AdSettings? settings;
    public AdvertOverlay? overlay;

    LocalFirstNetAd? rewardedVideo;
    bool initializing;

    public AdSettings Settings => settings ??= new AdSettings();
    public bool IsInitialized { get; private set; }

    public IFirstNetRewardedVideo RewardedVideo => rewardedVideo ??= new LocalFirstNetAd(this, AdvertKind.RewardedVideo, null);

    public IFirstNetInterstitial CreateInterstitial(string adUnitId) => new LocalFirstNetAd(this, AdvertKind.Interstitial, adUnitId);

    public void Initialize(Action<string> onInitComplete)
    {
        if (initializing || IsInitialized) return;
        initializing = true;
        Settings.AfterLoadDelay(this, () =>
        {
            initializing = false;
            IsInitialized = true;
            onInitComplete?.Invoke("Ready (local house adverts)");
        });
    }

    internal bool Fills(string? adUnitId) => FirstNetTestAdUnits.IsTestUnit(adUnitId) || AdFill.Draw(Settings.FillRate);

    internal void Present(AdvertRequest request)
    {
        if (overlay.IsAlive()) { overlay.Present(request); return; }
        // Nothing to show it on: report it as gone at once so that nobody waits for it.
        Log.Warning("First ad network: no advert overlay in the scene; the advert closes unseen");
        request.Opened?.Invoke();
        request.Closed?.Invoke(AdvertOutcome.Skipped);
    }
}
