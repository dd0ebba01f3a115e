using System.Runtime.InteropServices;

namespace Brickfall.Headless;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end a run as Quit does: the frame loop sees <see cref="Requested"/>, stops, and
/// the run closes in order, saving what is pending and writing the log's last lines. The exit code is the
/// shell's convention for a signal, 128 + its number (130, 143).
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile int signal;

    public ShutdownSignals()
    {
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            registrations.Add(PosixSignalRegistration.Create(s, OnSignal));
    }

    public bool Requested => signal != 0;

    /// <summary>The signal's name once one came ("SIGINT", "SIGTERM"), else null.</summary>
    public string? Name => signal switch { 0 => null, 2 => "SIGINT", 15 => "SIGTERM", _ => "a signal" };

    /// <summary>128 + the signal's number once one came, else null.</summary>
    public int? ExitCode => signal == 0 ? null : 128 + signal;

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while the run closes ends the process at once, as the system would.
        if (signal != 0) return;
        // Keep the process alive: the frame loop ends it in order.
        context.Cancel = true;
        signal = context.Signal switch { PosixSignal.SIGINT => 2, PosixSignal.SIGTERM => 15, _ => 1 };
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
