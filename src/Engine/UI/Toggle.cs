namespace Brickfall.Engine;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> (by a click or in code) runs <see cref="OnValueChanged"/>
/// only when the value changes; <see cref="SetIsOnWithoutNotify"/> changes it silently. Drawn as a switch
/// (a capsule with a knob at the left when off, at the right when on), and <see cref="Checkmark"/>, when
/// set, is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    static readonly Rect KnobOff = new(0.06f, 0.12f, 0.38f, 0.76f);
    static readonly Rect KnobOn = new(0.56f, 0.12f, 0.38f, 0.76f);
    bool isOn;
    GameObject? checkmark;

    public UiValueEvent<bool> OnValueChanged { get; } = new("Value-changed action");

    public Color OnColor { get; set; } = new(67, 200, 110);
    public Color OffColor { get; set; } = new(90, 90, 105);

    public ShapeDrawable Background { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Capsule, Style = ShapeStyle.Bevel };
    public ShapeDrawable Knob { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Circle, Order = 1, Style = ShapeStyle.Shadow };

    public GameObject? Checkmark
    {
        get => checkmark;
        set { checkmark = value; Refresh(); }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Refresh();
            OnValueChanged.Invoke(value, this);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Refresh();
    }

    public override ShapeDrawable? Face => Background;

    internal override void Attached()
    {
        Own(Background);
        Own(Knob);
        Refresh();
    }

    internal override void Click() => IsOn = !isOn;

    void Refresh()
    {
        Background.Color = isOn ? OnColor : OffColor;
        Knob.Region = isOn ? KnobOn : KnobOff;
        if (checkmark.IsAlive()) checkmark.SetActive(isOn);
    }
}
