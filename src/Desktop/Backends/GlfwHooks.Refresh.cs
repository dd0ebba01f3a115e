using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Backends;

public static unsafe partial class GlfwHooks
{
    /// <summary>
    /// Hears when the window system asks for the window to be drawn again (an X Expose: with no compositor a
    /// window uncovered after being hidden has lost its pixels). A window shown only in parts must then be shown
    /// whole. raylib sets no refresh callback of its own, but one found is still passed on.
    /// </summary>
    public static class Refresh
    {
        static delegate* unmanaged[Cdecl]<IntPtr, void> previous;
        static bool asked;

        public static bool Installed { get; private set; }

        /// <summary>Sets the callback; call once, after the window is open. Null on success, else why not.</summary>
        public static string? Install(Lookup found)
        {
            if (Installed) return null;
            if (found.WindowFor(found.SetRefreshCallback, "window refresh", out var window) is { } problem) return problem;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, void>, delegate* unmanaged[Cdecl]<IntPtr, void>>)
                found.SetRefreshCallback;
            previous = set(window, &OnRefresh);
            Installed = true;
            return null;
        }

        /// <summary>True while a refresh asked for has not been taken.</summary>
        public static bool Pending => asked;

        /// <summary>True once after each time the window asked to be drawn again (events are polled by raylib).</summary>
        public static bool Take()
        {
            bool was = asked;
            asked = false;
            return was;
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        static void OnRefresh(IntPtr window)
        {
            try
            {
                if (previous != null) previous(window);
                asked = true;
            }
            catch (Exception)
            {
                // Nothing may unwind into the window library.
            }
        }
    }
}
