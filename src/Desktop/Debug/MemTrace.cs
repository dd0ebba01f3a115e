namespace Brickfall.Desktop.Debug;

/// <summary>Resident and managed memory at the milestones of start-up, on stderr, with BRICKFALL_MEMTRACE=1.</summary>
public static class MemTrace
{
    static readonly bool On = Environment.GetEnvironmentVariable("BRICKFALL_MEMTRACE") == "1";
    public static void Mark(string what)
    {
        if (!On) return;
        Console.Error.WriteLine($"mem {what}: rss {FrameStats.CurrentMegabytes()} MB, peak {FrameStats.PeakMegabytes()} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB");
    }
}
