namespace Brickfall.Engine;

/// <summary>
/// Real and game time of one runtime. Game time is real time scaled by <see cref="TimeScale"/>;
/// physics consumes game time in fixed steps through an accumulator.
/// </summary>
public sealed class Clock
{
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;
    /// <summary>At most this many physics steps catch up in one frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 6;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    double accumulator;

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        RealTime += realDelta;
        float clamped = (float)Math.Min(realDelta, MaxFrameDelta);
        UnscaledDeltaTime = clamped;
        DeltaTime = clamped * Math.Max(0f, TimeScale);
        GameTime += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>
    /// Drops what the accumulator holds towards the next physics step, so that from here the steps fall on
    /// the same frames whatever frames came before (a game's start, so that its replay steps alike).
    /// </summary>
    public void ResetFixedPhase() => accumulator = 0;

    /// <summary>
    /// Sets the clock's readings, as a replay's playback does at its game's set-up: from there every time
    /// reads bit for bit as it did in the recording, whatever start-up came before.
    /// </summary>
    public void Rebase(double realTime, double gameTime, double fixedTime, float timeScale)
    {
        RealTime = realTime;
        GameTime = gameTime;
        FixedTime = fixedTime;
        TimeScale = timeScale;
    }

    /// <summary>Takes one fixed step out of the accumulator if one is due.</summary>
    internal bool TryTakeFixedStep(int stepsTaken)
    {
        // A tiny tolerance keeps 1/60 s frames from drifting into an extra or missing step.
        if (accumulator + 1e-7 < FixedDeltaTime) return false;
        if (stepsTaken >= MaxStepsPerFrame)
        {
            accumulator = 0;
            return false;
        }
        accumulator -= FixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
