namespace Brickfall.Platform;

/// <summary>One achievement as the game service is configured with it: its id, the name it is known by, and what it asks.</summary>
public sealed record ServiceAchievement(string Id, string Name, string Description);
