using System.Runtime.CompilerServices;
using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Tells a frame that would look exactly like the last one drawn: a fingerprint of everything the draw
/// list holds (which drawable, where, how big, turned how far, in what colour, clipped where, saying what,
/// showing which image version) and of the camera and the window. A paused game or a menu nobody touches
/// then costs no drawing at all.
/// </summary>
public static class StillScreen
{
    public static int Fingerprint(DrawList list, Letterbox box, Camera? camera)
    {
        var h = new HashCode();
        h.Add(box);
        if (camera != null)
        {
            h.Add(camera.Transform.Position);
            h.Add(camera.ViewOffset);
            h.Add(camera.OrthographicSize);
        }
        Add(ref h, list.World);
        Add(ref h, list.Ui);
        return h.ToHashCode();
    }

    static void Add(ref HashCode h, IReadOnlyList<DrawItem> items)
    {
        h.Add(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            h.Add(RuntimeHelpers.GetHashCode(it.Drawable));
            h.Add(it.Rect);
            h.Add(it.Rotation);
            h.Add(it.Scale);
            h.Add(it.Color);
            h.Add(it.Clipped ? it.Clip : default);
            switch (it.Drawable)
            {
                case TextDrawable t:
                    h.Add(t.Text);
                    h.Add(t.FontSize);
                    h.Add((int)t.Align | (int)t.VerticalAlign << 4 | (t.Bold ? 256 : 0) | (t.Wrap ? 512 : 0));
                    break;
                case ImageDrawable d:
                    if (d.Image != null) { h.Add(RuntimeHelpers.GetHashCode(d.Image)); h.Add(d.Image.Version); }
                    break;
                case ShapeDrawable s:
                    h.Add((int)s.Kind | (int)s.Style << 4);
                    h.Add(s.CornerRadius);
                    h.Add(s.SecondaryColor);
                    h.Add(s.OutlineColor);
                    h.Add(s.OutlineWidth);
                    if (s.Image != null) { h.Add(RuntimeHelpers.GetHashCode(s.Image)); h.Add(s.Image.Version); }
                    break;
            }
        }
    }
}
