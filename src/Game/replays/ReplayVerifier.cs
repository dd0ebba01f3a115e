#nullable enable
using System.Diagnostics;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Plays a replay again to say whether it comes to its recorded result: in a runtime and a temporary data
/// directory of its own (a check never touches the player's files), stepped a slice at a time
/// (<see cref="Step"/>, for a window that gives it a few milliseconds a frame) or straight to the end
/// (<see cref="RunToEnd"/>). Each call enters its runtime for its own length only: whichever runtime was
/// current before it is current again after it, so the caller's game never notices the check.
/// </summary>
public sealed class ReplayVerifier : IDisposable
{
    readonly Runtime runtime;
    readonly ReplayPlayback playback;
    int startFrames;
    bool playing;
    bool disposed;

    /// <param name="version">The program's version as the played game shows it; the engine's default unless given.</param>
    public ReplayVerifier(Replay replay, string? version = null)
    {
        using var keep = Runtime.KeepCurrent();
        var options = new RuntimeOptions { Seed = 1 };
        if (version != null) options.Version = version;
        runtime = new Runtime(options);
        playback = ReplayPlayback.Prepare(runtime, replay);
    }

    public Replay Replay => playback.Replay;
    /// <summary>The runtime the replay plays in; enter it (<c>using var _ = Runtime.Enter();</c>) to look inside.</summary>
    public Runtime Runtime => runtime;
    /// <summary>The playback has come to its end: the tape played out, the game ended, or it never set up.</summary>
    public bool Done { get; private set; }
    /// <summary>The playback set the recorded game up and came to the replay's recorded result.</summary>
    public bool Verified { get; private set; }
    /// <summary>
    /// Where the played game came to, once done: its end, or where it stood when the tape ran out; null while
    /// frames are left, or when the game never set up.
    /// </summary>
    public ReplayResult? Result { get; private set; }
    /// <summary>Where the game stood when the playback ended, set up or not (the figures a report prints); null while frames are left.</summary>
    public ReplayResult? Standing { get; private set; }
    /// <summary>
    /// The frame whose state hash first differed from the recorded one (the game went another way in the
    /// <see cref="StateHash.Every"/> frames up to it); null while all have matched. A divergence ends the check.
    /// </summary>
    public int? DivergedAt => playback.DivergedAt;

    /// <summary>What a report says of a divergence found at <paramref name="frame"/>: "diverged at frame N" and the frames it lies in.</summary>
    public static string DivergenceText(int frame) =>
        $"diverged at frame {frame} (the state hash differs from the recorded one: the game went another way in frames {Math.Max(1, frame - StateHash.Every + 1)}-{frame})";
    /// <summary>Recorded frames played so far, and the real seconds they ran for.</summary>
    public int FramesPlayed { get; private set; }
    public double SimulatedSeconds { get; private set; }

    /// <summary>Once the recorded game is set up, before its first recorded frame; inside the verifier's runtime.</summary>
    public event Action? Playing;
    /// <summary>After each recorded frame, inside the verifier's runtime.</summary>
    public event Action? FramePlayed;

    /// <summary>
    /// Plays on for about <paramref name="budgetMilliseconds"/> (at least one frame); true once <see cref="Done"/>.
    /// </summary>
    public bool Step(double budgetMilliseconds)
    {
        if (Done) return true;
        ObjectDisposedException.ThrowIf(disposed, this);
        using var _ = runtime.Enter();
        var slice = Stopwatch.StartNew();
        do Advance();
        while (!Done && slice.Elapsed.TotalMilliseconds < budgetMilliseconds);
        return Done;
    }

    /// <summary>Plays the replay to its end as fast as it goes; whether it verified.</summary>
    public bool RunToEnd()
    {
        if (Done) return Verified;
        ObjectDisposedException.ThrowIf(disposed, this);
        using var _ = runtime.Enter();
        while (!Done) Advance();
        return Verified;
    }

    /// <summary>One frame: of the start-up (the loader and the game's set-up) while the recorded game is not set up, else the tape's next.</summary>
    void Advance()
    {
        if (!playback.Started)
        {
            // A game that never sets up is never verified, whatever it shows.
            if (startFrames >= ReplayPlayback.MaxStartFrames) { End(); return; }
            startFrames++;
            runtime.Step(ReplayPlayback.StartFrameSeconds);
            return;
        }
        if (!playing)
        {
            playing = true;
            Playing?.Invoke();
        }
        if (!playback.StepFrame()) { End(); return; }
        FramesPlayed++;
        SimulatedSeconds += runtime.Clock.UnscaledDeltaTime;
        FramePlayed?.Invoke();
        if (playback.DivergedAt != null) End();
    }

    void End()
    {
        Done = true;
        Verified = playback.Verified;
        Result = playback.Started ? playback.FinalResult : null;
        var gm = GameManager.HasInstance ? GameManager.Instance : null;
        Standing = Result ?? playback.FinalResult ?? (gm != null ? new ReplayResult(null, gm.score, gm.totalBricksHit) : null);
    }

    /// <summary>Ends the runtime and deletes its data directory; the current runtime stays as it was.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var dir = runtime.DataDirectory;
        using (Runtime.KeepCurrent()) runtime.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
