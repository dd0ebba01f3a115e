using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// How a game ended, or where it stood when the window closed on it (no outcome): what a replay recorded
/// and what its playback must come to again.
/// </summary>
public readonly record struct ReplayResult(GAME_RESULT? Outcome, int Score, int TotalBricksHit)
{
    /// <summary>The outcome as simulate prints it: "WON", "LOSE", "QUIT", or "none" for a game not ended.</summary>
    public string OutcomeText => Outcome?.ToString() ?? "none";
}
