using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Brickfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display raylib's window creation kills the process
/// instead of failing, and so does a display that is named but gone (a stale DISPLAY, a Wayland socket
/// removed), and so does an X display without OpenGL (no GLX), so the program opens the display itself,
/// and lets it go, before it touches raylib.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "no display: run under a desktop session or xvfb-run";
    public const string NoOpenGlMessage = "the display has no OpenGL (its X server offers no GLX): the window cannot open there";

    public static bool HasDisplay() => Problem() == null;

    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);

    public static string? Problem(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        var xState = string.IsNullOrEmpty(x) ? XState.None : OpenX(x);
        if (xState == XState.Usable) return null;
        if (!string.IsNullOrEmpty(wayland) && CanReachWayland(wayland, environment("XDG_RUNTIME_DIR"))) return null;
        return xState == XState.NoOpenGl ? NoOpenGlMessage : Message;
    }

    enum XState { None, Usable, NoOpenGl }

    /// <summary>Opens the X display as the window will (authority included), through Xlib; by its socket when Xlib is missing.</summary>
    static XState OpenX(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return XState.None;
            bool glx = XQueryExtension(d, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(d);
            return glx ? XState.Usable : XState.NoOpenGl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return CanReachXSocket(display) ? XState.Usable : XState.None;
        }
    }

    static bool CanReachXSocket(string display)
    {
        // ":N" or ":N.S" is the local socket; "host:N" is TCP port 6000 + N.
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, out int n)) return false;
        var host = display[..colon];
        return host.Length == 0 || host == "unix"
            ? Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"))
            : ConnectTcp(host, 6000 + n);
    }

    static bool CanReachWayland(string name, string? runtimeDir)
    {
        var path = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, name);
        return path != null && Connect(new UnixDomainSocketEndPoint(path));
    }

    static bool Connect(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    static bool ConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(3)) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int majorOpcode, out int firstEvent, out int firstError);
}
