namespace Brickfall.Effects;

/// <summary>How much the game's feel shows: everything, or no shake, flashes or trails (for players sensitive to motion).</summary>
public enum EffectsMode { Full, Reduced }
