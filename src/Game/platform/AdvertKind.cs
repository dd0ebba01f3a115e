namespace Brickfall.Platform;

public enum AdvertKind
{
    /// <summary>Closable at any time; closes by itself when its countdown runs out.</summary>
    Interstitial,
    /// <summary>Earns its reward when the countdown runs out; only then may it be closed, earlier only skipped.</summary>
    RewardedVideo,
}
