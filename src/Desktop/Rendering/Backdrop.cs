using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The bars and the playfield's vertical gradient. The gradient is drawn once into a picture of the
/// playfield's size, the source of the field's background: the composed frame copies from it wherever it
/// draws again. A copy is not free under the software renderer, which copies by drawing a quad and shades
/// every pixel it copies, so only the damaged parts are copied. The bars are one plain clear of the whole
/// window, which it fills tile by tile at no shading cost (a clear limited by a scissor it draws as a quad
/// through a clear shader), and only when the playfield leaves bars.
/// </summary>
public sealed class Backdrop : IDisposable
{
    public static readonly Color Bars = new(7, 7, 12, 255);
    public static readonly Color FieldTop = new(24, 27, 48, 255);
    public static readonly Color FieldBottom = new(9, 10, 20, 255);

    RenderTexture2D field;

    /// <summary>Clears the window's bars, if it has any. Call while drawing to the window.</summary>
    public static void PaintBars(Letterbox box)
    {
        bool bars = box.Width != box.WindowWidth || box.Height != box.WindowHeight;
        if (bars || box.Width <= 0 || box.Height <= 0) Raylib.ClearBackground(Bars);
    }

    /// <summary>
    /// Copies the field's background in <paramref name="part"/> (window pixels inside the field of
    /// <paramref name="box"/>) to the same place of <paramref name="target"/>, a picture of the window's size;
    /// the picture is made ready by <see cref="Prepare"/>.
    /// </summary>
    public void CopyTo(RenderTexture2D target, Letterbox box, PixelRect part)
    {
        if (field.Id == 0) return;
        var from = new PixelRect(part.X0 - box.X, part.Y0 - box.Y, part.X1 - box.X, part.Y1 - box.Y);
        FramebufferCopy.Copy(field.Id, field.Texture.Height, FramebufferCopy.Upright, from, target.Id, target.Texture.Height,
            FramebufferCopy.Upright, part.X0, part.Y0);
    }

    /// <summary>Copies the field's background in <paramref name="part"/> (window pixels inside the field of <paramref name="box"/>) to the same place of the window.</summary>
    public void CopyToWindow(Letterbox box, PixelRect part)
    {
        if (field.Id == 0) return;
        var from = new PixelRect(part.X0 - box.X, part.Y0 - box.Y, part.X1 - box.X, part.Y1 - box.Y);
        FramebufferCopy.Copy(field.Id, field.Texture.Height, FramebufferCopy.Upright, from, 0, box.WindowHeight, false, part.X0, part.Y0);
    }

    /// <summary>Makes the picture for a field of <paramref name="w"/> × <paramref name="h"/> pixels; call while no other picture is being drawn.</summary>
    public void Prepare(int w, int h)
    {
        if (field.Id != 0 && field.Texture.Width == w && field.Texture.Height == h) return;
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Unload(ref field);
        field = FramebufferCopy.Picture(w, h);
        if (field.Id == 0) return;
        FramebufferCopy.BeginUpright(field);
        // An opaque quad needs no blending; blending would read every pixel back for nothing.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, w, h, FieldTop, FieldBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    public void Dispose() => FramebufferCopy.Unload(ref field);
}
