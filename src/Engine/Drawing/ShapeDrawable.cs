namespace Brickfall.Engine;

public sealed class ShapeDrawable : Drawable
{
    public ShapeKind Kind { get; set; } = ShapeKind.Rect;
    /// <summary>For rounded rectangles, in the units of the layer.</summary>
    public float CornerRadius { get; set; }
    public ShapeStyle Style { get; set; }
    /// <summary>Gradient end, glow colour or any second colour a style wants.</summary>
    public Color SecondaryColor { get; set; } = Color.Clear;
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>Extra turn in degrees around the shape's centre, added to the world rotation.</summary>
    public float Rotation { get; set; }
    /// <summary>
    /// A picture laid over the shape's box, above its fill and below its outline: one piece with the shape,
    /// so a shadowed tile is a single thing to draw rather than a shadow and an image drawn apart.
    /// </summary>
    public Image? Image { get; set; }
}
