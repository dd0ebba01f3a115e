namespace Brickfall.Platform;

/// <summary>
/// Which replay a leaderboard entry was made with: its id, and the file it was saved as (where to look
/// first). An entry written before replays had ids has only the file; it takes the id of the replay found there.
/// </summary>
public readonly record struct ReplayReference(string? Id, string? Name)
{
    /// <summary>One key a replay is known by while it is checked: the id, else the file's name.</summary>
    public string Key => Id ?? Name ?? "";

    public bool Names(LeaderboardEntry e) => Id != null ? e.ReplayId == Id : e.ReplayId == null && e.Replay == Name;
}
