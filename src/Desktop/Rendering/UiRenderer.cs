using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The UI layer: each item through the UI toolkit's own reference-to-screen mapping (the one its hit
/// testing uses), then onto the letterbox. Everything is clipped to the playfield, and the content of
/// scroll views to their viewport as well.
/// </summary>
public sealed class UiRenderer
{
    readonly ItemPainter painter;

    public UiRenderer(ItemPainter painter) { this.painter = painter; }

    public void Prepare(IReadOnlyList<DrawItem> items, UiSystem ui, Letterbox box)
    {
        float scale = ui.UiScale;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            painter.Prepare(item, box.ScreenRectToWindow(ui.UiToScreen(item.Rect)), item.Scale * scale);
        }
    }

    public void Draw(IReadOnlyList<DrawItem> items, UiSystem ui, Letterbox box)
    {
        float scale = ui.UiScale;
        var whole = new Rect(box.X, box.Y, box.Width, box.Height);
        var current = whole;
        Scissor.Begin(current);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var clip = item.Clipped ? box.ScreenRectToWindow(ui.UiToScreen(item.Clip)).Intersect(whole) : whole;
            if (clip != current)
            {
                Scissor.Begin(clip);
                current = clip;
            }
            var rect = box.ScreenRectToWindow(ui.UiToScreen(item.Rect));
            painter.Draw(item, rect, item.Scale * scale);
        }
        Raylib.EndScissorMode();
    }
}
