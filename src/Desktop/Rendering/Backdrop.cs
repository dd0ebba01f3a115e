using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The bars and the playfield's vertical gradient, painted with clears only: one scissored clear per
/// step of the gradient. An 8-bit gradient this gentle has only a few dozen distinct rows of colour anyway,
/// and a clear costs the software renderer next to nothing where a full-screen quad costs a fifth of a core.
/// </summary>
public static class Backdrop
{
    public static readonly Color Bars = new(7, 7, 12, 255);
    public static readonly Color FieldTop = new(24, 27, 48, 255);
    public static readonly Color FieldBottom = new(9, 10, 20, 255);

    public static void Paint(Letterbox box)
    {
        Raylib.ClearBackground(Bars);
        int steps = Steps(box.Height);
        int y = box.Y;
        for (int i = 0; i < steps; i++)
        {
            int next = box.Y + (int)((long)box.Height * (i + 1) / steps);
            if (next <= y) continue;
            float t = steps == 1 ? 0 : i / (float)(steps - 1);
            Raylib.BeginScissorMode(box.X, y, box.Width, next - y);
            Raylib.ClearBackground(Lerp(FieldTop, FieldBottom, t));
            y = next;
        }
        Raylib.EndScissorMode();
    }

    /// <summary>As many bands as the gradient has distinct colours, at most one per 4 pixels.</summary>
    static int Steps(int height)
    {
        int levels = Math.Max(Math.Abs(FieldTop.R - FieldBottom.R), Math.Max(Math.Abs(FieldTop.G - FieldBottom.G), Math.Abs(FieldTop.B - FieldBottom.B))) + 1;
        return Math.Clamp(Math.Min(levels, height / 4), 1, 256);
    }

    static Color Lerp(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)255);
}
