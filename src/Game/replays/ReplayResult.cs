using Tarnwick;

namespace Brickfall.Replays;

/// <summary>How a game ended: what a replay recorded and what its playback must come to again.</summary>
public readonly record struct ReplayResult(GAME_RESULT Outcome, int Score, int TotalBricksHit);
