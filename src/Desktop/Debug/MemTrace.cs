using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// Resident and managed memory at the milestones of start-up, and what the C heap holds (the renderer keeps
/// its textures there: in use, free inside the heap, mapped on their own), on stderr, with BRICKFALL_MEMTRACE=1.
/// </summary>
public static class MemTrace
{
    static readonly bool On = Environment.GetEnvironmentVariable("BRICKFALL_MEMTRACE") == "1";
    static bool glibc = OperatingSystem.IsLinux();

    public static void Mark(string what)
    {
        if (!On) return;
        Console.Error.WriteLine($"mem {what}: rss {FrameStats.CurrentMegabytes()} MB, peak {FrameStats.PeakMegabytes()} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB{NativeHeap()}");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdBlks, SmBlks, HBlks, HBlkHd, UsmBlks, FsmBlks, UordBlks, FordBlks, KeepCost;
    }

    [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    static string NativeHeap()
    {
        if (!glibc) return "";
        try
        {
            var m = MallInfo();
            return $", malloc in use {(long)m.UordBlks >> 20} MB, free {(long)m.FordBlks >> 20} MB, mapped {(long)m.HBlkHd >> 20} MB";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            glibc = false;
            return "";
        }
    }
}
