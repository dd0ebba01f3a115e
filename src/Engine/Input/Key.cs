namespace Brickfall.Engine;

/// <summary>
/// The keys the game reads (and the ones a player may bind to the play actions). Text typed into fields
/// arrives separately, through <see cref="InputSystem.TypeText"/>. New keys go at the end: the values index
/// the input's tables.
/// </summary>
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
    B, C, E, F, G, H, I, J, K, L, M, N, O, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Home, End, PageUp, PageDown, Insert, Delete,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
}
