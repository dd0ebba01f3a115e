namespace Brickfall.Engine;

/// <summary>
/// A background filling its object's rect. A panel takes the pointer (<see cref="BlocksPointer"/>), so
/// controls lying under it get nothing; set it false for a decoration the pointer passes through.
/// </summary>
public sealed class Panel : Component
{
    public ShapeDrawable Background { get; } = new() { Layer = DrawLayer.UI, Color = new Color(24, 26, 40, 235) };
    public bool BlocksPointer { get; set; } = true;

    public Color Color { get => Background.Color; set => Background.Color = value; }
    public ShapeKind Shape { get => Background.Kind; set => Background.Kind = value; }
    public float CornerRadius { get => Background.CornerRadius; set => Background.CornerRadius = value; }
    public ShapeStyle Style { get => Background.Style; set => Background.Style = value; }

    internal override void Attached()
    {
        if (Background.GameObject == null) GameObject.AddComponent(Background);
    }
}
