/*
 * Draws progress with two shapes, a track and a fill, laid out by one refresh method. For a bar,
 * setting the value clamps it, redraws and then raises the event; for a spinner, the UI's frame
 * tick moves the fill from real time while the component is registered for ticking.
 */
namespace Brickfall.Engine;

/// <summary>A progress bar (value between <see cref="MinValue"/> and <see cref="MaxValue"/>) or a spinner.</summary>
public sealed class ProgressIndicator : Component, IUiTicking
{
    const float SpinnerDot = 0.22f;
    float value;

    public ProgressStyle Style { get; set; } = ProgressStyle.Bar;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    /// <summary>Spinner turns per second.</summary>
    public float SpinSpeed { get; set; } = 1.2f;

    /// <summary>Runs with the new value whenever it is set, also to the same value (a loader's steps can be told apart).</summary>
    public UiValueEvent<float> OnValueChanged { get; } = new("Progress action");

    public ShapeDrawable Track { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Capsule, Color = new Color(40, 44, 64) };
    public ShapeDrawable Fill { get; } = new() { Layer = DrawLayer.UI, Kind = ShapeKind.Capsule, Order = 1, Color = new Color(90, 200, 255), Style = ShapeStyle.Glow };

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp throws when MinValue exceeds MaxValue, so keep the range ordered.
            // Listeners receive the clamped value: 1.5 in a 0..1 range arrives as 1.
            this.value = Math.Clamp(value, MinValue, MaxValue);
            Refresh(0);
            OnValueChanged.Invoke(this.value, this);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float Fraction => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void ResetToMin() => Value = MinValue;

    internal override void Attached()
    {
        if (Track.GameObject == null) GameObject.AddComponent(Track);
        if (Fill.GameObject == null) GameObject.AddComponent(Fill);
        // Brings a value never set, 0, into a range such as 5..10, giving 5, without raising
        // OnValueChanged.
        value = Math.Clamp(value, MinValue, MaxValue);
        Refresh(0);
    }

    internal override void Activated() => GameObject.Runtime.UI.AddTicking(this);
    internal override void Deactivated() => GameObject.Runtime.UI.RemoveTicking(this);
    internal override void Detached() => Deactivated();

    void IUiTicking.UiTick(double realTime) { if (Style == ProgressStyle.Spinner) Refresh(realTime); }

    void Refresh(double realTime)
    {
        if (Style == ProgressStyle.Bar)
        {
            Track.Visible = true;
            // Width is the fraction of the rect: 50 in a 0..200 range gives 0.25.
            Fill.Region = new Rect(0, 0, Fraction, 1);
            Fill.Visible = Fraction > 0;
            return;
        }
        Track.Visible = false;
        Fill.Visible = true;
        // The angle comes from absolute time, not accumulated steps, so uneven frames cannot make
        // it drift.
        double turn = realTime * SpinSpeed * 2 * Math.PI;
        // Orbit radius 0.36 plus half the dot, 0.11, reaches 0.47 from the centre, which stays
        // within the rect's half-width of 0.5.
        float cx = 0.5f + 0.36f * (float)Math.Cos(turn), cy = 0.5f + 0.36f * (float)Math.Sin(turn);
        Fill.Kind = ShapeKind.Circle;
        Fill.Region = new Rect(cx - SpinnerDot / 2, cy - SpinnerDot / 2, SpinnerDot, SpinnerDot);
    }
}
