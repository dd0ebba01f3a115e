namespace Brickfall.Platform;

/// <summary>
/// How the desktop's local advertising networks behave. The networks read it at each use, so a test may
/// change it while the game runs; the command line fills <see cref="Current"/> before the scene is built.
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

    /// <summary>The settings the game scene uses when nothing else is given.</summary>
    public static AdSettings Current { get; set; } = new();

    public AdSettings Clone() => (AdSettings)MemberwiseClone();
}
