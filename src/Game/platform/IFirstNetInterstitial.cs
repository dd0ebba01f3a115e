namespace Brickfall.Platform;

/// <summary>An interstitial of the first network, made for one ad unit and reloaded after each use.</summary>
public interface IFirstNetInterstitial : IFirstNetAd
{
    /// <summary>Requests an advert for the slot's ad unit (a default request).</summary>
    void LoadAd();
}
