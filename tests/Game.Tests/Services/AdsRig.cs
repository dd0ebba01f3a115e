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
    public AdsManager Ads { get; private set; }
    public LocalFirstAdNetwork First { get; private set; }
    public LocalSecondAdNetwork Second { get; private set; }
    public AdvertOverlay Overlay { get; private set; }
    public List<bool> Answers { get; } = new();

    public AdsRig(AdSettings first = null, AdSettings second = null, bool isTesting = false, int seed = 1)
    {
        FirstSettings = first ?? Instant();
        SecondSettings = second ?? Instant();
        Host = new HeadlessHost(seed: seed, setup: _ =>
        {
            Ads = ServicesContent.Build(FirstSettings);
            Ads.isTesting = isTesting;
            First = (LocalFirstAdNetwork)Ads.firstAdNetwork;
            Second = (LocalSecondAdNetwork)Ads.secondAdNetwork;
            Second.settings = SecondSettings;
            Overlay = First.overlay;
        });
        Host.Step();
    }

    /// <summary>Loads and initializes within the call, every load fills.</summary>
    public static AdSettings Instant(float fill = 1f) =>
        new() { FillRate = fill, LoadDelaySeconds = 0, RewardedSeconds = 5, InterstitialSeconds = 3 };

    public UiSystem UI => Host.Runtime.UI;
    public LocalFirstNetAd Interstitial => (LocalFirstNetAd)Ads.interstitialAd;
    public LocalFirstNetAd RewardedVideo => (LocalFirstNetAd)Ads.rewardBasedVideo;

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
