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

    /// <summary>Adds the layer's items to <paramref name="into"/> in drawing order, each clipped to the playfield <paramref name="field"/>.</summary>
    public void Record(IReadOnlyList<DrawItem> items, WorldProjection projection, PixelRect field, List<DrawRecord> into)
    {
        var indices = order.Order;
        for (int k = 0; k < indices.Count; k++)
        {
            var item = items[indices[k]];
            into.Add(painter.Record(item, projection.ToWindow(item.Rect), item.Scale * projection.PixelsPerUnit, field));
        }
    }
}
