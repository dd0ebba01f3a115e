using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// What a game puts on each leaderboard: an endless game, once lost, its score on the score board and its
/// bricks on the bricks board; any other game nothing. A score's replay is checked against the same figure.
/// </summary>
public static class BoardFigure
{
    public static long? Of(string leaderboardName, GAME_MODE mode, ReplayResult result)
    {
        if (mode != GAME_MODE.SURVIVAL || result.Outcome != GAME_RESULT.LOSE) return null;
        return leaderboardName switch
        {
            GPSManager.LeaderboardName => result.Score,
            GPSManager.BricksLeaderboardName => result.TotalBricksHit,
            _ => null,
        };
    }
}
