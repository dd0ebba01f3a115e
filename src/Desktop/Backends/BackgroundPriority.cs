using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// Lowers the calling thread's scheduling priority, for work that must yield to the window's frames. .NET's
/// <see cref="Thread.Priority"/> is all Windows and macOS need; on Linux the runtime ignores it, so the
/// thread's own nice value is raised there (a Linux thread is a task of its own with a nice value of its own).
/// </summary>
public static class BackgroundPriority
{
    // Nice 10: below every normal thread, still well above nothing at all.
    const int Nice = 10;
    const int PrioProcess = 0;

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int gettid();

    [DllImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    static extern int setpriority(int which, int who, int prio);

    /// <summary>Lowers the calling thread; where the system will not, it runs as it was (only later).</summary>
    public static void LowerCurrentThread()
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        if (!OperatingSystem.IsLinux()) return;
        try { setpriority(PrioProcess, gettid(), Nice); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
