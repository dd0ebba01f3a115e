namespace Brickfall.Platform;

/// <summary>Which scores a leaderboard view counts: this week's (since Monday 00:00 UTC), every one, or today's (an online board's).</summary>
public enum LeaderboardTimeSpan
{
    Weekly,
    AllTime,
    Daily,
}
