using Brickfall.Engine;
using Brickfall.Session;

namespace Brickfall.Effects;

/// <summary>
/// The HUD score rolling up to its new value with a small pop. The score label keeps the exact score (the
/// game writes it); this hears the score change from the game and draws a figure that counts up quickly
/// instead, hiding the label's own text.
/// What the HUD tells beside the score follows the figure drawn here.
/// </summary>
public sealed class ScoreRoll : Behaviour, Brickfall.Match.IScoreDisplay
{
    const float RollSeconds = 0.35f;

    public Label label = null!;

    // Made on waking.
    TextDrawable shownText = null!;
    long shown, target, rollFrom, formatted = long.MinValue;
    float rollAge = RollSeconds, fontSize;
    TweenHandle? pop;
    GameEvents? events;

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
        shown = target = GameManager.HasInstance ? GameManager.Instance.score : 0;
        events = GameEvents.Current;
        if (events != null) events.ScoreChanged += OnScoreChanged;
    }

    protected override void OnDestroy()
    {
        if (events != null) events.ScoreChanged -= OnScoreChanged;
    }

    void OnScoreChanged(ScoreChanged change)
    {
        long now = change.New;
        if (now == target) return;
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

    protected override void Update()
    {
        var l = label.Drawable;
        l.Visible = false;
        shownText.Visible = label.GameObject.ActiveInHierarchy;
        shownText.Color = l.Color;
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
