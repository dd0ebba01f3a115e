using System.Diagnostics;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;

namespace Brickfall.Desktop;

/// <summary>
/// Checks the replays of the local leaderboard's scores while the window runs, a few milliseconds a frame:
/// each is played again in a runtime of its own (its own temporary data directory), and its entry is marked
/// with whether it came to the recorded result. A replay that is gone or cannot be read is marked as not
/// verified, never played. Files are read on a thread of their own, never on the frame loop.
/// </summary>
public sealed class ReplayChecker : IDisposable
{
    /// <summary>How long a frame of the window may spend on a check.</summary>
    public const double BudgetMilliseconds = 3;
    /// <summary>How long a frame may spend on it while the screen is still (nothing is drawn, the window waits).</summary>
    public const double StillBudgetMilliseconds = 60;
    const double LookEverySeconds = 2;
    /// <summary>Far beyond what reading the largest replay takes.</summary>
    const double ReadTimeoutSeconds = 10;

    readonly HashSet<string> skipped = new();
    readonly Func<string, Replay> read;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double nextLook;
    Runtime? checking;
    ReplayPlayback? playback;
    string? name;
    Task<Replay>? reading;
    double readingSince;

    /// <param name="read">Reads a replay's file (on the reading thread); the replay file's own reader unless given.</param>
    public ReplayChecker(Func<string, Replay>? read = null) =>
        this.read = read ?? (path => ReplayFile.ReadFile(path, Replay.ThisProgramVersion));

    /// <summary>Does a slice of the work; leaves <paramref name="game"/> the current runtime.</summary>
    public void Work(Runtime game, double budgetMilliseconds)
    {
        try
        {
            if (playback == null && !Begin(game)) return;
            var slice = Stopwatch.StartNew();
            while (slice.Elapsed.TotalMilliseconds < budgetMilliseconds && playback != null && checking != null)
            {
                if (!playback.Started)
                {
                    if (checking.Clock.FrameCount > ReplayPlayback.MaxStartFrames) { Finish(game, false); return; }
                    checking.Step(ReplayPlayback.StartFrameSeconds);
                    continue;
                }
                if (!playback.StepFrame()) { checking.MakeCurrent(); Finish(game, playback.Verified); return; }
            }
        }
        finally
        {
            game.MakeCurrent();
        }
    }

    bool Begin(Runtime game)
    {
        if (reading == null && !StartReading(game)) return false;
        if (!reading!.IsCompleted)
        {
            if (clock.Elapsed.TotalSeconds - readingSince < ReadTimeoutSeconds) return false;
            // A read that never returns (a disk that stopped answering) holds only its own thread; the entry
            // stays unmarked, for a later run to check.
            reading = null;
            Log.Info($"Replays: the replay of a leaderboard score cannot be checked ({name}): reading it took more than {ReadTimeoutSeconds:0} seconds");
            skipped.Add(name!);
            return false;
        }
        var done = reading;
        reading = null;
        game.MakeCurrent();
        if (done.Exception?.InnerException is ReplayFileException e)
        {
            Log.Info($"Replays: the replay of a leaderboard score cannot be checked ({name}): {e.Message}");
            skipped.Add(name!);
            // Another version's replay is not wrong, only unplayable here: it stays unmarked.
            if (!e.OtherVersion) game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)?.MarkReplay(name, false);
            return false;
        }
        checking = new Runtime(new RuntimeOptions { Seed = 1, Version = Program.Version });
        playback = ReplayPlayback.Prepare(checking, done.Result);
        return true;
    }

    /// <summary>
    /// Picks the next replay to check and reads its file off the frame loop: whatever sits in the replays folder
    /// under that name (planted, or on a disk that hangs), the window's frames go on.
    /// </summary>
    bool StartReading(Runtime game)
    {
        if (clock.Elapsed.TotalSeconds < nextLook) return false;
        nextLook = clock.Elapsed.TotalSeconds + LookEverySeconds;
        game.MakeCurrent();
        var client = game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true);
        name = client?.NextReplayToCheck(skipped);
        if (name == null) return false;
        var path = new ReplayStore(game.DataDirectory).PathOf(name);
        readingSince = clock.Elapsed.TotalSeconds;
        reading = Task.Factory.StartNew(
            () => path != null ? read(path) : throw new ReplayFileException("its name is not a plain file name"),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return true;
    }

    void Finish(Runtime game, bool verified)
    {
        var done = name!;
        Drop();
        game.MakeCurrent();
        skipped.Add(done);
        Log.Info($"Replays: {done} {(verified ? "verifies" : "does not verify")}");
        game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)?.MarkReplay(done, verified);
    }

    void Drop()
    {
        if (checking == null) return;
        var dir = checking.DataDirectory;
        checking.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        checking = null;
        playback = null;
        name = null;
    }

    public void Dispose() => Drop();
}
