using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A horizontal slider: a track, its filled part and a knob. A press on it moves the knob under the pointer
/// and a drag keeps it there, so <see cref="OnValueChanged"/> runs while the player drags, not only when
/// the pointer lets go; <see cref="SetValueWithoutNotify"/> changes it silently. Values run from
/// <see cref="MinValue"/> to <see cref="MaxValue"/>, in whole steps when <see cref="WholeNumbers"/> is set.
/// </summary>
public sealed class Slider : Selectable
{
    float value;

    // The knob is round: its share of the width follows the slider's own shape.
    float KnobWidth
    {
        get
        {
            var size = GameObject?.GetComponent<UiRect>()?.Size ?? Vector2.Zero;
            return size.X > 0 ? Math.Clamp(size.Y * 0.9f / size.X, 0.02f, 0.5f) : 0.09f;
        }
    }

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>Runs with the new value each time it changes, during a drag too.</summary>
    public UiValueEvent<float> OnValueChanged { get; } = new("Slider action");

    public ShapeDrawable Track { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Capsule, Color = new Color(40, 44, 64), Region = new Rect(0, 0.36f, 1, 0.28f) };
    public ShapeDrawable Fill { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Capsule, Order = 1, Color = new Color(90, 200, 255), Style = ShapeStyle.Glow };
    public ShapeDrawable Knob { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Circle, Order = 2, Style = ShapeStyle.Shadow | ShapeStyle.Bevel };

    public float Value
    {
        get => value;
        set
        {
            float v = Snap(value);
            if (v == this.value) return;
            this.value = v;
            Refresh();
            OnValueChanged.Invoke(v, this);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float Fraction => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float v)
    {
        value = Snap(v);
        Refresh();
    }

    float Snap(float v)
    {
        v = Math.Clamp(v, MinValue, MaxValue);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    internal override void Attached()
    {
        Own(Track);
        Own(Fill);
        Own(Knob);
        value = Snap(value);
        Refresh();
    }

    // The value follows the pointer while it is held; the release itself changes nothing more.
    internal override void Click() { }

    /// <summary>Puts the knob under a UI point (only its x counts).</summary>
    internal void DragTo(Vector2 uiPoint)
    {
        var rect = UiFrame.Of(Transform, GameObject.Runtime.UI.ReferenceRect).World;
        if (rect.Width <= 0) return;
        float k = KnobWidth;
        float usable = rect.Width * (1 - k);
        float f = Math.Clamp((uiPoint.X - rect.X - rect.Width * k / 2) / usable, 0f, 1f);
        Value = MinValue + f * (MaxValue - MinValue);
    }

    void Refresh()
    {
        float f = Fraction, k = KnobWidth;
        float x = f * (1 - k);
        Fill.Region = new Rect(0, 0.36f, x + k / 2, 0.28f);
        Fill.Visible = f > 0;
        Knob.Region = new Rect(x, 0.05f, k, 0.9f);
    }
}
