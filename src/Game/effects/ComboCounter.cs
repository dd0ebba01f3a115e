using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// The HUD's combo counter: "COMBO" over "×N" from the second brick hit in a row without the paddle, the
/// number popping at each new hit and warming in colour as it grows; it fades out when the run ends. It
/// keeps to its own place in the top bar: the pop grows the number inside its box, never past it.
/// </summary>
public sealed class ComboCounter : Behaviour
{
    const int ShowFrom = 2;
    const float PopScale = 1.2f;
    static readonly Color Cool = new(255, 214, 110);
    static readonly Color Hot = new(255, 96, 70);

    /// <summary>The count, "×N".</summary>
    public Label label = null!;
    /// <summary>"COMBO" above it.</summary>
    public Label caption = null!;

    float fontSize;
    int shown;
    TweenHandle? pop, fade;

    protected override void Awake()
    {
        fontSize = label.FontSize;
        label.Enabled = false;
        caption.Enabled = false;
    }

    public int Shown => shown;

    /// <summary>The largest size the count is drawn at, at the top of its pop.</summary>
    public float LargestFontSize => fontSize * PopScale;

    public void Show(int hits)
    {
        if (hits == shown) return;
        int before = shown;
        shown = hits;
        if (hits < ShowFrom)
        {
            if (before >= ShowFrom) FadeOut();
            return;
        }
        fade?.Kill();
        label.Enabled = caption.Enabled = true;
        label.Text = "\u00d7" + NumberText.Of(hits);
        var colour = Color.Lerp(Cool, Hot, (hits - ShowFrom) / 12f);
        label.Color = colour;
        caption.Color = colour.WithAlpha(0.8f);
        pop?.Kill();
        pop = Tween.Float(this, PopScale, 1f, 0.22f, k => label.FontSize = fontSize * k, Ease.OutBack);
    }

    void FadeOut()
    {
        var from = label.Color;
        var captionFrom = caption.Color;
        fade?.Kill();
        fade = Tween.Float(this, 1f, 0f, 0.35f, k =>
        {
            label.Color = from.Fade(k);
            caption.Color = captionFrom.Fade(k);
            if (label.Color.A == 0) label.Enabled = caption.Enabled = false;
        }, Ease.InOutSine, realTime: true);
    }
}
