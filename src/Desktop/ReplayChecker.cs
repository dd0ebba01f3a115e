using System.Diagnostics;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;

namespace Brickfall.Desktop;

/// <summary>
/// Checks the replays of the local leaderboard's scores while the window runs, a few milliseconds a frame:
/// each is found by its id and played again in a runtime of its own (its own temporary data directory), and
/// each entry made with it is marked verified only when the playback came to the replay's recorded result and
/// put the entry's own score (or bricks, on the bricks board) on its board. Every run checks again: a mark
/// read from the file is not trusted. A replay that is gone or cannot be read marks its entries as not
/// verified, never played. Files are found and read on a thread of their own, never on the frame loop.
/// </summary>
public sealed class ReplayChecker : IDisposable
{
    /// <summary>How long a frame of the window may spend on a check.</summary>
    public const double BudgetMilliseconds = 3;
    /// <summary>How long a frame may spend on it while the screen is still (nothing is drawn, the window waits).</summary>
    public const double StillBudgetMilliseconds = 60;
    const double LookEverySeconds = 2;
    /// <summary>Far beyond what finding and reading the largest replay takes.</summary>
    const double ReadTimeoutSeconds = 10;

    readonly HashSet<string> skipped = new();
    readonly Func<string, Replay> read;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double nextLook;
    ReplayVerifier? verifying;
    ReplayReference? made;
    ReplayReference found;
    Task<(Replay Replay, string Path)>? reading;
    double readingSince;

    /// <param name="read">Reads a replay's file (on the reading thread); the replay file's own reader unless given.</param>
    public ReplayChecker(Func<string, Replay>? read = null) =>
        this.read = read ?? (path => ReplayFile.ReadFile(path, Replay.ThisProgramVersion));

    /// <summary>Does a slice of the work; the runtime current before it is current after it.</summary>
    public void Work(Runtime game, double budgetMilliseconds)
    {
        if (verifying == null && !Begin(game)) return;
        if (!verifying!.Step(budgetMilliseconds)) return;
        Finish(game, verifying.Verified ? verifying.Result : null);
    }

    bool Begin(Runtime game)
    {
        if (reading == null && !StartReading(game)) return false;
        var next = made!.Value;
        using var _ = game.Enter();
        if (!reading!.IsCompleted)
        {
            if (clock.Elapsed.TotalSeconds - readingSince < ReadTimeoutSeconds) return false;
            // A read that never returns (a disk that stopped answering) holds only its own thread; the entry
            // stays unmarked, for a later run to check.
            reading = null;
            made = null;
            Log.Info($"Replays: the replay of a leaderboard score cannot be checked ({next.Name ?? next.Id}): reading it took more than {ReadTimeoutSeconds:0} seconds");
            skipped.Add(next.Key);
            return false;
        }
        var done = reading;
        reading = null;
        if (done.Exception?.InnerException is ReplayFileException e)
        {
            made = null;
            Log.Info($"Replays: the replay of a leaderboard score cannot be checked ({next.Name ?? next.Id}): {e.Message}");
            skipped.Add(next.Key);
            // Another version's replay is not wrong, only unplayable here: it stays unmarked.
            if (!e.OtherVersion) game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)?.MarkReplay(next, null, _ => null);
            return false;
        }
        var (replay, path) = done.Result;
        found = new ReplayReference(replay.Id, Path.GetFileName(path));
        verifying = new ReplayVerifier(replay, Program.Version);
        return true;
    }

    /// <summary>
    /// Picks the next score to check and finds its replay off the frame loop: whatever sits in the replays
    /// folder (planted, or on a disk that hangs), the window's frames go on.
    /// </summary>
    bool StartReading(Runtime game)
    {
        if (clock.Elapsed.TotalSeconds < nextLook) return false;
        nextLook = clock.Elapsed.TotalSeconds + LookEverySeconds;
        using var _ = game.Enter();
        var client = game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true);
        if (client?.NextReplayToCheck(skipped) is not { } next) return false;
        made = next;
        var store = new ReplayStore(game.DataDirectory);
        readingSince = clock.Elapsed.TotalSeconds;
        reading = Task.Factory.StartNew(() => store.Find(next.Id, next.Name, read),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return true;
    }

    /// <param name="played">Where the playback came to, when that was the replay's recorded result; else null.</param>
    void Finish(Runtime game, ReplayResult? played)
    {
        var done = made!.Value;
        var replay = verifying!.Replay;
        Drop();
        using var _ = game.Enter();
        skipped.Add(done.Key);
        Log.Info($"Replays: {found.Name} {(played != null ? "verifies" : "does not verify")}");
        game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)?.MarkReplay(done, found,
            board => played is { } result ? BoardFigure.Of(board, replay.Mode, result) : null);
    }

    void Drop()
    {
        verifying?.Dispose();
        verifying = null;
        made = null;
    }

    public void Dispose() => Drop();
}
