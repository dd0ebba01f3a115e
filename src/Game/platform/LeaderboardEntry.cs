namespace Brickfall.Platform;

/// <summary>
/// One reported score: who, how much, when (UTC); the replay of the game that made it, by its id
/// (<see cref="Brickfall.Replays.ReplayId"/>) and the file it was saved as in the data directory's "replays"
/// folder (where to look first; an entry from before replays had ids has only the file); and whether
/// playing that replay again in this run came to this very score (null: not checked yet).
/// </summary>
public sealed record LeaderboardEntry(string Player, long Score, DateTime Time)
{
    public string? Replay { get; init; }
    public string? ReplayId { get; init; }
    public bool? Verified { get; init; }
    /// <summary>The place the service gives the entry on its board; null where the list's order is the place.</summary>
    public long? Rank { get; init; }

    /// <summary>The replay the entry was made with, or null when it names none.</summary>
    public ReplayReference? ReplayMade => ReplayId != null || Replay != null ? new ReplayReference(ReplayId, Replay) : null;
}
