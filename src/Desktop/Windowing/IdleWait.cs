using System.Diagnostics;
using Brickfall.Desktop.Backends;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// The window's clock and its waits while the screen is still: it stops drawing and waits for input, looking
/// again a few times a second, and when a timed wait falls due, so that timers still fire on time.
/// </summary>
public sealed class IdleWait
{
    /// <summary>How often a still screen looks again whether anything moved, and how often it is redrawn anyway.</summary>
    // A still screen is looked at four times a second (input wakes it at once), more often while a timed wait
    // is pending; each look is a frame of work without drawing.
    const double IdleStepSeconds = 0.25, IdleRedrawSeconds = 1.0;
    const int NapMilliseconds = 8;

    readonly Stopwatch clock = Stopwatch.StartNew();
    // Seconds a scripted run's still frames were stepped over instead of waited for: added to the clock, so that
    // each such frame is as long as a waited one would have been and a script's frames mean what they did.
    double stillSkipped;
    // The last frame drawn: its fingerprint and when.
    int lastPrint;
    bool printed;
    double lastDraw = double.NegativeInfinity;

    /// <summary>The window's clock: real time, and the still frames a script stepped over.</summary>
    public double Now => clock.Elapsed.TotalSeconds + stillSkipped;

    /// <summary>Real time in milliseconds, for the work a frame took.</summary>
    public double Milliseconds => clock.Elapsed.TotalMilliseconds;

    /// <summary>True while the screen is still: the frame's fingerprint is the last drawn one's, drawn less than a second ago.</summary>
    public bool IsStill(int print, double now) => printed && print == lastPrint && now - lastDraw < IdleRedrawSeconds;

    /// <summary>A frame with <paramref name="print"/> was drawn at <paramref name="now"/>.</summary>
    public void Drew(int print, double now)
    {
        lastPrint = print;
        printed = true;
        lastDraw = now;
    }

    /// <summary>How long a still screen waits before it is looked at again.</summary>
    double StillLook(Runtime rt)
    {
        // While a timed wait is pending, looked at again when it falls due, so that it ends on time, and before
        // the frame grows longer than the clock counts a frame: the clock cuts a longer one short, and a still
        // screen looked at four times a second stretched every wait on game time (the loader's, the menu's
        // second before a survival game) to two and a half times its length.
        double due = rt.Scheduler.SecondsToNextDue;
        return double.IsPositiveInfinity(due) ? IdleStepSeconds
            : Math.Min(due, rt.Clock.MaxFrameDelta - 2 * NapMilliseconds / 1000.0);
    }

    /// <summary>
    /// A scripted run's still frame: as long as a wait for input would have made it, without the wait. A still
    /// menu is looked at four times a second, so a script reaching its 600th frame there sat two and a half
    /// minutes doing nothing.
    /// </summary>
    public void StepOverStillFrame(Runtime rt)
    {
        stillSkipped += Math.Max(StillLook(rt), 0.001);
        Raylib.PollInputEvents();
    }

    /// <summary>Sleeps in short naps, polling the window, until input arrives or it is time to look again.</summary>
    public void WaitForInput(Runtime rt, RaylibInput input, Letterbox box, ShutdownSignals signals)
    {
        double until = clock.Elapsed.TotalSeconds + StillLook(rt);
        bool focused = Raylib.IsWindowFocused();
        while (clock.Elapsed.TotalSeconds < until)
        {
            // Measured under Xvfb: 8 ms naps halve a still screen's input latency (median 3-11 ms instead of
            // 14-17 from an injected key to the frame showing it) for about 1 % of a core while it is still.
            int left = (int)Math.Ceiling((until - clock.Elapsed.TotalSeconds) * 1000);
            Thread.Sleep(Math.Clamp(left, 1, NapMilliseconds));
            Raylib.PollInputEvents();
            input.Feed(rt.Input, box);
            if (input.SawActivity || Raylib.IsWindowResized() || GlfwHooks.Refresh.Pending || Raylib.IsWindowFocused() != focused || Raylib.WindowShouldClose()
                || signals.Requested)
                return;
        }
    }
}
