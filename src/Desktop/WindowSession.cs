using System.Diagnostics;
using System.Runtime;
using Brickfall.Controls;
using Brickfall.Desktop.Backends;
using Brickfall.Desktop.Debug;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Brickfall.Replays;
using Raylib_cs;
using Tarnwick;

namespace Brickfall.Desktop;

/// <summary>
/// One run of the window: opens it, runs the engine a frame at a time (input, autopilot, step, draw) and
/// closes everything in order. While the screen is still it stops drawing and waits for input, stepping
/// the engine a few times a second, and when a timed wait falls due, so that timers still fire on time.
/// </summary>
public sealed class WindowSession : IDisposable
{
    /// <summary>The window's title, which the window library also makes its X class: the menu entry's StartupWMClass.</summary>
    public const string Title = "Brickfall";
    const int FramesPerSecond = 60;
    /// <summary>How often a still screen looks again whether anything moved, and how often it is redrawn anyway.</summary>
    // A still screen is looked at four times a second (input wakes it at once), more often while a timed wait
    // is pending; each look is a frame of work without drawing.
    const double IdleStepSeconds = 0.25, IdleRedrawSeconds = 1.0;
    const int NapMilliseconds = 8;

    readonly LaunchOptions options;
    readonly DataFolder folder;
    readonly ShutdownSignals signals;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly FrameStats stats = new();
    PixelCounter? pixels; // BRICKFALL_STATS only, where the context can count
    readonly FramePacer pacer = new(FramesPerSecond);
    readonly RaylibInput input = new();
    readonly DebugScript? script = DebugScript.FromEnvironment();
    readonly InputTrace? trace = InputTrace.FromEnvironment();
    readonly bool idleAllowed;
    // Seconds a scripted run's still frames were stepped over instead of waited for: added to the clock, so that
    // each such frame is as long as a waited one would have been and a script's frames mean what they did.
    double stillSkipped;
    // Null while the window only watches a replay (`brickfall replay FILE`).
    Runtime rt = null!;
    Renderer renderer = null!;
    DrawList drawList = null!;
    FileLog? log;
    Autopilot? autopilot;
    DemoDirector? demo;
    // The attract mode's throw-away profile, while the autopilot plays; the player's folder is untouched till they take over.
    DemoFolder? demoFolder;
    IAudioBackend audio = null!;
    int seed;
    MouseCursor cursor = MouseCursor.Default;
    ReplayRecorder? recorder;
    ReplayWatch? watch;
    readonly ReplayChecker checker = new();
    readonly Replay? replayToWatch;
    Letterbox box;
    WindowPlacement placement = null!; // made in Open, before the first frame; none while the window only watches a replay
    bool windowOpen;
    bool wasFocused;
    bool loaded, loaderGone, collected;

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

    public int Run()
    {
        Open();
        // A replay on the command line that does not get as far as its game (the message is out already).
        if (replayToWatch != null && watch == null) return 1;
        int frame = 0;
        double last = Now, lastDraw = double.NegativeInfinity;
        int lastPrint = 0;
        bool printed = false;
        while (!Raylib.WindowShouldClose() && (replayToWatch != null || !rt.QuitRequested) && !signals.Heed())
        {
            double now = Now;
            // Whole microseconds: a frame's length as a replay keeps it, so that its playback steps the same.
            double dt = Math.Round((now - last) * 1e6) / 1e6;
            last += dt;

            if (watch != null)
            {
                FollowWindowSize();
                frame++;
                bool lastWatched = options.Frames is int m && frame >= m;
                if (!WatchFrame(dt, lastWatched ? options.Screenshot : script?.ShotAt(frame))) return 1;
                if (lastWatched) break;
                if (watch.Left)
                {
                    StopWatching();
                    if (replayToWatch != null) break;
                    // Back to the game-over screen as it was left.
                    last = Now;
                    pacer.Restart();
                    continue;
                }
                // Where nothing waits for the display (a software renderer), a replay would be drawn as fast as it can.
                pacer.Wait();
                continue;
            }
            if (script?.SizeAt(frame + 1) is var (sw, sh)) Raylib.SetWindowSize(sw, sh);
            if (script?.PlaceAt(frame + 1) is var (px, py)) Raylib.SetWindowPosition(px, py);
            if (script?.FaultAt(frame + 1, "show") == true) renderer.Frame.ShowBeyondBackBuffer();
            if (script?.FaultAt(frame + 1, "stall") == true) DebugScript.Stall(frame + 1);
            input.Feed(rt.Input, box);
            WindowKeys();
            bool snap = input.TakeScreenshotPress();
            placement.Follow();
            FollowWindowSize();
            bool scripted = script?.BeforeFrame(frame + 1, rt) == true;
            if ((input.TakePlayerInput() || scripted) && autopilot != null) TakeOver();
            if (autopilot != null)
            {
                autopilot.BeforeFrame((float)dt);
                OfferPilot.Answer(rt);
                demo?.BeforeFrame(dt);
            }

            double workStart = clock.Elapsed.TotalMilliseconds;
            rt.Step(dt);
            double stepMs = clock.Elapsed.TotalMilliseconds - workStart;
            trace?.Looked(rt);
            frame++;
            stats.Stepped();

            FollowCursor();
            drawList.Collect();
            int print = StillScreen.Fingerprint(drawList, box, Camera.Main);
            bool lastFrame = options.Frames is int n && frame >= n;
            string? shot = lastFrame ? options.Screenshot : script?.ShotAt(frame);
            // A window uncovered has lost what it showed: shown whole again, which a still screen must draw for.
            bool exposed = GlfwHooks.Refresh.Take();
            if (exposed) renderer.Frame.ShowWhole();
            bool draw = !idleAllowed || !printed || print != lastPrint || now - lastDraw >= IdleRedrawSeconds || lastFrame || exposed || snap;
            if (draw)
            {
                pixels?.Begin();
                Raylib.BeginDrawing();
                renderer.Draw(rt, drawList, box, overlaid: rt.Saving.Problem != null);
                SaveNotice.Draw(renderer.Fonts, box, rt.Saving.Problem);
                if (snap) SavePlayerScreenshot();
                // The asked-for last frame's picture is the run's result; a script's pictures along the way are not.
                if (shot != null && !SaveScreenshot(shot) && lastFrame) { renderer.EndDrawing(box); return 1; }
                renderer.EndDrawing(box, pacer.Show);
                pixels?.End();
                // After the swap: the software renderer does most of its work inside it. A paced show's wait is not work.
                double work = clock.Elapsed.TotalMilliseconds - workStart - pacer.LastShowWaitMilliseconds;
                trace?.Drew(drawList);
                if (frame < 4 || frame % 300 == 0) MemTrace.Mark("frame " + frame);
                stats.Drew(work);
                if (pacer.PacesShows) stats.Led(pacer.LastAheadMilliseconds);
                stats.Triangles = renderer.LastTriangles;
                lastPrint = print;
                printed = true;
                lastDraw = now;
                if (!collected && GameSceneBuilt()) CollectLoadingGarbage();
                if (!loaderGone && StartTrace.Enabled) TraceLoadingFrame(frame, dt, stepMs, work);
                if (!loaded && LoadingDone()) { loaded = true; stats.Loaded(); StartTrace.Mark("takes input"); }
                if (!loaderGone && LoadingDone(gone: true)) { loaderGone = true; stats.LoaderGone(); StartTrace.Mark("loader gone"); }
                pacer.Wait();
            }
            else
            {
                stats.Idled();
                // A script's steps fall on frames, not on moments: its still frames need not take real time.
                if (script != null) StepOverStillFrame();
                else WaitForInput();
                pacer.Restart();
            }
            if (lastFrame) { Log.Info("the window closes: its frames are done"); return 0; }
            if (recorder?.TakeWatchRequest() is { } asked) StartWatching(asked);
            // Leaderboard replays are checked outside play; a still screen draws nothing and waits, so it gives a longer slice.
            // The demo's copy holds no replays to check: the player's are checked once they play.
            else if (recorder != null && demoFolder == null && !InPlay()) checker.Work(rt, draw ? ReplayChecker.BudgetMilliseconds : ReplayChecker.StillBudgetMilliseconds);
        }
        if (replayToWatch != null) return signals.ExitCode ?? 0;
        Log.Info("the window closes: " + (signals.Requested ? signals.Name : rt.QuitRequested ? "the player quit" : "the window was closed"));
        return signals.ExitCode ?? 0;
    }

    void StartWatching(Replay replay)
    {
        watch = ReplayWatch.Open(replay, out string? problem);
        if (watch != null) return;
        if (rt != null)
        {
            rt.MakeCurrent();
            Log.Warning($"Replays: cannot watch the replay: {problem}");
        }
        else Console.Error.WriteLine($"brickfall: cannot watch the replay: {problem}");
    }

    void StopWatching()
    {
        watch?.Dispose();
        watch = null;
        rt?.MakeCurrent();
    }

    /// <summary>One window frame of a replay: its controls, the recorded frames due, the picture and the strip.</summary>
    bool WatchFrame(double dt, string? shot)
    {
        if (watch == null) return true;
        watch.Controls(box);
        watch.Advance(dt);
        watch.Runtime.MakeCurrent();
        watch.DrawList.Collect();
        Raylib.BeginDrawing();
        renderer.Draw(watch.Runtime, watch.DrawList, ReplayWatch.Field(box), overlaid: true);
        watch.DrawStrip(box, renderer.Fonts);
        // Watched from the game, the player's screenshots go where the game's do; a replay watched alone has no data folder.
        if (folder != null && Raylib.IsKeyPressed(RaylibInput.ScreenshotKey)) SavePlayerScreenshot();
        bool ok = shot == null || SaveScreenshot(shot);
        renderer.EndDrawing(box);
        return ok;
    }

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
            StartWatching(replayToWatch);
            return;
        }
        audio = prepared.Audio(out string? audioProblem);
        MemTrace.Mark("audio");
        StartTrace.Mark("audio open");
        // Its own seed each run, unless one is given (to play the same layouts again, as when measuring).
        seed = options.SeedGiven ? options.Seed : Environment.TickCount;
        string? demoProblem = null;
        if (options.Autopilot)
        {
            try { demoFolder = DemoFolder.CopyOf(folder.Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { demoProblem = SaveStatus.Reason(e); }
        }
        StartRun(demoFolder?.Path ?? folder.Path);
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
        foreach (var problem in demoFolder?.Problems ?? []) Log.Warning("the attract mode plays without a copy of " + problem);
        MemTrace.Mark("runtime");
        StartTrace.Mark("runtime");
        BootRun(options.Game);
        MemTrace.Mark("content");
        StartTrace.Mark("content");
        if (demoFolder != null)
        {
            Log.Info("the attract mode plays in a throw-away copy of the player's files: " + demoFolder.Path);
            autopilot = new Autopilot(rt, seed);
            // Without a game to start into, the demo is an attract mode over the main menu.
            demo = new DemoDirector(rt, attract: options.Game == null);
            input.PointerFromMouse = false;
        }
        if (script?.DrivesPointer == true) input.PointerFromMouse = false;
        wasFocused = Raylib.IsWindowFocused();
    }

    /// <summary>
    /// True once what the loader loaded takes input (the main menu, or the game of --play): from the start of
    /// the loading view's hide, which takes no input while it fades; <paramref name="gone"/> once it has gone.
    /// </summary>
    bool LoadingDone(bool gone = false)
    {
        rt.MakeCurrent();
        return SceneLoadHandler.HasInstance && SceneLoadHandler.Instance.thisView is { } view
            && (gone ? view.State == ViewState.Hidden : !view.IsVisible)
            && Brickfall.Content.GameContent.IsGameSceneLoaded(rt);
    }

    void TraceLoadingFrame(int frame, double dt, double stepMs, double workMs)
    {
        rt.MakeCurrent();
        string loader = SceneLoadHandler.HasInstance && SceneLoadHandler.Instance.thisView is { } v
            ? $"view {v.State}, progress {SceneLoadHandler.Instance.progressor.Value:0.00}, game time {Time.time:0.000}"
            : "no loader yet";
        StartTrace.Mark($"frame {frame} drawn: dt {dt * 1000:0.0} ms, step {stepMs:0.0} ms, to swap {workMs:0.0} ms; {loader}; scene {rt.Scenes.ActiveScene.Name}");
    }

    bool GameSceneBuilt()
    {
        rt.MakeCurrent();
        return Brickfall.Content.GameContent.IsGameSceneLoaded(rt);
    }

    /// <summary>
    /// Once the game scene is built (the loader still showing): gives back what loading left behind
    /// (synthesis buffers, scene building, parsed files) before the menu's first frames add the renderer's
    /// own. Play itself allocates next to nothing, so without this collection none would ever run and the
    /// process would keep that memory for good.
    /// </summary>
    void CollectLoadingGarbage()
    {
        collected = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        MemTrace.Mark("collected");
    }

    void FollowWindowSize()
    {
        var now = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now == box) return;
        box = now;
        rt?.Input.SetScreenSize(box.Width, box.Height);
    }

    /// <summary>The window's own keys and manners: F11, and pausing when the window loses focus during play (the play keys are the game's).</summary>
    void WindowKeys()
    {
        if (input.TakePress(Key.F11)) rt.Window.Fullscreen = !rt.Window.Fullscreen;
        bool focused = Raylib.IsWindowFocused();
        if (wasFocused && !focused && autopilot == null && InPlay()) Controls()?.Pause();
        wasFocused = focused;
    }

    /// <summary>
    /// A runtime on <paramref name="dataDirectory"/> and its log: the attract mode's in its throw-away folder,
    /// or the player's own. Only the player's closes the audio device when it ends; the demo's hands it on.
    /// </summary>
    void StartRun(string dataDirectory)
    {
        bool demoRun = dataDirectory != folder.Path;
        rt = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            AudioBackend = audio,
            OwnsAudioBackend = !demoRun,
            ScreenWidth = box.Width,
            ScreenHeight = box.Height,
            Version = Program.Version,
        });
        log = FileLog.Attach(rt, folder.LogDirectory, Console.Error);
        NativeLog.Attach(rt.Logger);
        signals.SaveWhenStuck(rt.Preferences.SaveLastFrame);
        folder.Report(rt);
        drawList = new DrawList(rt);
    }

    /// <summary>The game into the run just started: the loader and the menu or <paramref name="game"/>, and the replay recorder.</summary>
    void BootRun(LaunchChoice? game)
    {
        GameBoot.Start(rt, options, game);
        // BRICKFALL_NO_REPLAYS=1 plays without recording (to measure what recording costs).
        if (Environment.GetEnvironmentVariable("BRICKFALL_NO_REPLAYS") != "1")
            recorder = ReplayRecorder.Attach(rt);
    }

    /// <summary>
    /// A key, a click or a gamepad button during the demo: the demo's run ends, and all it recorded goes with
    /// its folder; the player's own run starts in their folder, fresh, in the game the launch asked for or
    /// the one the demo was playing (the main menu between games).
    /// </summary>
    void TakeOver()
    {
        var game = options.Game ?? demo?.GameToHandOver();
        autopilot?.Release();
        autopilot = null;
        demo = null;
        rt.MakeCurrent();
        Log.Info("the player took the controls from the autopilot");
        recorder = null;
        rt.Dispose();
        log?.Dispose();
        demoFolder?.Dispose();
        demoFolder = null;
        controls = null;

        StartRun(folder.Path);
        placement = placement.HandTo(rt.Preferences, rt.Window);
        rt.Input.SetScreenSize(box.Width, box.Height);
        BootRun(game);
        input.PointerFromMouse = script?.DrivesPointer != true;
        Log.Info("the player's own game starts" + (game is { } g ? ": " + g : " at the main menu"));
    }

    /// <summary>A hand over what can be pressed, a text cursor over a text field.</summary>
    void FollowCursor()
    {
        var hovered = rt.UI.Hovered;
        var want = hovered is TextInput ? MouseCursor.IBeam : hovered != null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == cursor) return;
        cursor = want;
        Raylib.SetMouseCursor(want);
    }

    bool InPlay()
    {
        rt.MakeCurrent();
        if (!GameManager.HasInstance) return false;
        var gm = GameManager.Instance;
        return !gm.isGameOver && gm.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME && Time.timeScale > 0;
    }

    GameControls? controls;

    /// <summary>The game's controls, found again once the game scene has (re)loaded; null before.</summary>
    GameControls Controls()
    {
        rt.MakeCurrent();
        if (!controls.IsAlive()) controls = GameControls.Of(rt);
        return controls;
    }

    /// <summary>The window's clock: real time, and the still frames a script stepped over.</summary>
    double Now => clock.Elapsed.TotalSeconds + stillSkipped;

    /// <summary>How long a still screen waits before it is looked at again.</summary>
    double StillLook()
    {
        // While a timed wait is pending, looked at again when it falls due, so that it ends on time, and before
        // the frame grows longer than the clock counts a frame: the clock cuts a longer one short, and a still
        // screen looked at four times a second stretched every wait on game time (the loader's, the menu's
        // second before a survival game) to two and a half times its length.
        double due = rt.Scheduler.SecondsToNextDue;
        return double.IsPositiveInfinity(due) ? IdleStepSeconds
            : Math.Min(due, rt.Clock.MaxFrameDelta - 2 * NapMilliseconds / 1000.0);
    }

    /// <summary>
    /// A scripted run's still frame: as long as a wait for input would have made it, without the wait. A still
    /// menu is looked at four times a second, so a script reaching its 600th frame there sat two and a half
    /// minutes doing nothing.
    /// </summary>
    void StepOverStillFrame()
    {
        stillSkipped += Math.Max(StillLook(), 0.001);
        Raylib.PollInputEvents();
    }

    /// <summary>Sleeps in short naps, polling the window, until input arrives or it is time to look again.</summary>
    void WaitForInput()
    {
        double until = clock.Elapsed.TotalSeconds + StillLook();
        bool focused = Raylib.IsWindowFocused();
        while (clock.Elapsed.TotalSeconds < until)
        {
            // Measured under Xvfb: 8 ms naps halve a still screen's input latency (median 3-11 ms instead of
            // 14-17 from an injected key to the frame showing it) for about 1 % of a core while it is still.
            int left = (int)Math.Ceiling((until - clock.Elapsed.TotalSeconds) * 1000);
            Thread.Sleep(Math.Clamp(left, 1, NapMilliseconds));
            Raylib.PollInputEvents();
            input.Feed(rt.Input, box);
            if (input.SawActivity || Raylib.IsWindowResized() || GlfwHooks.Refresh.Pending || Raylib.IsWindowFocused() != focused || Raylib.WindowShouldClose()
                || signals.Requested)
                return;
        }
    }

    /// <summary>The player's screenshot key: the frame as drawn so far, into the data folder's screenshots.</summary>
    void SavePlayerScreenshot()
    {
        var png = CaptureFrame(".png");
        if (png == null)
        {
            rt.Logger.Write(LogLevel.Warning, "cannot save a screenshot: raylib cannot encode PNG images");
            return;
        }
        try
        {
            rt.Logger.Write(LogLevel.Info, "screenshot saved: " + ScreenshotFolder.Save(folder.Path, png, DateTime.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Logger.Write(LogLevel.Warning, $"cannot save a screenshot in {ScreenshotFolder.PathIn(folder.Path)}: {SaveStatus.Reason(e)}");
        }
    }

    /// <summary>The frame drawn so far as file bytes in the format of <paramref name="extension"/>, or null where raylib cannot encode it.</summary>
    static byte[]? CaptureFrame(string extension)
    {
        // Flush what is batched so the read sees the whole frame, before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var encoded = RaylibImages.Encode(image, extension);
        Raylib.UnloadImage(image);
        return encoded;
    }

    bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickfall: cannot make the folder for the screenshot {path}: {e.Message}");
            return false;
        }
        var encoded = CaptureFrame(Path.GetExtension(path));
        if (encoded == null)
        {
            Console.Error.WriteLine($"brickfall: cannot write the screenshot {path}: raylib cannot encode '{Path.GetExtension(path)}' images");
            return false;
        }
        // Written by the game, not by raylib, whose file writer reports success on a full disk; and atomically,
        // so a failed write leaves no half picture behind.
        try
        {
            DataFile.WriteAtomically(path, encoded);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickfall: cannot write the screenshot {path}: {SaveStatus.Reason(e)}");
            return false;
        }
    }

    public void LogCrash(Exception e)
    {
        if (rt == null) return;
        rt.MakeCurrent();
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
        watch?.Dispose();
        checker.Dispose();
        // A demo's unfinished game is nobody's.
        if (recorder != null && rt != null && demoFolder == null) recorder.SaveUnfinished();
        // Where the window was left, for the runtime's last save (a move is noted only in the frame after it).
        if (windowOpen) placement?.Leave();
        rt?.Dispose();
        // The demo's runtime hands the audio device on rather than close it: no one took it.
        if (rt != null && !rt.Options.OwnsAudioBackend) audio.Dispose();
        // After the runtime's own last save: the line a complete run ends with.
        rt?.Logger.Write(LogLevel.Info, demoFolder != null ? "closed; the attract mode's games are not kept"
            : rt.Saving.Problem == null ? "closed; the game's files are saved" : "closed; " + rt.Saving.Problem);
        log?.Dispose();
        demoFolder?.Dispose();
        trace?.Dispose();
        renderer?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
    }
}
