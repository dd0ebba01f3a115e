/*
 * Places text vertically; the zero value is Top, though TextDrawable starts at Middle.
 */
namespace Brickfall.Engine;

public enum TextVerticalAlign { Top, Middle, Bottom }
