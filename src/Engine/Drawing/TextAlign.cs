/*
 * Places text horizontally; the zero value is Left, though TextDrawable starts centred.
 */
namespace Brickfall.Engine;

public enum TextAlign { Left, Center, Right }
