using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// What an input holds between frames, apart from what is queued: the pointer (where, whether held, whether
/// its touch belongs to the UI) and the keys held. A replay starts from it, since a recorded game may begin
/// with a key already down.
/// </summary>
public readonly record struct HeldInput(Vector2 Pointer, bool PointerDown, bool TouchBlocked, Key[] Keys);
