using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Services;

/// <summary>
/// The game's services in a headless host: overlay, both local networks with settings of their own, the
/// ads and analytics managers. One frame has run, so the ads manager has initialized the networks.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public HeadlessHost Host { get; }
    public AdSettings FirstSettings { get; }
    public AdSettings SecondSettings { get; }
    public AdsManager Ads { get; }
    public LocalFirstAdNetwork First { get; }
    public LocalSecondAdNetwork Second { get; }
    public AdvertOverlay Overlay { get; }
    public List<bool> Answers { get; } = new();

    public AdsRig(AdSettings? first = null, AdSettings? second = null, bool isTesting = false, int seed = 1)
    {
        FirstSettings = first ?? Instant();
        SecondSettings = second ?? Instant();
        AdsManager? ads = null;
        Host = new HeadlessHost(seed: seed, setup: _ =>
        {
            ads = ServicesContent.Build(FirstSettings);
            ads.isTesting = isTesting;
            (ads.secondAdNetwork as LocalSecondAdNetwork).Present("the local second ad network").settings = SecondSettings;
        });
        Ads = ads.Present("the ads manager");
        First = (Ads.firstAdNetwork as LocalFirstAdNetwork).Present("the local first ad network");
        Second = (Ads.secondAdNetwork as LocalSecondAdNetwork).Present("the local second ad network");
        Overlay = First.overlay.Present("the advert overlay");
        Host.Step();
    }

    /// <summary>Loads and initializes within the call, every load fills.</summary>
    public static AdSettings Instant(float fill = 1f) =>
        new() { FillRate = fill, LoadDelaySeconds = 0, RewardedSeconds = 5, InterstitialSeconds = 3 };

    public UiSystem UI => Host.Runtime.UI;
    public LocalFirstNetAd Interstitial => (Ads.interstitialAd as LocalFirstNetAd).Present("the first network's interstitial");
    public LocalFirstNetAd RewardedVideo => (Ads.rewardBasedVideo as LocalFirstNetAd).Present("the first network's rewarded video");

    /// <summary>The advert the overlay is showing; the test fails here when none is.</summary>
    public AdvertRequest Shown => Overlay.Current.Present("the advert on show");

    public AdvertOverlayView View => Overlay.view.Present("the advert overlay's view");

    public void ShowRewardedVideo()
    {
        Host.Runtime.MakeCurrent();
        Ads.ShowRewaredVideo(Answers.Add);
    }

    public void Press(string name)
    {
        Host.Runtime.MakeCurrent();
        UI.Press(name);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
