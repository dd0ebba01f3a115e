using System.Diagnostics;
using Brickfall.Desktop.Backends;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;

namespace Brickfall.Desktop;

/// <summary>
/// Checks the replays of the local leaderboard's scores while the window runs: each is found by its id and
/// played again in a runtime of its own (its own temporary data directory) on a worker thread of low
/// priority, one check at a time, and each entry made with it is marked verified only when the playback came
/// to the replay's recorded result and put the entry's own score (or bricks, on the bricks board) on its
/// board. Every run checks again: a mark read from the file is not trusted. A replay that is gone or cannot
/// be read marks its entries as not verified, never played. The window's thread only picks the score to
/// check and applies the outcome: its runtime stays current throughout, and the check's runtime is current
/// only on the worker's thread.
/// </summary>
public sealed class ReplayChecker : IDisposable
{
    const double LookEverySeconds = 2;
    /// <summary>Far beyond what finding and reading the largest replay takes.</summary>
    const double ReadTimeoutSeconds = 10;
    /// <summary>How long the worker plays between looks whether it is held or the window closes.</summary>
    const double SliceMilliseconds = 5;
    /// <summary>How long closing the window waits for a check to stop and delete its folder.</summary>
    static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    readonly HashSet<string> skipped = new();
    readonly Func<string, Replay> read;
    readonly Stopwatch clock = Stopwatch.StartNew();
    // Open while the window lets the check play; closed during play and while a replay is watched.
    readonly ManualResetEventSlim free = new(initialState: true);
    double nextLook;
    Check? check;

    /// <param name="read">Reads a replay's file (on the worker thread); the replay file's own reader unless given.</param>
    public ReplayChecker(Func<string, Replay>? read = null) =>
        this.read = read ?? (path => ReplayFile.ReadFile(path, Replay.ThisProgramVersion));

    /// <summary>A check has come to its outcome, which waits for the next <see cref="Work"/> to apply it to the game.</summary>
    public bool OutcomeWaiting => check?.Finished == true;

    /// <summary>
    /// On the game's thread, outside play: lets the check play on, applies the outcome of one that has ended
    /// to <paramref name="game"/>'s leaderboard, and starts the next when it is time to look.
    /// </summary>
    public void Work(Runtime game)
    {
        free.Set();
        using var _ = game.Enter();
        if (check == null) StartNext(game);
        else if (check.Finished) Apply(game, check);
        else if (check.Reading && clock.Elapsed.TotalSeconds - check.Since >= ReadTimeoutSeconds)
        {
            // A read that never returns (a disk that stopped answering) holds only its own thread; the entry
            // stays unmarked, for a later run to check.
            var next = check.Made;
            Abandon();
            Log.Info($"Replays: the replay of a leaderboard score cannot be checked ({next.Name ?? next.Id}): reading it took more than {ReadTimeoutSeconds:0} seconds");
            skipped.Add(next.Key);
        }
    }

    /// <summary>Holds the check where it stands (between two of its frames) until <see cref="Work"/> is called again: the game is in play.</summary>
    public void Hold() => free.Reset();

    /// <summary>
    /// Picks the next score to check and finds and plays its replay on the worker: whatever sits in the
    /// replays folder (planted, or on a disk that hangs), the window's frames go on.
    /// </summary>
    void StartNext(Runtime game)
    {
        if (clock.Elapsed.TotalSeconds < nextLook) return;
        nextLook = clock.Elapsed.TotalSeconds + LookEverySeconds;
        var client = game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true);
        if (client?.NextReplayToCheck(skipped) is not { } next) return;
        check = new Check(next, new ReplayStore(game.DataDirectory), read, free, clock.Elapsed.TotalSeconds);
        check.Start();
    }

    void Apply(Runtime game, Check done)
    {
        check = null;
        done.Join(Timeout.InfiniteTimeSpan);
        var made = done.Made;
        skipped.Add(made.Key);
        var client = game.FindObjectOfType<LocalGameServicesClient>(includeInactive: true);
        if (done.Refused is { } e)
        {
            Log.Info($"Replays: the replay of a leaderboard score cannot be checked ({made.Name ?? made.Id}): {e.Message}");
            // Another version's replay is not wrong, only unplayable here: it stays unmarked.
            if (!e.OtherVersion) client?.MarkReplay(made, null, _ => null);
            return;
        }
        if (done.Failed is { } failure)
        {
            // A fault of the check's own is no verdict on the score, and no reason to stop the player's game.
            Log.Error($"Replays: the check of {made.Name ?? made.Id} stopped on an error: {failure}");
            return;
        }
        var played = done.Played;
        var replay = done.Replay!;
        Log.Info($"Replays: {done.Found.Name} {(played != null ? "verifies" : "does not verify")}");
        client?.MarkReplay(made, done.Found, board => played is { } result ? BoardFigure.Of(board, replay.Mode, result) : null);
    }

    /// <summary>Lets go of a check that is still reading: it stops as soon as its read returns, if ever.</summary>
    void Abandon()
    {
        check?.Cancel();
        check = null;
    }

    /// <summary>Stops a check under way and waits (a few seconds at most) for it to delete its folder.</summary>
    public void Dispose()
    {
        var stopping = check;
        check = null;
        if (stopping != null)
        {
            stopping.Cancel();
            stopping.Join(StopWait);
        }
        // A worker that did not stop in time may still wait on it; it is only let go of, never disposed under it.
        if (stopping == null || stopping.Finished) free.Dispose();
    }

    /// <summary>
    /// One replay found, read and played again on a thread of its own. What it comes to is written before
    /// <see cref="Finished"/> is set, and read by the game's thread only after.
    /// </summary>
    sealed class Check
    {
        readonly ReplayStore store;
        readonly Func<string, Replay> read;
        readonly ManualResetEventSlim free;
        readonly CancellationTokenSource stop = new();
        readonly Thread thread;
        volatile bool reading = true;
        volatile bool finished;

        public Check(ReplayReference made, ReplayStore store, Func<string, Replay> read, ManualResetEventSlim free, double since)
        {
            Made = made;
            Since = since;
            this.store = store;
            this.read = read;
            this.free = free;
            thread = new Thread(Run) { IsBackground = true, Name = "replay check" };
        }

        public ReplayReference Made { get; }
        /// <summary>When the read began, on the checker's clock.</summary>
        public double Since { get; }
        public bool Reading => reading;
        public bool Finished => finished;
        public ReplayReference Found { get; private set; }
        public Replay? Replay { get; private set; }
        /// <summary>Where the playback came to, when that was the replay's recorded result; else null.</summary>
        public ReplayResult? Played { get; private set; }
        public ReplayFileException? Refused { get; private set; }
        public Exception? Failed { get; private set; }

        public void Start() => thread.Start();
        public void Cancel() => stop.Cancel();
        public void Join(TimeSpan wait) => thread.Join(wait);

        void Run()
        {
            BackgroundPriority.LowerCurrentThread();
            try
            {
                var (replay, path) = store.Find(Made.Id, Made.Name, read);
                reading = false;
                if (stop.IsCancellationRequested) return;
                Replay = replay;
                Found = new ReplayReference(replay.Id, Path.GetFileName(path));
                // The verifier's runtime is current on this thread alone, from its making to its end.
                using var verifier = new ReplayVerifier(replay, Program.Version);
                using var inside = verifier.Runtime.Enter();
                while (!verifier.Step(SliceMilliseconds))
                {
                    stop.Token.ThrowIfCancellationRequested();
                    free.Wait(stop.Token);
                }
                Played = verifier.Verified ? verifier.Result : null;
            }
            catch (ReplayFileException e) { Refused = e; }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
            catch (Exception e) { Failed = e; }
            finally { finished = true; }
        }
    }
}
