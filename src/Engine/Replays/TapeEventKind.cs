namespace Brickfall.Engine;

/// <summary>What one entry of a tape fed into the engine. The numbers are the file's: never renumber them.</summary>
internal enum TapeEventKind : byte
{
    ScreenSize = 1,
    /// <summary>Pointer at a raw position, button up; +1 button down; +2 position on the tape's grid (a delta).</summary>
    PointerUp = 2,
    PointerDown = 3,
    PointerUpOnGrid = 4,
    PointerDownOnGrid = 5,
    KeyDown = 6,
    KeyUp = 7,
    Text = 8,
    Scroll = 9,
    Press = 10,
    TypeInto = 11,
    /// <summary>A gamepad button went down or up; the stick's new position (two floats).</summary>
    GamepadDown = 12,
    GamepadUp = 13,
    GamepadStick = 14,
}
