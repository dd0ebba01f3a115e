using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickfall.Engine;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// The ALSA library's messages into <see cref="NativeLog"/>, as its own handler would print them. Without a
/// sound card, opening the audio device makes the library print some forty lines about the card it cannot
/// find; the game runs silent and its log says so, with those lines beside it. The library is the one the
/// audio device opens (the same file is the same library in a process): it stays loaded, with the handler set.
/// </summary>
public static unsafe class AlsaErrorLog
{
    const int MaxLine = 1024;
    // The library's priority of errors: what its own handler prints unless LIBASOUND_DEBUG asks for more.
    const int ErrorPriority = 1;

    static delegate* unmanaged[Cdecl]<int, sbyte*> strerror;
    static delegate* unmanaged[Cdecl]<int, int, sbyte*, int> logFilter;

    /// <summary>Call before the audio device opens. Does nothing where there is no ALSA library.</summary>
    public static void Capture()
    {
        // The older handler gets its message's arguments as a C variadic call; they are read where the calling
        // conventions of these two processors put them, the same for fixed and variadic arguments.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_strerror", out var s)) strerror = (delegate* unmanaged[Cdecl]<int, sbyte*>)s;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_log_filter", out var f)) logFilter = (delegate* unmanaged[Cdecl]<int, int, sbyte*, int>)f;
        // From 1.2.15 every message goes through the log handler, with a va_list; before, through the error handler.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_log_set_handler", out var setLog))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<int, int, sbyte*, int, sbyte*, int, sbyte*, sbyte*, void>, IntPtr>)setLog)(&OnLog);
        else if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setError))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, nint, nint, void>, int>)setError)(&OnError);
    }

    /// <summary>The library's handler up to 1.2.14: (file, line, function, error, format, ...); six words of arguments are read.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format, nint a0, nint a1, nint a2, nint a3, nint a4, nint a5)
    {
        try
        {
            ReadOnlySpan<nint> words = stackalloc nint[] { a0, a1, a2, a3, a4, a5 };
            string message = PrintfFormat.Apply(Text(format), words, w => Marshal.PtrToStringUTF8(w));
            Write(file, line, function, error, message);
        }
        catch (Exception)
        {
            // Nothing may unwind into the library.
        }
    }

    /// <summary>The library's log handler from 1.2.15: (priority, interface, file, line, function, error, format, va_list).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int priority, int face, sbyte* file, int line, sbyte* function, int error, sbyte* format, sbyte* args)
    {
        try
        {
            if (logFilter != null ? logFilter(priority, face, null) == 0 : priority > ErrorPriority) return;
            byte* text = stackalloc byte[MaxLine];
            int n = vsnprintf(text, MaxLine, format, args);
            Write(file, line, function, error, n >= 0 ? Marshal.PtrToStringUTF8((IntPtr)text, Math.Min(n, MaxLine - 1)) : Text(format));
        }
        catch (Exception)
        {
            // Nothing may unwind into the library.
        }
    }

    static void Write(sbyte* file, int line, sbyte* function, int error, string message)
    {
        string why = error != 0 && strerror != null ? ": " + Text(strerror(error)) : "";
        NativeLog.Write(LogLevel.Info, $"ALSA lib {Text(file)}:{line}:({Text(function)}) {message}{why}");
    }

    static string Text(sbyte* s) => s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
