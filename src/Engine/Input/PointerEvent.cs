using System.Numerics;

namespace Brickfall.Engine;

/// <summary>One queued change of the raw pointer, replayed in order at the start of the next frame.</summary>
internal struct PointerEvent
{
    public PointerEventKind Kind;
    public Vector2 Position;

    public PointerEvent(PointerEventKind kind, Vector2 position)
    {
        Kind = kind;
        Position = position;
    }
}
