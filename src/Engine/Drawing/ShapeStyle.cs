namespace Brickfall.Engine;

/// <summary>Looks a renderer adds to a plain shape; it may draw any of them more simply, never differently in meaning.</summary>
[Flags]
public enum ShapeStyle
{
    None = 0,
    /// <summary>Light top-left edge, dark bottom-right edge.</summary>
    Bevel = 1,
    /// <summary>A soft halo in the secondary colour (or the fill colour when none).</summary>
    Glow = 2,
    /// <summary>A dark offset copy below the shape.</summary>
    Shadow = 4,
    /// <summary>Vertical gradient from the fill colour (top) to the secondary colour (bottom).</summary>
    Gradient = 8,
    /// <summary>An edge line of the outline colour and width.</summary>
    Outline = 16,
}
