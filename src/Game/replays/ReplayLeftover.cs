using System.Numerics;

namespace Brickfall.Replays;

/// <summary>A falling power-up or a laser shot left from the game before: its tag, where it was and how fast it went.</summary>
public readonly record struct ReplayLeftover(string Tag, Vector2 Position, Vector2 Velocity);
