using System.Diagnostics;
using System.Globalization;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// The start-up's timeline on stderr, with BRICKFALL_STARTTRACE=1: milliseconds since the process started
/// at each milestone (Main, the display check, the window, the renderer, audio, the runtime, the content)
/// and, until the loader has gone, a line per frame with its length and what it did.
/// </summary>
public static class StartTrace
{
    static readonly bool On = Environment.GetEnvironmentVariable("BRICKFALL_STARTTRACE") == "1";
    // The process's start as the system counts it (to a tick of its clock), fixed against the monotonic clock once.
    static readonly double StartTicks = On ? Stopwatch.GetTimestamp() - SinceStart() * Stopwatch.Frequency : 0;

    public static bool Enabled => On;

    static double SinceStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    public static double Milliseconds => (Stopwatch.GetTimestamp() - StartTicks) * 1000.0 / Stopwatch.Frequency;

    public static void Mark(string what)
    {
        if (!On) return;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {Milliseconds,8:0.0} ms  {what}"));
    }
}
