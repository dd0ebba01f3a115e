namespace Brickfall.Controls;

/// <summary>What a player does with the keys in play; each has keys of its own in <see cref="KeyBindings"/>.</summary>
public enum PlayAction
{
    Left,
    Right,
    Pause,
}
