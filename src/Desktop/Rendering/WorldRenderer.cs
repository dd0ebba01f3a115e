using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>The world layer: each item through the main camera onto the letterboxed playfield, shadows under their neighbours.</summary>
public sealed class WorldRenderer
{
    readonly ItemPainter painter;
    readonly ShadowOrder order = new();
    readonly List<(float X, float Y)> tops = new();

    public WorldRenderer(ItemPainter painter) { this.painter = painter; }

    public void Prepare(IReadOnlyList<DrawItem> items, WorldProjection projection)
    {
        tops.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var box = projection.ToWindow(item.Rect);
            painter.Prepare(item, box, item.Scale * projection.PixelsPerUnit);
            tops.Add((box.X, box.Y));
        }
        order.Arrange(items, tops);
    }

    public void Draw(IReadOnlyList<DrawItem> items, WorldProjection projection)
    {
        var indices = order.Order;
        for (int k = 0; k < indices.Count; k++)
        {
            var item = items[indices[k]];
            painter.Draw(item, projection.ToWindow(item.Rect), item.Scale * projection.PixelsPerUnit);
        }
    }
}
