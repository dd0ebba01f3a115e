using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>The world layer: each item through the main camera onto the letterboxed playfield.</summary>
public sealed class WorldRenderer
{
    readonly ItemPainter painter;

    public WorldRenderer(ItemPainter painter) { this.painter = painter; }

    public void Prepare(IReadOnlyList<DrawItem> items, WorldProjection projection)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            painter.Prepare(item, projection.ToWindow(item.Rect), item.Scale * projection.PixelsPerUnit);
        }
    }

    public void Draw(IReadOnlyList<DrawItem> items, WorldProjection projection)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var box = projection.ToWindow(item.Rect);
            painter.Draw(item, box, item.Scale * projection.PixelsPerUnit);
        }
    }
}
