using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The bars and the playfield's vertical gradient. The gradient is drawn once into a picture of the
/// playfield's size and copied to the screen each frame: the software renderer copies a picture as memory,
/// without shading a pixel, where drawing the gradient shaded a whole window of pixels every frame. The bars
/// are one plain clear of the whole window, which it fills tile by tile at no shading cost (a clear limited
/// by a scissor it draws as a quad through a clear shader), and only when the playfield leaves bars.
/// </summary>
public sealed class Backdrop : IDisposable
{
    public static readonly Color Bars = new(7, 7, 12, 255);
    public static readonly Color FieldTop = new(24, 27, 48, 255);
    public static readonly Color FieldBottom = new(9, 10, 20, 255);

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    // Raylib-cs binds this call without its arguments; raylib hands them to glBlitFramebuffer as corners.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    static extern void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    RenderTexture2D field;

    public void Paint(Letterbox box)
    {
        bool bars = box.Width != box.WindowWidth || box.Height != box.WindowHeight;
        if (bars || box.Width <= 0 || box.Height <= 0) Raylib.ClearBackground(Bars);
        if (box.Width <= 0 || box.Height <= 0) return;
        var picture = Field(box.Width, box.Height);
        Rlgl.DrawRenderBatchActive();
        // The copy counts window rows from the bottom.
        int y = box.WindowHeight - box.Y - box.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        rlBlitFramebuffer(0, 0, box.Width, box.Height, box.X, y, box.X + box.Width, y + box.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    RenderTexture2D Field(int w, int h)
    {
        if (field.Id != 0 && field.Texture.Width == w && field.Texture.Height == h) return field;
        Rlgl.DrawRenderBatchActive();
        if (field.Id != 0) Raylib.UnloadRenderTexture(field);
        field = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(field);
        // An opaque quad needs no blending; blending would read every pixel back for nothing.
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, w, h, FieldTop, FieldBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        return field;
    }

    public void Dispose()
    {
        if (field.Id != 0) Raylib.UnloadRenderTexture(field);
        field = default;
    }
}
