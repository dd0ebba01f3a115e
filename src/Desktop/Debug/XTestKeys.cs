using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// Keys pressed through the X server's XTEST extension, as a keyboard would press them: the window library
/// and raylib see them as a player's, not as the engine input a script's "key" step feeds. For the window
/// tests of keys raylib itself answers.
/// </summary>
static class XTestKeys
{
    const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XStringToKeysym([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    /// <summary>
    /// Presses (or releases) the key named as X names it ("F12"), and waits until the server has taken it, so the
    /// window's next poll of its events finds it. Returns why it could not, or null.
    /// </summary>
    public static string? Send(string keyName, bool press)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "no X display to press keys on";
            try
            {
                var sym = XStringToKeysym(keyName);
                byte code = sym == 0 ? (byte)0 : XKeysymToKeycode(display, sym);
                if (code == 0) return $"the X server has no key '{keyName}'";
                if (XTestFakeKeyEvent(display, code, press ? 1 : 0, 0) == 0) return "the X server refused a key from XTEST";
                XSync(display, 0);
                return null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "XTEST cannot be reached: " + e.Message;
        }
    }
}
