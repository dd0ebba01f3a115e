namespace Brickfall.Platform;

/// <summary>
/// How the desktop's local game service behaves. The client reads it at each use, so a test may change it
/// while the game runs; a run hands its own to the content at registration (<c>GameContentOptions.GameServices</c>).
/// </summary>
public sealed class GameServicesSettings
{
    /// <summary>Real seconds a sign-in takes; 0 answers within the call.</summary>
    public float SignInDelaySeconds { get; set; } = 1.2f;

    /// <summary>Every sign-in attempt fails (no network, the player backed out): the failure path on demand.</summary>
    public bool FailSignIn { get; set; }

    /// <summary>A player who signed in before is signed in again, quietly, when the game starts.</summary>
    public bool SignInAtStart { get; set; } = true;

    /// <summary>The name the service knows the player by.</summary>
    public string PlayerName { get; set; } = "Local Player";

    /// <summary>The clock of scores and unlocks (UTC); a test may pin it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The player's time zone, in which the service's screens show the times they list; a test may pin it.</summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    public GameServicesSettings Clone() => (GameServicesSettings)MemberwiseClone();
}
