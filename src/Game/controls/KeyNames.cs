/*
 * Turns a key into text for display only, for the keys screen and for KeyBindings.Describe. Saved
 * bindings use the enum's own names, so wording changed here leaves stored keys readable.
 */
using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>A key in the game's own words, as the keys screen and the help show it: "Left arrow", "A", "Space".</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit arm counts from D0: D7 is 7 past it, and '0' + 7 gives "7", where the last arm
    /// would give "D7". Letters reach that last arm, as their enum name is already the text wanted.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Escape => "Escape",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.Backspace => "Backspace",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };
}
