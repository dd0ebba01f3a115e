using System.Diagnostics;
using System.Globalization;

namespace Brickfall.Desktop;

/// <summary>
/// What a window run cost, printed at exit when BRICKFALL_STATS=1: the interval between drawn frames
/// (median and 99th percentile), the work of a frame up to the end of its swap (less any wait for its show), how far
/// ahead of their deadlines paced frames started, frames
/// skipped while the screen was still, time from process start to the first frame on screen, to a menu that
/// takes input (the loading view fading) and to the loading view gone, processor time and peak memory.
/// </summary>
public sealed class FrameStats
{
    readonly List<float> intervals = new(4096);
    readonly List<float> work = new(4096);
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastDrawn = double.NaN;

    public static bool Enabled => Environment.GetEnvironmentVariable("BRICKFALL_STATS") == "1";

    public int Frames { get; private set; }
    public int Drawn { get; private set; }
    public int Skipped => Frames - Drawn;
    public double FirstFrameSeconds { get; private set; } = double.NaN;
    /// <summary>Seconds from process start until the menu (or the game) took input: the loading view had begun to fade.</summary>
    public double LoadedSeconds { get; private set; } = double.NaN;
    /// <summary>Seconds from process start until the loading view had faded out.</summary>
    public double LoaderGoneSeconds { get; private set; } = double.NaN;

    public void Loaded() => LoadedSeconds = SinceProcessStart();
    public void LoaderGone() => LoaderGoneSeconds = SinceProcessStart();

    static double SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    public void Stepped() => Frames++;
    public int Triangles { get; set; }
    /// <summary>How much of the playfield the renderer drew again, as it reports it.</summary>
    public string? Redrawn { get; set; }
    /// <summary>The fragments shaded a frame, where the GL context can count them (Debug/PixelCounter).</summary>
    public string? Pixels { get; set; }

    /// <summary>A frame reached the screen; <paramref name="workMs"/> is what it took before waiting for the next.</summary>
    public void Drew(double workMs)
    {
        Drawn++;
        double now = clock.Elapsed.TotalMilliseconds;
        if (double.IsNaN(FirstFrameSeconds))
            FirstFrameSeconds = SinceProcessStart();
        // The first frames are start-up; after a still spell the gap is the wait, not a slow frame.
        if (!double.IsNaN(lastDrawn) && Drawn > 5 && !afterIdle) intervals.Add((float)(now - lastDrawn));
        afterIdle = false;
        lastDrawn = now;
        if (Drawn > 5) work.Add((float)workMs);
    }

    bool afterIdle;
    public void Idled() => afterIdle = true;

    readonly List<float> leads = new(4096);

    /// <summary>A frame shown at its deadline was started <paramref name="ms"/> ahead of it (the time added between its input and its showing).</summary>
    public void Led(double ms)
    {
        if (Drawn > 5) leads.Add((float)ms);
    }

    public string Report()
    {
        using var p = Process.GetCurrentProcess();
        double wall = clock.Elapsed.TotalSeconds;
        double cpu = p.TotalProcessorTime.TotalSeconds;
        string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
        return string.Join("; ",
            $"stats: frames {Frames}, drawn {Drawn}, skipped while still {Skipped}",
            $"frame interval median {F(Percentile(intervals, 0.5))} ms, p99 {F(Percentile(intervals, 0.99))} ms",
            $"frame work median {F(Percentile(work, 0.5))} ms, p99 {F(Percentile(work, 0.99))} ms",
            leads.Count == 0 ? "shows not paced" : $"show lead median {F(Percentile(leads, 0.5))} ms, max {F(Percentile(leads, 1))} ms",
            $"first frame {FirstFrameSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s",
            $"loaded {LoadedSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s",
            $"loader gone {LoaderGoneSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s",
            $"cpu {F(cpu)} s over {F(wall)} s ({F(cpu / Math.Max(1e-3, wall) * 100)}% of a core, {F(cpu / Math.Max(1e-3, wall) * 60)} s per minute)",
            $"peak memory {PeakMegabytes()} MB", $"triangles {Triangles}") + (Redrawn == null ? "" : "; " + Redrawn) + (Pixels == null ? "" : "; " + Pixels);
    }

    static double Percentile(List<float> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static long CurrentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }

    /// <summary>The process's high-water resident size (VmHWM), or the current peak working set elsewhere.</summary>
    public static long PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024 * 1024);
    }
}
