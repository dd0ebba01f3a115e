using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop.Backends;

public static unsafe partial class GlfwHooks
{
    /// <summary>
    /// Every press and release of the mouse's left button as the window system reports it, in order, with
    /// where the pointer was. raylib keeps only the button's state at the end of each poll, so a click whose
    /// press and release arrive in one poll (a quick tap of a touchpad, an idle screen's slow poll) would be
    /// lost; this sits in front of raylib's own button callback, records the event and passes it on.
    /// </summary>
    public static class Clicks
    {
        static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
        static readonly List<(bool Down, Vector2 Window)> events = new();

        public static bool Installed { get; private set; }

        /// <summary>Puts the tap in front of raylib's callback; call once, after the window is open. Null on success, else why not.</summary>
        public static string? Install(Lookup found)
        {
            if (Installed) return null;
            if (found.WindowFor(found.SetCallback, "mouse button", out var window) is { } problem) return problem;
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>,
                delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)found.SetCallback;
            previous = setCallback(window, &OnButton);
            Installed = true;
            return null;
        }

        /// <summary>Hands over the left button's presses and releases since the last call, oldest first.</summary>
        public static void Drain(List<(bool Down, Vector2 Window)> into)
        {
            into.Clear();
            into.AddRange(events);
            events.Clear();
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        static void OnButton(IntPtr window, int button, int action, int mods)
        {
            try
            {
                if (previous != null) previous(window, button, action, mods);
                // raylib's cursor callback has run for every move before this event: its position is the event's.
                if (button == 0 && events.Count < 256) events.Add((action != 0, Raylib.GetMousePosition()));
            }
            catch (Exception)
            {
                // Nothing may unwind into the window library.
            }
        }
    }
}
