namespace Brickfall.Engine;

/// <summary>An image stretched over its box; <see cref="Drawable.Color"/> tints it (white leaves it as painted).</summary>
public sealed class ImageDrawable : Drawable
{
    public Image? Image { get; set; }
    /// <summary>Extra turn in degrees around the centre, added to the world rotation.</summary>
    public float Rotation { get; set; }
}
