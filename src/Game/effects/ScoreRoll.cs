using System.Globalization;
using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// The HUD score rolling up to its new value with a small pop. The score label keeps the exact score (the
/// game writes it); this draws a copy of it that counts up quickly instead, and hides the label's own text.
/// What the HUD tells beside the score follows the figure drawn here.
/// </summary>
public sealed class ScoreRoll : Behaviour, Brickfall.Match.IScoreDisplay
{
    const float RollSeconds = 0.35f;

    public Label label;

    TextDrawable shownText;
    long shown, target, rollFrom, formatted = long.MinValue;
    float rollAge = RollSeconds, fontSize;
    TweenHandle pop;

    public long ShownScore => shown;

    protected override void Awake()
    {
        var l = label.Drawable;
        fontSize = l.FontSize;
        shownText = GameObject.AddComponent<TextDrawable>(t =>
        {
            t.Layer = DrawLayer.UI;
            t.FontSize = l.FontSize;
            t.Bold = l.Bold;
            t.Color = l.Color;
            t.Align = l.Align;
            t.VerticalAlign = l.VerticalAlign;
            t.ShrinkToFit = l.ShrinkToFit;
            t.Order = l.Order;
            t.Text = l.Text;
        });
        long.TryParse(l.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out shown);
        target = shown;
    }

    protected override void Update()
    {
        var l = label.Drawable;
        l.Visible = false;
        shownText.Visible = label.GameObject.ActiveInHierarchy;
        shownText.Color = l.Color;
        if (!long.TryParse(l.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long now))
        {
            if (shownText.Text != l.Text) shownText.Text = l.Text;
            return;
        }
        if (now != target)
        {
            // A new game starts from nothing at once; a rise rolls.
            if (now < target) { shown = now; rollAge = RollSeconds; }
            else
            {
                rollFrom = shown;
                rollAge = 0;
                pop?.Kill();
                pop = Tween.Float(this, 1.18f, 1f, 0.2f, k => shownText.FontSize = fontSize * k, Ease.OutBack, realTime: true);
            }
            target = now;
        }
        if (shown != target)
        {
            rollAge += Time.unscaledDeltaTime;
            float k = Easing.Evaluate(Ease.OutExpo, rollAge / RollSeconds);
            long next = rollFrom + (long)MathF.Round((target - rollFrom) * k);
            shown = rollAge >= RollSeconds ? target : Math.Min(target, Math.Max(shown, next));
        }
        if (shown == formatted && shownText.Text.Length > 0) return;
        formatted = shown;
        shownText.Text = NumberText.Of(shown);
    }
}
