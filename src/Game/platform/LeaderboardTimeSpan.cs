namespace Brickfall.Platform;

/// <summary>Which scores a leaderboard view counts: this week's (since Monday 00:00 UTC) or every one.</summary>
public enum LeaderboardTimeSpan
{
    Weekly,
    AllTime,
}
