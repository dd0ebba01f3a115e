using System.Diagnostics;
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// `brickfall replay FILE --verify`: plays the replay headless as fast as it goes (in the verifier's own runtime
/// and data directory), and prints simulate's JSON line with "verified". Exit 0 when the game came to the
/// recorded result, score and bricks hit; 1 when it did not; 2 when the file cannot be played (not a regular file, unreadable,
/// damaged, made by another version, or of an arcade level this game does not have).
/// </summary>
public static class ReplayCheck
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.ReadFile(options.ReplayFile ?? "", Replay.ThisProgramVersion, followLink: true);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine($"brickfall: cannot play the replay {options.ReplayFile}: {e.Message}");
            return 2;
        }
        var (result, verified, divergedAt) = Check(replay);
        if (divergedAt is int at) error.WriteLine($"brickfall: the replay {options.ReplayFile} {ReplayVerifier.DivergenceText(at)}");
        output.WriteLine(Simulation.ToJson(result, verified, divergedAt, replay.Id));
        return verified ? 0 : 1;
    }

    /// <summary>Plays <paramref name="replay"/> to its end; the figures as simulate gives them, and whether it matched.</summary>
    public static (Simulation.Result Result, bool Verified) Verify(Replay replay)
    {
        var (result, verified, _) = Check(replay);
        return (result, verified);
    }

    /// <summary>As <see cref="Verify"/>, with the frame whose state hash first differed from the recorded one (null when none did).</summary>
    public static (Simulation.Result Result, bool Verified, int? DivergedAt) Check(Replay replay)
    {
        using var verifier = new ReplayVerifier(replay);
        var rt = verifier.Runtime;
        var watch = new Simulation.Watchers();
        using (rt.Enter()) watch.Subscribe();

        // Measured from the recorded game's first frame: its start-up is the loader's, not the game's.
        int gen0 = 0, gen1 = 0, gen2 = 0;
        long allocated = 0;
        bool measuring = false;
        var clock = new Stopwatch();
        verifier.Playing += () =>
        {
            measuring = true;
            gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
            allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
        };
        verifier.FramePlayed += () => watch.Track(rt.Clock.UnscaledDeltaTime);
        bool verified = verifier.RunToEnd();
        clock.Stop();
        long allocatedBytes = measuring ? GC.GetAllocatedBytesForCurrentThread() - allocated : 0;
        using (rt.Enter()) watch.Unsubscribe();

        int frames = verifier.FramesPlayed;
        var ended = verifier.Standing;
        var result = new Simulation.Result
        {
            Mode = replay.Mode switch { GAME_MODE.ARCADE => "arcade", GAME_MODE.TUTORIAL_FIRST_TIME => "tutorial", _ => "survival" },
            Level = replay.Mode == GAME_MODE.ARCADE ? replay.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) : null,
            Outcome = ended?.OutcomeText ?? "none",
            Score = ended?.Score ?? 0,
            TotalBricksHit = ended?.TotalBricksHit ?? 0,
            SimulatedSeconds = Math.Round(verifier.SimulatedSeconds, 3),
            Frames = frames,
            WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 3),
            FramesPerSecond = Math.Round(frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds)),
            AllocatedBytesPerFrame = Math.Round((double)allocatedBytes / Math.Max(1, frames), 1),
            Gen0 = measuring ? GC.CollectionCount(0) - gen0 : 0,
            Gen1 = measuring ? GC.CollectionCount(1) - gen1 : 0,
            Gen2 = measuring ? GC.CollectionCount(2) - gen2 : 0,
            BallsLost = watch.BallsLost,
            PowerUpsCaught = watch.PowerUps,
            Errors = rt.Logger.ErrorCount,
            LongestFlatFlight = Math.Round(watch.LongestFlat, 2),
        };
        return (result, verified, verifier.DivergedAt);
    }
}
