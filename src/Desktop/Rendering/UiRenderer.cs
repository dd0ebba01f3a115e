using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The UI layer: each item through the UI's projection onto the letterbox (<see cref="UiProjection"/>).
/// Everything is clipped to the playfield, and the content of scroll views to their viewport as well.
/// </summary>
public sealed class UiRenderer
{
    readonly ItemPainter painter;

    public UiRenderer(ItemPainter painter) { this.painter = painter; }

    public void Prepare(IReadOnlyList<DrawItem> items, UiSystem ui, Letterbox box)
    {
        var projection = new UiProjection(ui, box);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            painter.Prepare(item, projection.ToWindow(item.Rect), item.Scale * projection.PixelsPerUnit);
        }
    }

    /// <summary>Adds the layer's items to <paramref name="into"/> in drawing order, each with its clip.</summary>
    public void Record(IReadOnlyList<DrawItem> items, UiSystem ui, Letterbox box, List<DrawRecord> into)
    {
        var projection = new UiProjection(ui, box);
        var whole = new Rect(box.X, box.Y, box.Width, box.Height);
        var field = PixelRect.FieldOf(box);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // A viewport's clip is widened to whole pixels, as the scissor does.
            var clip = item.Clipped ? PixelRect.Covering(projection.ToWindow(item.Clip).Intersect(whole)).Intersect(field) : field;
            into.Add(painter.Record(item, projection.ToWindow(item.Rect), item.Scale * projection.PixelsPerUnit, clip));
        }
    }
}
