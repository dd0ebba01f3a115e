namespace Brickfall.Platform;

/// <summary>The first network's one shared rewarded-video slot; each load names the ad unit.</summary>
public interface IFirstNetRewardedVideo : IFirstNetAd
{
    /// <summary>Requests a rewarded video from <paramref name="adUnitId"/> (a default request).</summary>
    void LoadAd(string adUnitId);

    /// <summary>The viewer has earned the reward; comes before <see cref="IFirstNetAd.OnAdClosed"/>.</summary>
    event Action? OnAdRewarded;
}
