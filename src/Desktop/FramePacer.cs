using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickfall.Desktop;

/// <summary>
/// Keeps the window to its frame rate by sleeping until each frame's deadline, never spinning: raylib's own
/// limiter busy-waits the last part of every frame, a few percent of a core for nothing. Deadlines follow
/// each other at a fixed step, so a sleep that wakes a little late does not make the next frame late too;
/// after a stall (a slow frame, a still screen) the schedule starts again from now rather than rushing to
/// catch up. Where the swap already waits for the display, the deadline has passed by then and no sleep is taken.
/// Where nothing waits for a display (a software renderer showing frames itself), the window may pace its
/// shows instead (<see cref="Show"/>): each frame is then started a lead ahead of its deadline and shown at
/// it, so frames reach the screen a step apart however long each took to draw, as long as it took less than
/// the lead. The lead follows how long recent frames took (nearly all of them, and a millisecond to spare),
/// within <see cref="MaxLeadMilliseconds"/>: the time it adds between the input a frame reads and its showing.
/// </summary>
public sealed class FramePacer
{
    public const double MaxLeadMilliseconds = 10;
    const int Window = 120;
    const double Spare = 1.0, Share = 0.95;

    readonly long step, frequency;
    readonly Func<long> clock;
    readonly Action<TimeSpan> sleep;
    readonly float[] drawn = new float[Window], sorted = new float[Window];
    long deadline, started, lead, waited, ahead;
    int count, next;

    public FramePacer(int framesPerSecond) : this(framesPerSecond, Stopwatch.GetTimestamp, Stopwatch.Frequency, Sleep) { }

    /// <summary>A pacer on a given clock (ticks, <paramref name="frequency"/> a second) and way of sleeping.</summary>
    public FramePacer(int framesPerSecond, Func<long> clock, long frequency, Action<TimeSpan> sleep)
    {
        this.clock = clock;
        this.frequency = frequency;
        this.sleep = sleep;
        step = frequency / Math.Max(1, framesPerSecond);
        started = deadline = clock();
    }

    /// <summary>Sleeps until the next frame is due to start: its deadline, or a lead before it where shows are paced.</summary>
    public void Wait()
    {
        waited = 0;
        deadline += step;
        long now = clock();
        if (deadline - lead <= now)
        {
            // Late: the next frame goes now, and the one after a step later.
            if (now - deadline > step) deadline = now + lead;
            started = now;
            return;
        }
        SleepUntil(deadline - lead);
        started = clock();
    }

    /// <summary>
    /// Call with a frame drawn, before it is shown: learns how long it took since it started and sleeps until its
    /// deadline. Calling it makes later frames start a lead early.
    /// </summary>
    public void Show()
    {
        PacesShows = true;
        ahead = Math.Max(0, deadline - started);
        long now = clock();
        drawn[next] = (float)((now - started) * 1000.0 / frequency);
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        lead = LeadFor(drawn, count, sorted, frequency);
        waited = Math.Max(0, deadline - now);
        SleepUntil(deadline);
    }

    /// <summary>True once the window paces its shows (<see cref="Show"/>): frames then start a lead early.</summary>
    public bool PacesShows { get; private set; }

    /// <summary>Milliseconds the last <see cref="Show"/> slept: not part of the frame's work.</summary>
    public double LastShowWaitMilliseconds => waited * 1000.0 / frequency;

    /// <summary>Milliseconds the frame last shown started ahead of its deadline.</summary>
    public double LastAheadMilliseconds => ahead * 1000.0 / frequency;

    /// <summary>The lead, in milliseconds, that the next frame starts ahead of its deadline.</summary>
    public double LeadMilliseconds => lead * 1000.0 / frequency;

    static long LeadFor(float[] drawn, int count, float[] sorted, long frequency)
    {
        Array.Copy(drawn, sorted, count);
        Array.Sort(sorted, 0, count);
        double ms = sorted[Math.Min(count - 1, (int)(Share * count))] + Spare;
        return (long)(Math.Clamp(ms, 0, MaxLeadMilliseconds) * frequency / 1000);
    }

    void SleepUntil(long when)
    {
        long now = clock();
        // A signal can cut a sleep short: sleep again for what is left.
        for (int i = 0; i < 4 && now < when; i++)
        {
            sleep(TimeSpan.FromTicks((when - now) * TimeSpan.TicksPerSecond / frequency));
            now = clock();
        }
    }

    /// <summary>Forgets the schedule, as after a still spell: the next frame is due a step from now.</summary>
    public void Restart()
    {
        started = deadline = clock();
        waited = 0;
    }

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
