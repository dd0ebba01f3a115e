using Brickfall.Desktop.Backends;
using Brickfall.Desktop.Debug;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop;

/// <summary>
/// The window's start-up: the window opened hidden while its icon, hooks and audio are made beside it, the
/// renderer, then the player's run (or the attract mode's in its throw-away folder) placed where the player
/// left the window, each step marked for the start trace.
/// </summary>
public sealed partial class WindowSession
{
    void Open()
    {
        SoftwareRenderer.Configure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibTraceLog.Capture();
        AlsaErrorLog.Capture();
        // No multisampling: under a software renderer it triples the cost of a frame; edges are feathered instead.
        // Hidden until it stands where the player left it last time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        MemTrace.Mark("before window");
        var prepared = new WindowPreparation(withAudio: replayToWatch == null);
        StartTrace.Mark("window opens");
        Raylib.InitWindow(options.Width, options.Height, Title);
        MemTrace.Mark("window");
        StartTrace.Mark("window open");
        windowOpen = true;
        WindowIcons.Apply(prepared.Icons);
        Raylib.SetExitKey(KeyboardKey.Null);
        var hookProblems = GlfwHooks.Install(prepared.Hooks);
        Raylib.SetWindowMinSize(180, 320);
        // No SetTargetFPS: raylib's limiter spins; the pacer sleeps.

        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        StartTrace.Mark("icons, tap");
        renderer = new Renderer();
        if (FrameStats.Enabled) pixels = PixelCounter.Find();
        StartTrace.Mark("renderer");
        if (replayToWatch != null)
        {
            // Only the replay, silent: no game of the player's runs, and nothing is written to the data directory.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            watching.Start(replayToWatch, rt: null);
            return;
        }
        audio = prepared.Audio(out string? audioProblem);
        MemTrace.Mark("audio");
        StartTrace.Mark("audio open");
        // Its own seed each run, unless one is given (to play the same layouts again, as when measuring).
        seed = options.SeedGiven ? options.Seed : Environment.TickCount;
        string? demoProblem = options.Autopilot ? handOver.CopyFolder(folder.Path) : null;
        StartRun(handOver.FolderPath ?? folder.Path);
        placement = new WindowPlacement(rt.Preferences, rt.Window);
        placement.Restore(options);
        box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        rt.Input.SetScreenSize(box.Width, box.Height);
        // A machine without a sound card is an ordinary one to the game, which runs silent: for the file only.
        if (audioProblem != null) Log.Info(audioProblem);
        if (hookProblems.Clicks is { } tapProblem) Log.Info("clicks are sampled once a poll (" + tapProblem + ")");
        if (hookProblems.Refresh is { } refreshProblem) Log.Info("a window shown in parts is shown whole once a second (" + refreshProblem + ")");
        if (hookProblems.Moves is { } movesProblem) Log.Info("where the window stands is asked once a second (" + movesProblem + ")");
        if (renderer.Fonts.UsesFallback) Log.Warning("no TrueType font found; text uses raylib's built-in font");
        if (demoProblem != null) Log.Warning("the attract mode needs a folder of its own and cannot make one (" + demoProblem + "); the game starts without it");
        foreach (var problem in handOver.FolderProblems) Log.Warning("the attract mode plays without a copy of " + problem);
        MemTrace.Mark("runtime");
        StartTrace.Mark("runtime");
        BootRun(options.Game);
        MemTrace.Mark("content");
        imports = new Windowing.SetImports(folder.Path);
        StartTrace.Mark("content");
        if (handOver.InDemoFolder)
        {
            Log.Info("the attract mode plays in a throw-away copy of the player's files: " + handOver.FolderPath);
            // Without a game to start into, the demo is an attract mode over the main menu.
            handOver.Begin(rt, seed, attract: options.Game == null);
            input.PointerFromMouse = false;
        }
        if (script?.DrivesPointer == true) input.PointerFromMouse = false;
        manners.NoteFocus();
    }
}
