using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The order to draw a layer's items in. A drop shadow falls down and to the right, onto whatever is drawn
/// before it; so among shadowed shapes of one order (a field of bricks, each baked with its shadow) the
/// upper ones, then the left ones, go first, and every shadow lies under the neighbours it reaches. All
/// other items keep the draw list's order.
/// </summary>
public sealed class ShadowOrder
{
    readonly List<int> order = new();
    readonly List<(float Top, float Left, int Index)> run = new();

    /// <summary>Indices into the items of the last <see cref="Arrange"/>, in drawing order.</summary>
    public IReadOnlyList<int> Order => order;

    /// <param name="items">The layer's items, sorted by order as the draw list keeps them.</param>
    /// <param name="tops">Each item's top-left corner on screen (y down).</param>
    public void Arrange(IReadOnlyList<DrawItem> items, IReadOnlyList<(float X, float Y)> tops)
    {
        order.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (!Shadowed(items[i])) { Flush(); order.Add(i); continue; }
            if (run.Count > 0 && items[run[0].Index].Drawable.Order != items[i].Drawable.Order) Flush();
            run.Add((tops[i].Y, tops[i].X, i));
        }
        Flush();
    }

    static bool Shadowed(in DrawItem item) => item.Drawable is ShapeDrawable s && (s.Style & ShapeStyle.Shadow) != 0;

    void Flush()
    {
        if (run.Count == 0) return;
        // Rows less than half a pixel apart are one row.
        run.Sort((a, b) => MathF.Round(a.Top) != MathF.Round(b.Top) ? a.Top.CompareTo(b.Top)
            : a.Left != b.Left ? a.Left.CompareTo(b.Left) : a.Index.CompareTo(b.Index));
        foreach (var r in run) order.Add(r.Index);
        run.Clear();
    }
}
