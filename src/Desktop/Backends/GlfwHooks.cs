using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// The window library's callbacks the window sets in front of raylib's: every click (<see cref="Clicks"/>),
/// a refresh asked for (<see cref="Refresh"/>) and a move (<see cref="Moves"/>). raylib exports none of its
/// window library's functions, so they are found in the library's symbol table; where that fails (another build
/// of the library, no symbols) the window does without them: it samples the button, shows a window shown in
/// parts whole once a second and asks once a second where it stands.
/// </summary>
public static unsafe partial class GlfwHooks
{
    const string SetButton = "glfwSetMouseButtonCallback", CurrentContext = "glfwGetCurrentContext",
        SetRefresh = "glfwSetWindowRefreshCallback", SetPos = "glfwSetWindowPosCallback";

    /// <summary>
    /// Where the window library's functions are, or why they cannot be found: the open window's getter and the
    /// setters of its button, refresh and move callbacks (the last two zero where missing).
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

    /// <summary>Why each hook could not be set, or null for one that was.</summary>
    public readonly record struct Problems(string? Clicks, string? Refresh, string? Moves);

    /// <summary>
    /// Finds the window library's functions in raylib's symbol table. Needs no window, so it can run while
    /// the window opens (reading the table is most of the hooks' cost).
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
            var symbols = ElfSymbols.Find(path, new[] { SetButton, CurrentContext, SetRefresh, SetPos, "InitWindow" });
            if (!symbols.TryGetValue(SetButton, out var set) || !symbols.TryGetValue(CurrentContext, out var current)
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

    /// <summary>Sets the three hooks, the click tap first; call once, after the window is open.</summary>
    public static Problems Install(Lookup found) => new(Clicks.Install(found), Refresh.Install(found), Moves.Install(found));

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
