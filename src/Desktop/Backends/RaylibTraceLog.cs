using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// raylib's trace log into <see cref="NativeLog"/>. Its warnings (no audio device, a texture it could not
/// load) are the library's account of what it did, for the file; its errors stay errors, which the console
/// shows as well.
/// </summary>
public static unsafe class RaylibTraceLog
{
    const int MaxLine = 1024;

    /// <summary>Call before the window or the audio device opens.</summary>
    public static void Capture()
    {
        // raylib hands its message over as a format and a va_list, which only the C library reads; where the
        // game is packaged, that is the one named here. Elsewhere raylib keeps printing for itself.
        if (!OperatingSystem.IsLinux()) return;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            byte* text = stackalloc byte[MaxLine];
            int n = vsnprintf(text, MaxLine, format, args);
            string line = n >= 0 ? Marshal.PtrToStringUTF8((IntPtr)text, Math.Min(n, MaxLine - 1)) : new string(format);
            NativeLog.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info, "raylib: " + line);
        }
        catch (Exception)
        {
            // Nothing may unwind into raylib.
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
