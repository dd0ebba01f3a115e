using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// What an input holds between frames, apart from what is queued: the pointer (where, whether held, whether
/// its touch belongs to the UI), the keys and gamepad buttons held and the stick. A replay starts from it,
/// since a recorded game may begin with a key or the D-pad already down.
/// </summary>
public readonly record struct HeldInput(Vector2 Pointer, bool PointerDown, bool TouchBlocked, Key[] Keys,
    GamepadButton[]? Buttons = null, Vector2 Stick = default);
