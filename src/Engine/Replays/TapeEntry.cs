using System.Numerics;

namespace Brickfall.Engine;

/// <summary>What one recorded input was, as tools and tests read and rewrite a tape.</summary>
public enum TapeEntryKind { ScreenSize, Pointer, Key, Text, Scroll, Press, TypeInto, GamepadButton, GamepadStick }

/// <summary>
/// One recorded input: the fields its kind uses are set (a pointer's position and button, a key and whether
/// down, a gamepad button and whether down, the stick's position in <see cref="Position"/>, ...).
/// </summary>
public readonly record struct TapeEntry(TapeEntryKind Kind, Vector2 Position = default, bool Down = false, Key Key = Key.None,
    string? Name = null, string? Text = null, float Scroll = 0, int Width = 0, int Height = 0,
    GamepadButton Button = GamepadButton.Up);

/// <summary>One recorded frame: its length and the input fed before it, in order.</summary>
public sealed record TapeFrame(double Seconds, List<TapeEntry> Entries);
