using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// One shape of a house advert's illustration, placed in fractions of the picture box: (0, 0) is its
/// bottom left, (1, 1) its top right; the size is in fractions of the box's width and height.
/// </summary>
public readonly record struct AdvertShape(
    ShapeKind Kind, float X, float Y, float Width, float Height, Color Color,
    float Rotation = 0, ShapeStyle Style = ShapeStyle.None, Color Secondary = default);
