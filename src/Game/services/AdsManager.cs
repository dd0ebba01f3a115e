using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

/// <summary>
/// Drives the two advertising networks: interstitials after a game (first network first, the second's "video"
/// otherwise) and the rewarded video that buys the extra life, whose answer comes 1 s of real time after the
/// video has gone, while the game waits paused.
/// </summary>
public class AdsManager : PersistentSingleton<AdsManager>
{
    public bool isTesting = false;
    public string secondNetGameId = "3719026";
    public string secondNetID_Interstitial = "video";
    public string secondNetID_ContinueGame = "rewardedVideo";
    public string firstNetAppId = "pub-7301958246137205~4817203956";
    public string firstNetAdUnitIdVideo = "pub-7301958246137205/2956104873";
    public string firstNetAdUnitIdInterstitial = "pub-7301958246137205/8140327765";
    public IFirstNetInterstitial? interstitialAd;
    public IFirstNetRewardedVideo? rewardBasedVideo;
    public Action<bool>? callbackOnRewardedVideoAdComplete;
    public bool canRewardUser;

    // The networks themselves, set by the scene; without them there are simply no adverts.
    public IFirstAdNetwork? firstAdNetwork;
    public ISecondAdNetwork? secondAdNetwork;

    protected override void Start()
    {
        if (isTesting)
        {
            firstNetAdUnitIdVideo = FirstNetTestAdUnits.RewardedVideo;
            firstNetAdUnitIdInterstitial = FirstNetTestAdUnits.Interstitial;
        }
        InitAdsSDK();
    }

    public void InitAdsSDK()
    {
        if (firstAdNetwork == null || secondAdNetwork == null)
            Log.Info("AdsManager: an advertising network is missing from the scene; its adverts are never ready");

        if (secondAdNetwork != null)
        {
            // Re-subscribing first keeps a second initialization from doubling every notification.
            secondAdNetwork.OnReady -= OnSecondNetReady;
            secondAdNetwork.OnError -= OnSecondNetDidError;
            secondAdNetwork.OnStart -= OnSecondNetDidStart;
            secondAdNetwork.OnFinish -= OnSecondNetDidFinish;
            secondAdNetwork.OnReady += OnSecondNetReady;
            secondAdNetwork.OnError += OnSecondNetDidError;
            secondAdNetwork.OnStart += OnSecondNetDidStart;
            secondAdNetwork.OnFinish += OnSecondNetDidFinish;
            secondAdNetwork.Initialize(secondNetGameId, isTesting);
        }

        if (firstAdNetwork == null) return;
        firstAdNetwork.Initialize(status => Log.Info("First ad network initialization status: " + status));

        if (interstitialAd != null) interstitialAd.OnAdClosed -= OnFirstNetIntClosed;
        interstitialAd = firstAdNetwork.CreateInterstitial(firstNetAdUnitIdInterstitial);
        interstitialAd.OnAdClosed += OnFirstNetIntClosed;
        interstitialAd.LoadAd();

        rewardBasedVideo = firstAdNetwork.RewardedVideo;
        rewardBasedVideo.OnAdClosed -= OnFirstNetVideoClosed;
        rewardBasedVideo.OnAdRewarded -= OnFirstNetVideoRewarded;
        rewardBasedVideo.OnAdClosed += OnFirstNetVideoClosed;
        rewardBasedVideo.OnAdRewarded += OnFirstNetVideoRewarded;
        rewardBasedVideo.LoadAd(firstNetAdUnitIdVideo);
    }

    public void LoadAds()
    {
        if (rewardBasedVideo != null && !rewardBasedVideo.IsLoaded()) rewardBasedVideo.LoadAd(firstNetAdUnitIdVideo);
        if (interstitialAd != null && !interstitialAd.IsLoaded()) interstitialAd.LoadAd();
        if (secondAdNetwork == null || !secondAdNetwork.IsInitialized) return;
        if (!secondAdNetwork.IsReady(secondNetID_Interstitial)) secondAdNetwork.Load(secondNetID_Interstitial);
        if (!secondAdNetwork.IsReady(secondNetID_ContinueGame)) secondAdNetwork.Load(secondNetID_ContinueGame);
    }

    public void ShowAds()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
        else if (SecondNetReady(secondNetID_Interstitial)) secondAdNetwork.Show(secondNetID_Interstitial);
    }

    public bool IsRewaredVideoReady() =>
        (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) || SecondNetReady(secondNetID_ContinueGame);

    /// <summary>
    /// Shows a rewarded video; <paramref name="_rewardStatus"/> hears exactly once whether it earned its reward.
    /// When the first network has none, the second network's "rewardedVideo" stands in and answers through
    /// its finish notification; when neither has one, the answer is false at once, so the paused game never
    /// waits for a video that nobody will show.
    /// </summary>
    public void ShowRewaredVideo(Action<bool> _rewardStatus)
    {
        callbackOnRewardedVideoAdComplete = _rewardStatus;
        canRewardUser = false;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            return;
        }
        if (SecondNetReady(secondNetID_ContinueGame))
        {
            secondAdNetwork.Show(secondNetID_ContinueGame);
            return;
        }
        if (secondAdNetwork != null && secondAdNetwork.IsInitialized) secondAdNetwork.Load(secondNetID_ContinueGame);
        Log.Info("No rewarded video ready on either network; no reward");
        Answer(false);
    }

    public IEnumerator CheckForReward()
    {
        yield return Wait.RealSeconds(1f);
        Answer(canRewardUser);
        Log.Info("CheckForReward Completed with callback");
    }

    // The stored callback is taken before it is called: a request is answered once even if a network
    // reports the end of its video twice, and a callback that asks for a new video keeps its new answer.
    void Answer(bool rewarded)
    {
        var callback = callbackOnRewardedVideoAdComplete;
        callbackOnRewardedVideoAdComplete = null;
        canRewardUser = false;
        callback?.Invoke(rewarded);
    }

    [MemberNotNullWhen(true, nameof(secondAdNetwork))]
    bool SecondNetReady(string placementId) =>
        secondAdNetwork != null && secondAdNetwork.IsInitialized && secondAdNetwork.IsReady(placementId);

    // ---- first network ----------------------------------------------------------------------------

    public void OnFirstNetIntClosed() => LoadAds();

    public void OnFirstNetVideoClosed()
    {
        StartCoroutine(CheckForReward());
        LoadAds();
    }

    public void OnFirstNetVideoRewarded()
    {
        canRewardUser = true;
        LoadAds();
    }

    // ---- second network ---------------------------------------------------------------------------

    public void OnSecondNetReady(string placementId) { }

    public void OnSecondNetDidError(string message) { }

    public void OnSecondNetDidStart(string placementId) { }

    public void OnSecondNetDidFinish(string placementId, SecondNetShowResult showResult)
    {
        if (placementId == secondNetID_ContinueGame)
        {
            canRewardUser = showResult == SecondNetShowResult.Finished;
            StartCoroutine(CheckForReward());
        }
        LoadAds();
    }
}
