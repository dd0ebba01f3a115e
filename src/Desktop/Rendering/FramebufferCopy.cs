using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Copies pixels between framebuffers (pictures of our own, and the window's, id 0) with blending off, and
/// makes pictures that hold colour alone. The software renderer copies by drawing a quad, so a copy shades
/// as many pixels as it copies.
/// </summary>
public static class FramebufferCopy
{
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    // Raylib-cs binds this call without its arguments; raylib hands them to glBlitFramebuffer as corners.
    [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
    static extern void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// Copies <paramref name="from"/>'s pixels in <paramref name="source"/> to <paramref name="to"/> at
    /// (<paramref name="x"/>, <paramref name="y"/>); rects and points count rows from the top (y down), in
    /// framebuffers <paramref name="fromHeight"/> and <paramref name="toHeight"/> rows high. A scissor, if
    /// one is on, limits the copy.
    /// </summary>
    public static void Copy(uint from, int fromHeight, PixelRect source, uint to, int toHeight, int x, int y)
    {
        if (source.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        // GL counts rows from the bottom.
        int sy0 = fromHeight - source.Y1, dy0 = toHeight - y - source.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        rlBlitFramebuffer(source.X0, sy0, source.X1, sy0 + source.Height, x, dy0, x + source.Width, dy0 + source.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, to);
    }

    /// <summary>A picture of colour alone (no depth buffer: nothing here tests depth), or a null target when the driver refuses it.</summary>
    public static unsafe RenderTexture2D Picture(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public static void Unload(ref RenderTexture2D picture)
    {
        if (picture.Id == 0) return;
        Rlgl.UnloadFramebuffer(picture.Id);
        Rlgl.UnloadTexture(picture.Texture.Id);
        picture = default;
    }
}
