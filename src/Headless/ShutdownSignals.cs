using System.Diagnostics;
using System.Runtime.InteropServices;
using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end a run as Quit does: the frame loop heeds the signal (<see cref="Heed"/>), stops,
/// and the run closes in order, saving what is pending and writing the log's last lines. The exit code is the
/// shell's convention for a signal, 128 + its number (130, 143).
/// </summary>
/// <remarks>
/// A signal always ends the run, even when a frame is stuck and the loop never looks: a watchdog gives the loop
/// <see cref="NoticeSeconds"/> to see it, and a close in order <see cref="CloseSeconds"/> more. Ending without the
/// close loses nothing on disk (every file is replaced whole or not at all, the folder's lock goes with the
/// process); what the watchdog saves first is only what cannot be half-made (<see cref="SaveWhenStuck"/>).
/// </remarks>
public sealed class ShutdownSignals : IDisposable
{
    public const double NoticeSeconds = 1;
    public const double CloseSeconds = 10;
    /// <summary>How long the watchdog waits for a save already under way before it ends the run without its own.</summary>
    static readonly TimeSpan SaveWait = TimeSpan.FromMilliseconds(400);

    readonly List<PosixSignalRegistration> registrations = new();
    readonly TextWriter error;
    volatile int signal;
    volatile bool closing;
    volatile Func<TimeSpan, PreferenceStore.LastFrameSave>? stuckSave;

    public ShutdownSignals(TextWriter? error = null)
    {
        this.error = error ?? Console.Error;
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            registrations.Add(PosixSignalRegistration.Create(s, OnSignal));
    }

    public bool Requested => signal != 0;

    /// <summary>
    /// True once a signal came, and then the caller closes in order: the watchdog gives that close its time
    /// instead of ending the run at once. The frame loop asks this, not <see cref="Requested"/>.
    /// </summary>
    public bool Heed()
    {
        if (signal == 0) return false;
        closing = true;
        return true;
    }

    /// <summary>The signal's name once one came ("SIGINT", "SIGTERM"), else null.</summary>
    public string? Name => signal switch { 0 => null, 2 => "SIGINT", 15 => "SIGTERM", _ => "a signal" };

    /// <summary>128 + the signal's number once one came, else null.</summary>
    public int? ExitCode => signal == 0 ? null : 128 + signal;

    /// <summary>
    /// What the watchdog saves before it ends a run whose frame is stuck, from its own thread, given how long it
    /// may wait for a save under way: the preferences as the last whole frame left them, which is safe to write
    /// wherever in a frame the main thread is (<see cref="PreferenceStore.SaveLastFrame"/>).
    /// </summary>
    public void SaveWhenStuck(Func<TimeSpan, PreferenceStore.LastFrameSave> save) => stuckSave = save;

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while the run closes ends the process at once, as the system would.
        if (signal != 0) return;
        // Keep the process alive: the frame loop ends it in order.
        context.Cancel = true;
        signal = context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGTERM => 15, _ => 1 };
        new Thread(Watch) { IsBackground = true, Name = "signal watchdog" }.Start();
    }

    void Watch()
    {
        var clock = Stopwatch.StartNew();
        while (!closing && clock.Elapsed.TotalSeconds < NoticeSeconds) Thread.Sleep(10);
        if (!closing)
        {
            var saved = PreferenceStore.LastFrameSave.NothingWaiting;
            try { saved = stuckSave?.Invoke(SaveWait) ?? saved; }
            catch (Exception) { saved = PreferenceStore.LastFrameSave.Failed; }
            End($"the game did not answer {Name} within {NoticeSeconds:0} second (a frame is stuck); it ends now; " + saved switch
            {
                PreferenceStore.LastFrameSave.Saved => "the preferences are saved as the last whole frame left them",
                PreferenceStore.LastFrameSave.Failed => "the preferences' last changes could not be saved",
                _ => "nothing was waiting to be saved",
            } + "; the files on disk are whole");
        }
        while (clock.Elapsed.TotalSeconds < NoticeSeconds + CloseSeconds) Thread.Sleep(50);
        End($"closing after {Name} took more than {CloseSeconds:0} seconds; it ends now; the files on disk are whole");
    }

    void End(string why)
    {
        try { error.WriteLine("brickfall: " + why); error.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        Environment.Exit(ExitCode ?? 1);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
