namespace Brickfall.Engine;

/// <summary>
/// A control the pointer can use: buttons, toggles, text fields. Its state tints the drawables of its
/// object and of everything below it (a pressed button darkens its label too; a disabled one fades).
/// </summary>
public abstract class Selectable : Component
{
    bool interactable = true;
    internal bool hovered;
    internal bool pressed;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pressed = false;
        }
    }

    /// <summary>Whether the keyboard and gamepad focus stops here (a button that is only for the pointer says no).</summary>
    public bool Focusable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;
    /// <summary>The hover look is a light wash over <see cref="Face"/>, not a tint: a tint can only darken.</summary>
    public Color HoverTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(185, 185, 185);
    public Color DisabledTint { get; set; } = new(255, 255, 255, 115);

    public SelectableState State =>
        !interactable ? SelectableState.Disabled
        : pressed && hovered ? SelectableState.Pressed
        : hovered ? SelectableState.Hover
        : SelectableState.Normal;

    public Color CurrentTint => State switch
    {
        SelectableState.Disabled => DisabledTint,
        SelectableState.Pressed => PressedTint,
        SelectableState.Hover => HoverTint,
        _ => NormalTint,
    };

    /// <summary>The shape that is the control's face, which hover lightens and the focus ring follows; null for none.</summary>
    public virtual ShapeDrawable? Face => null;

    /// <summary>What a press and release on the control does.</summary>
    internal abstract void Click();

    /// <summary>Adds a drawable the control owns to its object, once.</summary>
    internal void Own(Drawable d)
    {
        if (d != null && d.GameObject == null) GameObject.AddComponent(d);
    }

    internal override void Deactivated()
    {
        hovered = pressed = false;
    }
}
