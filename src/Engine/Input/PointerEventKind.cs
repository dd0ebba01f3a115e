/*
 * Tells which of three pointer changes a queued PointerEvent replays.
 */
namespace Brickfall.Engine;

internal enum PointerEventKind
{
    Press,
    Move,
    Release,
}
