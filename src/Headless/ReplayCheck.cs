using System.Diagnostics;
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// `brickfall replay FILE --verify`: plays the replay headless as fast as it goes, in a data directory of its
/// own, and prints simulate's JSON line with "verified". Exit 0 when the game came to the recorded result,
/// score and bricks hit; 1 when it did not; 2 when the file cannot be played (not a regular file, unreadable,
/// damaged, made by another version, or of an arcade level this game does not have).
/// </summary>
public static class ReplayCheck
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.ReadFile(options.ReplayFile, Replay.ThisProgramVersion, followLink: true);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"brickfall: cannot play the replay {options.ReplayFile}: {e.Message}");
            return 2;
        }
        var (result, verified) = Verify(replay);
        output.WriteLine(Simulation.ToJson(result, verified));
        return verified ? 0 : 1;
    }

    /// <summary>Plays <paramref name="replay"/> to its end; the figures as simulate gives them, and whether it matched.</summary>
    public static (Simulation.Result Result, bool Verified) Verify(Replay replay)
    {
        // The host's own temporary data directory: a check never touches the player's files.
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var watch = new Simulation.Watchers();
        watch.Subscribe();
        var playback = ReplayPlayback.Prepare(rt, replay);
        bool started = playback.StepToStart();

        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        double seconds = 0;
        while (started && playback.StepFrame())
        {
            frames++;
            seconds += rt.Clock.UnscaledDeltaTime;
            watch.Track(rt.Clock.UnscaledDeltaTime);
        }
        clock.Stop();
        long allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        watch.Unsubscribe();

        rt.MakeCurrent();
        var gm = GameManager.HasInstance ? GameManager.Instance : null;
        var ended = playback.FinalResult;
        var result = new Simulation.Result
        {
            Mode = replay.Mode switch { GAME_MODE.ARCADE => "arcade", GAME_MODE.TUTORIAL_FIRST_TIME => "tutorial", _ => "survival" },
            Level = replay.Mode == GAME_MODE.ARCADE ? replay.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) : null,
            Outcome = ended?.OutcomeText ?? "none",
            Score = ended?.Score ?? gm?.score ?? 0,
            TotalBricksHit = ended?.TotalBricksHit ?? gm?.totalBricksHit ?? 0,
            SimulatedSeconds = Math.Round(seconds, 3),
            Frames = frames,
            WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 3),
            FramesPerSecond = Math.Round(frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds)),
            AllocatedBytesPerFrame = Math.Round((double)allocatedBytes / Math.Max(1, frames), 1),
            Gen0 = GC.CollectionCount(0) - gen0,
            Gen1 = GC.CollectionCount(1) - gen1,
            Gen2 = GC.CollectionCount(2) - gen2,
            BallsLost = watch.BallsLost,
            PowerUpsCaught = watch.PowerUps,
            Errors = rt.Logger.ErrorCount,
            LongestFlatFlight = Math.Round(watch.LongestFlat, 2),
        };
        return (result, playback.Verified);
    }
}
