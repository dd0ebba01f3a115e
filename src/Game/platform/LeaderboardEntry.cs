namespace Brickfall.Platform;

/// <summary>One reported score: who, how much, when (UTC).</summary>
public sealed record LeaderboardEntry(string Player, long Score, DateTime Time);
