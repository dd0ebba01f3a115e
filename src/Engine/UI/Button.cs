namespace Brickfall.Engine;

/// <summary>
/// A push button: a press and a release on it run <see cref="OnClick"/>. With <see cref="OneClick"/> the
/// first click also makes it not interactable until content sets <see cref="Selectable.Interactable"/> again.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new("Click action");
    public bool OneClick { get; set; }

    /// <summary>The button's face, filling its rect; hide it for a button drawn by other drawables.</summary>
    public ShapeDrawable Background { get; } = new()
    {
        Layer = DrawLayer.UI,
        Kind = ShapeKind.RoundedRect,
        CornerRadius = 14,
        Color = new Color(70, 110, 220),
        Style = ShapeStyle.Bevel | ShapeStyle.Shadow,
    };

    public override ShapeDrawable? Face => Background;

    internal override void Attached() => Own(Background);

    internal override void Click()
    {
        if (OneClick) Interactable = false;
        GameObject.Runtime.UI.NoteClick(this);
        OnClick.Invoke(this);
    }
}
