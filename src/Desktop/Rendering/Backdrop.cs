using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The bars and the playfield's vertical gradient: one plain clear of the whole window in the bars' colour,
/// then the gradient as a single quad with blending off. The software renderer clears a whole window
/// cheaply, tile by tile; a clear limited by a scissor it draws as a quad through a clear shader, so a
/// gradient of scissored bands cost more than the one quad it replaces.
/// </summary>
public static class Backdrop
{
    public static readonly Color Bars = new(7, 7, 12, 255);
    public static readonly Color FieldTop = new(24, 27, 48, 255);
    public static readonly Color FieldBottom = new(9, 10, 20, 255);

    public static void Paint(Letterbox box)
    {
        Raylib.ClearBackground(Bars);
        if (box.Width <= 0 || box.Height <= 0) return;
        // An opaque quad needs no blending; blending would read every pixel back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(box.X, box.Y, box.Width, box.Height, FieldTop, FieldBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
