#nullable enable
namespace Brickfall.Platform;

/// <summary>
/// The online game service as the game sees it: sign-in with its two notifications, one leaderboard
/// addressed by name, achievements unlocked by name (or by the service's id), and the service's own
/// leaderboard and achievements screens. Everything runs on the main thread; notifications and
/// completion callbacks arrive there too.
/// </summary>
public interface IGameServicesClient
{
    /// <summary>The player is signed in, so reports, unlocks and the service screens work.</summary>
    bool IsAuthenticated { get; }

    /// <summary>A sign-in attempt ended signed in.</summary>
    event Action? SignInSucceeded;

    /// <summary>A sign-in attempt ended without signing in.</summary>
    event Action? SignInFailed;

    /// <summary>Starts signing the player in; the outcome comes later through one of the two notifications.</summary>
    void SignIn();

    /// <summary>Ends the player's session on this machine; nothing is reported until the next sign-in.</summary>
    void SignOut();

    /// <summary>The name the service shows for the player.</summary>
    string PlayerName { get; }

    /// <summary>A one-line description of the signed-in player, or a note that nobody is.</summary>
    string LocalUserDescription { get; }

    /// <param name="recordId">The id of the record of the game that made the score (<see cref="Brickfall.Session.GameSession"/>), or null.</param>
    void ReportScore(long score, string leaderboardName, Action<bool>? done = null, string? recordId = null);

    void UnlockAchievement(string achievementName, Action<bool>? done = null);

    void UnlockAchievementById(string achievementId, Action<bool>? done = null);

    void ShowLeaderboard(string leaderboardName, LeaderboardTimeSpan timeSpan);

    void ShowAchievements();
}
