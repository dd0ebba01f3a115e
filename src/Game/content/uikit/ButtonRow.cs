using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// Lays the active children of its object side by side across its width, left to right with a gap between
/// them, each as wide as its share: the children's own widths as made, scaled so that together they fill
/// the row. A button shown or hidden (NEXT LEVEL on a results card) re-lays the others at once.
/// </summary>
public sealed class ButtonRow : Behaviour
{
    public float gap = 14f;

    readonly Dictionary<UiRect, float> shares = new();
    readonly List<UiRect> shown = new();

    protected override void Start() => Arrange();

    protected override void Update() => Arrange();

    public void Arrange()
    {
        shown.Clear();
        float total = 0;
        foreach (var child in Transform.Children)
        {
            var o = child.GameObject;
            if (!o.ActiveSelf || o.IsDestroyed || o.GetComponent<UiRect>() is not { } r) continue;
            if (!shares.TryGetValue(r, out float share)) shares[r] = share = Math.Max(1f, r.Size.X);
            shown.Add(r);
            total += share;
        }
        if (shown.Count == 0) return;
        var own = UiKit.RectOf(this);
        float room = own.Size.X - gap * (shown.Count - 1), x = -own.Size.X / 2;
        foreach (var r in shown)
        {
            float width = room * shares[r] / total;
            var size = new Vector2(width, r.Size.Y);
            var at = new Vector2(x + width / 2, 0);
            x += width + gap;
            if (r.Size == size && r.Position == at && r.AnchorMin == UiAnchor.Center && r.AnchorMax == UiAnchor.Center) continue;
            r.AnchorMin = r.AnchorMax = r.Pivot = UiAnchor.Center;
            r.Size = size;
            r.Position = at;
        }
    }
}
