#nullable enable

namespace Brickfall.Platform;

/// <summary>
/// What the game service's screens show, from whichever client is in use: the boards' rows as they stand,
/// the achievements and their unlock times, who is signed in, and what a board that cannot be listed says.
/// </summary>
public interface IServiceScreensSource
{
    GameServicesSettings Settings { get; }

    string PlayerName { get; }

    IReadOnlyList<ServiceAchievement> Achievements { get; }

    /// <summary>The views the leaderboard offers, in their tabs' order.</summary>
    IReadOnlyList<LeaderboardTimeSpan> Views { get; }

    List<LeaderboardEntry> GetScores(string leaderboardName, LeaderboardTimeSpan timeSpan);

    DateTime? UnlockedAt(string achievementName);

    /// <summary>The line under the list: who is signed in (and where they stand on the board).</summary>
    string PlayerLine(string leaderboardName, LeaderboardTimeSpan timeSpan);

    /// <summary>What an empty list says instead of the game's own words (loading, the server out of reach); null for those.</summary>
    string? EmptyNotice(string leaderboardName, LeaderboardTimeSpan timeSpan);

    /// <summary>True when a row with a replay id can be watched from the list.</summary>
    bool CanWatch(LeaderboardEntry entry);

    void Watch(LeaderboardEntry entry);

    /// <summary>The boards the leaderboard's arrows step through when the service lists its own; null keeps the screen's list.</summary>
    IReadOnlyList<(string Name, string Title)>? Boards => null;
}
