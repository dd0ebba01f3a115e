namespace Brickfall.Engine;

/// <summary>A text label filling its object's rect. Disabling it hides the text and keeps the object.</summary>
public sealed class Label : Component
{
    /// <summary>The drawn text; its style fields are the label's.</summary>
    public TextDrawable Drawable { get; } = new() { Layer = DrawLayer.UI };

    public string Text
    {
        get => Drawable.Text;
        set => Drawable.Text = value ?? "";
    }

    public bool Enabled
    {
        get => Drawable.Visible;
        set => Drawable.Visible = value;
    }

    public float FontSize { get => Drawable.FontSize; set => Drawable.FontSize = value; }
    public Color Color { get => Drawable.Color; set => Drawable.Color = value; }
    public TextAlign Align { get => Drawable.Align; set => Drawable.Align = value; }
    public TextVerticalAlign VerticalAlign { get => Drawable.VerticalAlign; set => Drawable.VerticalAlign = value; }
    public bool Bold { get => Drawable.Bold; set => Drawable.Bold = value; }
    public bool Wrap { get => Drawable.Wrap; set => Drawable.Wrap = value; }
    public bool Ellipsis { get => Drawable.Ellipsis; set => Drawable.Ellipsis = value; }

    internal override void Attached()
    {
        if (Drawable.GameObject == null) GameObject.AddComponent(Drawable);
    }
}
