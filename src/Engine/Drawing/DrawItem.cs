namespace Brickfall.Engine;

/// <summary>
/// One drawable as the renderer draws it this frame, placement and colour worked out. World items are in
/// world units (through the game camera); UI items in UI units (through <see cref="UiSystem.UiToScreen(Rect)"/>).
/// </summary>
public readonly struct DrawItem
{
    public readonly Drawable Drawable;
    public readonly DrawLayer Layer;
    /// <summary>The box to draw in (before <see cref="Rotation"/>, which turns it about its centre).</summary>
    public readonly Rect Rect;
    /// <summary>Degrees counter-clockwise: the world rotation (0 in the UI) plus the drawable's own.</summary>
    public readonly float Rotation;
    /// <summary>Units of the drawable's own sizes (font size, corner radius, outline) per unit of its layer: the world or UI scale above it.</summary>
    public readonly float Scale;
    /// <summary>The fill colour to use: the drawable's colour with <see cref="Tint"/> and <see cref="Alpha"/> applied.</summary>
    public readonly Color Color;
    /// <summary>A control's state tint (pressed, hover, disabled) passed down to everything below it.</summary>
    public readonly Color Tint;
    /// <summary>Opacity from fading views above it.</summary>
    public readonly float Alpha;
    /// <summary>When set, draw only inside <see cref="Clip"/> (a scroll view's viewport, UI units).</summary>
    public readonly bool Clipped;
    public readonly Rect Clip;

    public DrawItem(Drawable drawable, DrawLayer layer, Rect rect, float rotation, float scale, Color tint, float alpha, bool clipped, Rect clip)
    {
        Drawable = drawable;
        Layer = layer;
        Rect = rect;
        Rotation = rotation;
        Scale = scale;
        Tint = tint;
        Alpha = alpha;
        Color = (drawable.Color * tint).Fade(alpha);
        Clipped = clipped;
        Clip = clip;
    }

    /// <summary>Any other colour of the drawable (outline, gradient end) as this item shows it.</summary>
    public Color Apply(Color c) => (c * Tint).Fade(Alpha);
}
