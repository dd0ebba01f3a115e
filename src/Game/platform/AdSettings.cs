using System.Collections;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// How the desktop's local advertising networks behave. The networks read it at each use, so a test may
/// change it while the game runs; a run hands its own to the content at registration (<c>GameContentOptions.Ads</c>).
/// </summary>
public sealed class AdSettings
{
    /// <summary>Chance from 0 to 1 that a load finds an advert, drawn apart from the game's random sequence.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Real seconds that initializing and loading take; 0 completes them within the call.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Real seconds a rewarded video runs before its reward is earned and it may be closed.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Real seconds an interstitial stays up unless closed earlier.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    public AdSettings Clone() => (AdSettings)MemberwiseClone();

    /// <summary>Runs <paramref name="action"/> once a load has taken its time: at once with no delay, else after
    /// the delay in real seconds, on a routine of the network that loads (so it stops with that network).</summary>
    public void AfterLoadDelay(Behaviour network, Action action)
    {
        if (LoadDelaySeconds <= 0) action();
        else network.StartCoroutine(AfterRealSeconds(LoadDelaySeconds, action));
    }

    static IEnumerator AfterRealSeconds(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }
}
