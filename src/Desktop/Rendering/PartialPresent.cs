using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Shows part of the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer): the back buffer
/// then keeps its pixels by the extension's own terms, so the frame can be drawn again in place where it
/// changed and only that part shown. Used with Mesa's software renderers only: there the copy of a whole
/// picture into the window is shaded pixel by pixel and costs a fifth of a core, where a GPU copies for
/// nothing and swaps in step with the display. Mesa's software back buffer takes the window's size only at
/// a swap, so the window's size is asked of the X server (<see cref="DrawableSize"/>) before every show.
/// </summary>
public sealed unsafe class PartialPresent
{
    readonly IntPtr display;
    readonly nuint drawable, window;
    readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copySubBuffer;

    PartialPresent(IntPtr display, nuint drawable, nuint window, IntPtr copy)
    {
        this.window = window;
        this.display = display;
        this.drawable = drawable;
        copySubBuffer = (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy;
    }

    /// <summary>
    /// The window's partial present, or null where the driver is not a software one or lacks the extension, or
    /// <paramref name="window"/> (the X window drawn in; its GL drawable is another resource) is not known.
    /// </summary>
    public static PartialPresent? Find(nuint window)
    {
        if (window == 0 || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())) return null;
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
            var found = copy == IntPtr.Zero ? null : new PartialPresent(display, drawable, window, copy);
            // The window's size must be known to show anything safely.
            return found?.DrawableSize() is (> 0, > 0) ? found : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The window's size as the X server has it now (0 × 0 if it cannot say).</summary>
    public (int Width, int Height) DrawableSize()
    {
        if (XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return (0, 0);
        return ((int)w, (int)h);
    }

    /// <summary>
    /// Shows <paramref name="rect"/> (window pixels, y down) of a back buffer of <paramref name="size"/>, cut to
    /// it; what is batched must be drawn first.
    /// </summary>
    public void Show(PixelRect rect, (int Width, int Height) size)
    {
        rect = rect.Intersect(new PixelRect(0, 0, size.Width, size.Height));
        if (rect.IsEmpty) return;
        // GLX counts rows from the bottom.
        copySubBuffer(display, drawable, rect.X0, size.Height - rect.Y1, rect.Width, rect.Height);
    }

    const int GlRenderer = 0x1F01;

    [DllImport("libGL.so.1")] static extern IntPtr glGetString(int name);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] static extern nuint glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
    [DllImport("libX11.so.6")]
    static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);
}
