namespace Brickfall.Engine;

/// <summary>The keys the game reads. Text typed into fields arrives separately, through <see cref="InputSystem.TypeText"/>.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    P,
    F11,
}
