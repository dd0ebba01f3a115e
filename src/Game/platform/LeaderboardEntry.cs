namespace Brickfall.Platform;

/// <summary>
/// One reported score: who, how much, when (UTC); and the replay of the game that made it (a file name in the
/// data directory's "replays" folder) with whether playing it again came to this score (null: not checked yet).
/// </summary>
public sealed record LeaderboardEntry(string Player, long Score, DateTime Time)
{
    public string Replay { get; init; }
    public bool? Verified { get; init; }
}
