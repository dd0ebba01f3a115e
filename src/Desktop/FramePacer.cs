using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickfall.Desktop;

/// <summary>
/// Keeps the window to its frame rate by sleeping until each frame's deadline, never spinning: raylib's own
/// limiter busy-waits the last part of every frame, a few percent of a core for nothing. Deadlines follow
/// each other at a fixed step, so a sleep that wakes a little late does not make the next frame late too;
/// after a stall (a slow frame, a still screen) the schedule starts again from now rather than rushing to
/// catch up. Where the swap already waits for the display, the deadline has passed by then and no sleep is taken.
/// </summary>
public sealed class FramePacer
{
    readonly long step, frequency;
    readonly Func<long> clock;
    readonly Action<TimeSpan> sleep;
    long deadline;

    public FramePacer(int framesPerSecond) : this(framesPerSecond, Stopwatch.GetTimestamp, Stopwatch.Frequency, Sleep) { }

    /// <summary>A pacer on a given clock (ticks, <paramref name="frequency"/> a second) and way of sleeping.</summary>
    public FramePacer(int framesPerSecond, Func<long> clock, long frequency, Action<TimeSpan> sleep)
    {
        this.clock = clock;
        this.frequency = frequency;
        this.sleep = sleep;
        step = frequency / Math.Max(1, framesPerSecond);
        deadline = clock();
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        deadline += step;
        long now = clock();
        if (deadline <= now)
        {
            // Late: the next frame goes now, and the one after a step later.
            if (now - deadline > step) deadline = now;
            return;
        }
        // A signal can cut a sleep short: sleep again for what is left.
        for (int i = 0; i < 4 && now < deadline; i++)
        {
            sleep(TimeSpan.FromTicks((deadline - now) * TimeSpan.TicksPerSecond / frequency));
            now = clock();
        }
    }

    /// <summary>Forgets the schedule, as after a still spell: the next frame is due a step from now.</summary>
    public void Restart() => deadline = clock();

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    static extern int nanosleep(ref TimeSpec requested, IntPtr remaining);

    static bool noNanosleep = !OperatingSystem.IsLinux();

    static void Sleep(TimeSpan span)
    {
        if (!noNanosleep)
        {
            try
            {
                // Thread.Sleep counts whole milliseconds; a frame deadline needs finer.
                long ns = span.Ticks * 100;
                var t = new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 };
                nanosleep(ref t, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                noNanosleep = true;
            }
        }
        Thread.Sleep(span);
    }
}
