using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// The HUD's combo counter: "COMBO ×N" from the second brick hit in a row without the paddle, popping at
/// each new hit and warming in colour as it grows; it fades out when the run ends.
/// </summary>
public sealed class ComboCounter : Behaviour
{
    const int ShowFrom = 2;
    static readonly Color Cool = new(255, 214, 110);
    static readonly Color Hot = new(255, 96, 70);

    public Label label;

    float fontSize;
    int shown;
    TweenHandle pop, fade;

    protected override void Awake()
    {
        fontSize = label.FontSize;
        label.Enabled = false;
    }

    public int Shown => shown;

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
        label.Enabled = true;
        label.Text = "COMBO \u00d7" + hits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var colour = Color.Lerp(Cool, Hot, (hits - ShowFrom) / 12f);
        label.Color = colour;
        pop?.Kill();
        pop = Tween.Float(this, 1.35f, 1f, 0.22f, k => label.FontSize = fontSize * k, Ease.OutBack);
    }

    void FadeOut()
    {
        var from = label.Color;
        fade?.Kill();
        fade = Tween.Color(this, from, from.WithAlpha(0), 0.35f, c =>
        {
            label.Color = c;
            if (c.A == 0) label.Enabled = false;
        }, Ease.InOutSine, realTime: true);
    }
}
