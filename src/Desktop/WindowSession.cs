using Brickfall.Desktop.Backends;
using Brickfall.Desktop.Debug;
using Brickfall.Desktop.Rendering;
using Brickfall.Desktop.Windowing;
using Brickfall.Engine;
using Brickfall.Replays;
using Raylib_cs;

namespace Brickfall.Desktop;

/// <summary>
/// One run of the window: opens it (WindowSession.Opening.cs), runs the engine a frame at a time
/// (WindowSession.Loop.cs: input, autopilot, step, draw, or a wait while the screen is still) and closes
/// everything in order. A replay watched, the attract mode's hand-over, the window's manners, the start-up's
/// milestones, idling and screenshots are rooms of their own (src/Desktop/Windowing).
/// </summary>
public sealed partial class WindowSession : IDisposable
{
    /// <summary>The window's title, which the window library also makes its X class: the menu entry's StartupWMClass.</summary>
    public const string Title = "Brickfall";
    const int FramesPerSecond = 60;

    readonly LaunchOptions options;
    readonly DataFolder folder;
    readonly ShutdownSignals signals;
    readonly IdleWait idle = new();
    readonly FrameStats stats = new();
    PixelCounter? pixels; // BRICKFALL_STATS only, where the context can count
    readonly FramePacer pacer = new(FramesPerSecond);
    readonly RaylibInput input = new();
    readonly DebugScript? script = DebugScript.FromEnvironment();
    readonly InputTrace? trace = InputTrace.FromEnvironment();
    readonly bool idleAllowed;
    readonly WindowManners manners = new();
    readonly StartMilestones milestones = new();
    readonly AttractHandOver handOver = new();
    // Null while the window only watches a replay (`brickfall replay FILE`).
    Runtime rt = null!;
    Renderer renderer = null!;
    DrawList drawList = null!;
    FileLog? log;
    IAudioBackend audio = null!;
    int seed;
    ReplayRecorder? recorder;
    readonly ReplayWatching watching = new();
    readonly ReplayChecker checker = new();
    // Level sets dropped on the window and the autopilot's check of imported levels; none while a replay is only watched.
    SetImports? imports;
    (string Text, double Since)? importNotice;
    readonly Replay? replayToWatch;
    Letterbox box;
    WindowPlacement placement = null!; // made in Open, before the first frame; none while the window only watches a replay
    bool windowOpen;

    /// <param name="folder">The data directory, held for this run; null only when the window just watches a replay.</param>
    /// <param name="replay">Set for `brickfall replay FILE`: the window only watches it.</param>
    public WindowSession(LaunchOptions options, DataFolder? folder, ShutdownSignals signals, Replay? replay = null)
    {
        this.options = options;
        this.folder = folder!;
        this.signals = signals;
        replayToWatch = replay;
        // A run that photographs a frame draws every frame, so the frame counted is the frame shown.
        idleAllowed = options.Screenshot == null && (script == null || !script.HasShots);
    }

    public void LogCrash(Exception e)
    {
        if (rt == null) return;
        using var _ = rt.Enter();
        Log.Error($"the window stopped on an error: {e}");
    }

    public void Dispose()
    {
        if (FrameStats.Enabled)
        {
            stats.Redrawn = renderer?.Frame.Report();
            if (windowOpen) stats.Pixels = pixels?.Report(Raylib.GetRenderWidth() * Raylib.GetRenderHeight());
            Console.Error.WriteLine(stats.Report());
        }
        watching.Dispose();
        checker.Dispose();
        imports?.Dispose();
        // A demo's unfinished game is nobody's.
        if (recorder != null && rt != null && !handOver.InDemoFolder) recorder.SaveUnfinished();
        // Where the window was left, for the runtime's last save (a move is noted only in the frame after it).
        if (windowOpen) placement?.Leave();
        rt?.Dispose();
        // The demo's runtime hands the audio device on rather than close it: no one took it.
        if (rt != null && !rt.Options.OwnsAudioBackend) audio.Dispose();
        // After the runtime's own last save: the line a complete run ends with.
        rt?.Logger.Write(LogLevel.Info, handOver.InDemoFolder ? "closed; the attract mode's games are not kept"
            : rt.Saving.Problem == null ? "closed; the game's files are saved" : "closed; " + rt.Saving.Problem);
        log?.Dispose();
        handOver.Dispose();
        trace?.Dispose();
        renderer?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
    }
}
