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
    /// (<paramref name="x"/>, <paramref name="y"/>), the right way up. Rects and points count rows from the top
    /// (y down) in framebuffers <paramref name="fromHeight"/> and <paramref name="toHeight"/> rows high; a
    /// framebuffer is kept top row first (<see cref="Upright"/>) or, as GL keeps the window, bottom row first.
    /// A scissor, if one is on, limits the copy.
    /// </summary>
    public static void Copy(uint from, int fromHeight, bool fromUpright, PixelRect source, uint to, int toHeight, bool toUpright, int x, int y)
    {
        if (source.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        // Each rect as the rows of its top edge and its bottom edge: the copy maps top to top.
        int sTop = fromUpright ? source.Y0 : fromHeight - source.Y0, sBottom = fromUpright ? source.Y1 : fromHeight - source.Y1;
        int dTop = toUpright ? y : toHeight - y, dBottom = toUpright ? y + source.Height : toHeight - y - source.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        rlBlitFramebuffer(source.X0, sTop, source.X1, sBottom, x, dTop, x + source.Width, dBottom, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, to);
    }

    /// <summary>
    /// Starts drawing into <paramref name="picture"/> kept top row first, as the window's own memory is: the
    /// software renderer then rasterizes and blends exactly as it does in the window (a picture kept bottom row
    /// first is drawn flipped, and its edges and gradients round a level differently here and there).
    /// </summary>
    public static void BeginUpright(RenderTexture2D picture)
    {
        Raylib.BeginTextureMode(picture);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, picture.Texture.Width, 0, picture.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Upside down, every triangle turns the other way round.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Clips drawing into a picture started with <see cref="BeginUpright"/> to a rect of its pixels (y down).</summary>
    public static void ScissorUpright(PixelRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(r.X0, r.Y0, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    /// <summary>Our own pictures are kept top row first; the window bottom row first.</summary>
    public const bool Upright = true;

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
