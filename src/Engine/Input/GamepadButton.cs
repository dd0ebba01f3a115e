namespace Brickfall.Engine;

/// <summary>
/// The buttons of a gamepad the game reads, by place rather than by printed letter: <see cref="A"/> is the
/// bottom face button, <see cref="B"/> the right one, <see cref="Start"/> the right middle button.
/// </summary>
public enum GamepadButton
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    X,
    Y,
    Start,
    Select,
}
