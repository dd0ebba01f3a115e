using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Backends;

public static unsafe partial class GlfwHooks
{
    /// <summary>
    /// Hears when the window system moves the window. Asking where the window stands, and on which monitor, costs
    /// round trips to the X server (raylib's GetWindowPosition one, GetCurrentMonitor a few more per monitor), each
    /// a wait for the server and then for us to get a core again: <see cref="WindowPlacement"/> asks only after a
    /// move. raylib's own move callback is passed on.
    /// </summary>
    public static class Moves
    {
        static delegate* unmanaged[Cdecl]<IntPtr, int, int, void> previous;
        static bool moved;

        public static bool Installed { get; private set; }

        /// <summary>Sets the callback; call once, after the window is open. Null on success, else why not.</summary>
        public static string? Install(Lookup found)
        {
            if (Installed) return null;
            if (found.WindowFor(found.SetPosCallback, "window move", out var window) is { } problem) return problem;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, void>,
                delegate* unmanaged[Cdecl]<IntPtr, int, int, void>>)found.SetPosCallback;
            previous = set(window, &OnMove);
            Installed = true;
            return null;
        }

        /// <summary>True once after each time the window was moved (events are polled by raylib).</summary>
        public static bool Take()
        {
            bool was = moved;
            moved = false;
            return was;
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        static void OnMove(IntPtr window, int x, int y)
        {
            try
            {
                if (previous != null) previous(window, x, y);
                moved = true;
            }
            catch (Exception)
            {
                // Nothing may unwind into the window library.
            }
        }
    }
}
