using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Shows part of the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer): the back buffer
/// then keeps its pixels by the extension's own terms, so the frame can be drawn again in place where it
/// changed and only that part shown. Used with Mesa's software renderers only: there the copy of a whole
/// picture into the window is shaded pixel by pixel and costs a fifth of a core, where a GPU copies for
/// nothing and swaps in step with the display. Mesa's software back buffer takes the window's size only at
/// a swap, and a part shown from beyond it is an X error, which Xlib's own handler answers by ending the
/// process: every part is cut to the back buffer's size, and a refusal all the same is caught
/// (<see cref="Refused"/>) so that the window can go back to swapping.
/// </summary>
public sealed unsafe class PartialPresent
{
    /// <summary>
    /// Two parts are shown as one when the box round both holds no more than this many pixels besides theirs.
    /// Each show is a round trip to the X server (Mesa waits for the server after every copy); measured under
    /// Xvfb, the server copies about 2 pixels a nanosecond, and on an idle machine a round trip takes 50-100 µs,
    /// the time of this many pixels; on a busy one it takes milliseconds.
    /// </summary>
    public const long MergeSlack = 131072;

    const int XPutImage = 72, XShmPutImage = 3;
    const int GlRenderer = 0x1F01, GlRgba = 0x1908, GlUnsignedByte = 0x1401, ReadFramebuffer = 0x8CA8;

    readonly IntPtr display;
    readonly nuint drawable;
    readonly int shmOpcode;
    readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copySubBuffer;
    readonly List<PixelRect> parts = new();

    // While a show runs: whose it is, and the error handler it stands in front of.
    static PartialPresent? showing;
    static delegate* unmanaged<IntPtr, XErrorEvent*, int> outer;

    PartialPresent(IntPtr display, nuint drawable, IntPtr copy)
    {
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy;
        shmOpcode = XQueryExtension(display, "MIT-SHM", out int major, out _, out _) != 0 ? major : -1;
    }

    /// <summary>Why the X server refused a show, once it has (the window must then swap); null until then.</summary>
    public string? Refused { get; private set; }

    /// <summary>The window's partial present, or null where the driver is not a software one or lacks the extension.</summary>
    public static PartialPresent? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (!renderer.Contains("llvmpipe", StringComparison.Ordinal) && !renderer.Contains("softpipe", StringComparison.Ordinal))
                return null;
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == 0) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA");
            return copy == IntPtr.Zero ? null : new PartialPresent(display, drawable, copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the back buffer Mesa holds now has <paramref name="size"/>, asked of the buffer itself rather than
    /// of the X server (no round trip, and the server's window may be resized while Mesa's buffer is not): Mesa
    /// cuts a read to its buffer, so of the 2 × 2 pixels read at the size's top-right corner only those inside it
    /// are filled, and a pixel filled reads alike over two unlike fillings. Call after drawing: the read waits for
    /// the renderer, as the show would.
    /// </summary>
    public bool BackBufferIs((int Width, int Height) size)
    {
        if (size.Width <= 0 || size.Height <= 0) return false;
        uint* a = stackalloc uint[4], b = stackalloc uint[4];
        for (int i = 0; i < 4; i++) { a[i] = 0; b[i] = uint.MaxValue; }
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        glReadPixels(size.Width - 1, size.Height - 1, 2, 2, GlRgba, GlUnsignedByte, a);
        glReadPixels(size.Width - 1, size.Height - 1, 2, 2, GlRgba, GlUnsignedByte, b);
        // Bottom row first: the corner pixel, the one right of it; then the one above it.
        bool inside = a[0] == b[0], right = a[1] == b[1], above = a[2] == b[2];
        return inside && !right && !above;
    }

    /// <summary>
    /// Shows <paramref name="rects"/> (window pixels, y down) of a back buffer of <paramref name="size"/>, each
    /// cut to it, parts near each other as one (<see cref="MergeSlack"/>); what is batched must be drawn first.
    /// False when the X server refused a show (<see cref="Refused"/> says why). <paramref name="uncut"/> leaves
    /// the parts uncut, for the window tests that make the server refuse one.
    /// </summary>
    public bool Show(IReadOnlyList<PixelRect> rects, (int Width, int Height) size, bool uncut = false)
    {
        Merge(rects, parts);
        var back = new PixelRect(0, 0, size.Width, size.Height);
        // Only around the shows: the window library sets handlers of its own around some of its calls.
        outer = XSetErrorHandler(&OnError);
        showing = this;
        try
        {
            foreach (var part in parts)
            {
                var r = uncut ? part : part.Intersect(back);
                if (r.IsEmpty) continue;
                // GLX counts rows from the bottom. Mesa waits for the server after the copy, so a refusal comes back within it.
                copySubBuffer(display, drawable, r.X0, size.Height - r.Y1, r.Width, r.Height);
                if (Refused != null) return false;
            }
            return true;
        }
        finally
        {
            showing = null;
            XSetErrorHandler(outer);
        }
    }

    /// <summary>
    /// The parts to show for <paramref name="rects"/>, into <paramref name="into"/>: the two whose box wastes the
    /// fewest pixels made one while that waste is no more than <see cref="MergeSlack"/>.
    /// </summary>
    public static void Merge(IReadOnlyList<PixelRect> rects, List<PixelRect> into)
    {
        into.Clear();
        foreach (var r in rects)
            if (!r.IsEmpty) into.Add(r);
        while (into.Count > 1)
        {
            var (i, j, waste) = DamageFinder.CheapestPair(into);
            if (waste > MergeSlack) break;
            var merged = into[i].Union(into[j]);
            into.RemoveAt(j);
            into[i] = merged;
        }
    }

    /// <summary>
    /// Xlib's error handler while a show runs: the server's refusal of the copy is noted, not fatal (Xlib's
    /// default handler ends the process); any other error goes to the handler that was there.
    /// </summary>
    [UnmanagedCallersOnly]
    static int OnError(IntPtr display, XErrorEvent* e)
    {
        try
        {
            var p = showing;
            bool copy = e->RequestCode == XPutImage || (p != null && e->RequestCode == p.shmOpcode && e->MinorCode == XShmPutImage);
            if (p != null && copy)
            {
                p.Refused ??= $"X error {e->ErrorCode} on request {e->RequestCode}.{e->MinorCode}";
                return 0;
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into Xlib.
        }
        return outer(display, e);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    /// <summary>Hands what is drawn to the rasterizer without waiting for it.</summary>
    public static void Flush() => glFlush();

    [DllImport("libGL.so.1")] static extern void glFlush();
    [DllImport("libGL.so.1")] static extern IntPtr glGetString(int name);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] static extern nuint glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport("libX11.so.6")] static extern delegate* unmanaged<IntPtr, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(IntPtr display, string name, out int major, out int firstEvent, out int firstError);
    [DllImport("libGL.so.1")] static extern void glReadPixels(int x, int y, int width, int height, int format, int type, void* pixels);
}
