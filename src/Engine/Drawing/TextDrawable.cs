namespace Brickfall.Engine;

/// <summary>Text inside a box: the UI rect of its object, or <c>Size</c> around the world position.</summary>
public sealed class TextDrawable : Drawable
{
    public string Text { get; set; } = "";
    /// <summary>Line height in the units of the layer.</summary>
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;
    public bool Bold { get; set; }
    /// <summary>Break lines to fit the box width; otherwise one line that may overflow.</summary>
    public bool Wrap { get; set; }
    /// <summary>Cut each line that is wider than the box, ending it with an ellipsis (names a player typed or a file holds).</summary>
    public bool Ellipsis { get; set; }
    /// <summary>One line that would pass the box width is drawn smaller, so that all of it shows.</summary>
    public bool ShrinkToFit { get; set; }
}
