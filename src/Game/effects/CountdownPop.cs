using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>Each number of the start countdown lands big and settles, so "3, 2, 1, GO!" reads as a beat.</summary>
public sealed class CountdownPop : Behaviour
{
    public Label label = null!;

    float fontSize;
    Color colour;
    string shown = "";
    TweenHandle? pop;

    protected override void Awake()
    {
        fontSize = label.FontSize;
        colour = label.Color;
    }

    protected override void Update()
    {
        if (label.Text == shown) return;
        shown = label.Text;
        pop?.Kill();
        pop = Tween.Float(this, 0, 1, 0.3f, k =>
        {
            label.FontSize = fontSize * (1.6f - 0.6f * k);
            label.Color = colour.WithAlpha(0.3f + 0.7f * k);
        }, Ease.OutBack);
    }
}
