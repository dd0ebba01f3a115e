using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// Every press and release of the mouse's left button as the window system reports it, in order, with
/// where the pointer was. raylib keeps only the button's state at the end of each poll, so a click whose
/// press and release arrive in one poll (a quick tap of a touchpad, an idle screen's slow poll) would be
/// lost; this sits in front of raylib's own button callback, records the event and passes it on. raylib
/// exports none of its window library's functions, so they are found in the library's symbol table; where
/// that fails (another build of the library, no symbols) the game falls back to sampling the button.
/// </summary>
public static unsafe class MouseButtonTap
{
    const string SetCallback = "glfwSetMouseButtonCallback", CurrentContext = "glfwGetCurrentContext",
        SetRefresh = "glfwSetWindowRefreshCallback", SetPos = "glfwSetWindowPosCallback";

    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    static readonly List<(bool Down, Vector2 Window)> events = new();

    public static bool Installed { get; private set; }

    /// <summary>
    /// Where the window library's two functions the tap calls are, or why they cannot be found; and the one that
    /// sets the window's refresh callback, for <see cref="WindowRefresh"/>, and the one that sets its move callback,
    /// for <see cref="WindowMoves"/> (zero where missing).
    /// </summary>
    public readonly record struct Lookup(IntPtr GetWindow, IntPtr SetCallback, string? Problem, IntPtr SetRefreshCallback = default,
        IntPtr SetPosCallback = default)
    {
        /// <summary>
        /// The open window, to set one of its callbacks through <paramref name="setter"/> (one of the functions found);
        /// null when it can be, else why not.
        /// </summary>
        public string? WindowFor(IntPtr setter, string callback, out IntPtr window)
        {
            window = IntPtr.Zero;
            if (Problem != null) return Problem;
            if (setter == IntPtr.Zero) return $"raylib's library has no {callback} callback";
            window = ((delegate* unmanaged[Cdecl]<IntPtr>)GetWindow)();
            return window == IntPtr.Zero ? "no window is open" : null;
        }
    }

    /// <summary>
    /// Finds the window library's functions in raylib's symbol table. Needs no window, so it can run while
    /// the window opens (reading the table is most of the tap's cost).
    /// </summary>
    public static Lookup Find()
    {
        if (!OperatingSystem.IsLinux()) return Failed("the quick-click tap is only built for Linux");
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return Failed("raylib's library was not found");
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            if (dladdr(anchor, out var info) == 0 || info.dli_fname == IntPtr.Zero) return Failed("raylib's library file was not found");
            string? path = Marshal.PtrToStringUTF8(info.dli_fname);
            if (path == null) return Failed("raylib's library file was not found");
            var symbols = ElfSymbols.Find(path, new[] { SetCallback, CurrentContext, SetRefresh, SetPos, "InitWindow" });
            if (!symbols.TryGetValue(SetCallback, out var set) || !symbols.TryGetValue(CurrentContext, out var current)
                || !symbols.TryGetValue("InitWindow", out var init))
                return Failed("raylib's library carries no symbol table");
            // The load base, checked against an exported function so a mismatched file is never called into.
            long b = (long)info.dli_fbase;
            if (b + (long)init != (long)anchor) return Failed("raylib's symbol table does not match the loaded library");
            IntPtr refresh = symbols.TryGetValue(SetRefresh, out var r) ? (IntPtr)(b + (long)r) : IntPtr.Zero;
            IntPtr pos = symbols.TryGetValue(SetPos, out var m) ? (IntPtr)(b + (long)m) : IntPtr.Zero;
            return new Lookup((IntPtr)(b + (long)current), (IntPtr)(b + (long)set), null, refresh, pos);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Failed(e.Message);
        }
    }

    static Lookup Failed(string problem) => new(IntPtr.Zero, IntPtr.Zero, problem);

    /// <summary>Puts the tap in front of raylib's callback; call once, after the window is open. Null on success, else why not.</summary>
    public static string? Install() => Install(Find());

    /// <inheritdoc cref="Install()"/>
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

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public IntPtr dli_fname;
        public IntPtr dli_fbase;
        public IntPtr dli_sname;
        public IntPtr dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(IntPtr address, out DlInfo info);
}
