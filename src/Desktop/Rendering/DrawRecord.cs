using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Everything one item's pixels depend on once it is placed in the window: where and how big, turned how far,
/// clipped where, in what colour, which look or sprite or texture or face, saying what. Two equal looks draw the
/// same pixels; the retained frame compares them from one frame to the next.
/// </summary>
public readonly record struct ItemLook(
    Rect Box, float Rotation, float PixelsPerUnit, PixelRect Clip, Color Colour, Color Tint, float Alpha,
    ShapeLook Shape, float Fade, uint Texture, Rect Source, Image? Image, int ImageVersion,
    string? Text, int TextFlags, float TextSize, float TextDrawSize, FontFace? Face);

/// <summary>
/// One item of a frame as the retained frame keeps it: what it is (<see cref="Identity"/>, the drawable, for
/// matching it with the last frame), what it looks like, the window pixels it may touch (clipped, empty when it
/// draws nothing), and what the painter needs to draw it again.
/// </summary>
public readonly struct DrawRecord
{
    public readonly object Identity;
    public readonly ItemLook Look;
    public readonly PixelRect Bounds;
    public readonly DrawItem Item;

    public DrawRecord(object identity, ItemLook look, PixelRect bounds, DrawItem item)
    {
        Identity = identity;
        Look = look;
        Bounds = bounds;
        Item = item;
    }

    /// <summary>The same pixels as <paramref name="other"/>: the same look over the same pixels.</summary>
    public bool Same(in DrawRecord other) => Bounds == other.Bounds && Look == other.Look;
}
