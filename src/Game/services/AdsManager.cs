using Brickfall.Engine;
using Tarnwick;

public class AdsManager : PersistentSingleton<AdsManager>
{
    public void InitAdsSDK() { }
    public void LoadAds() { }
    public void ShowAds() { }
    public bool IsRewaredVideoReady() => false;
    public void ShowRewaredVideo(Action<bool> _rewardStatus) => _rewardStatus(false);
}
