using Brickfall.Desktop.Backends;
using Brickfall.Desktop.Debug;
using Brickfall.Desktop.Rendering;
using Brickfall.Desktop.Windowing;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop;

/// <summary>
/// The window's frame loop: a replay's frame while one is watched, else the player's: input, the autopilot,
/// the step, and the picture, or, while the screen is still, no picture and a wait for input.
/// </summary>
public sealed partial class WindowSession
{
    int frame;

    /// <summary>BRICKFALL_FRAME_STEP=SECONDS: every frame is stepped that long, whatever the clock says.</summary>
    static readonly double? FixedFrameStep =
        double.TryParse(Environment.GetEnvironmentVariable("BRICKFALL_FRAME_STEP"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && s <= 1 ? s : null;

    public int Run()
    {
        Open();
        // A replay on the command line that does not get as far as its game (the message is out already).
        if (replayToWatch != null && !watching.Active) return 1;
        double last = idle.Now;
        while (!Raylib.WindowShouldClose() && (replayToWatch != null || !rt.QuitRequested) && !signals.Heed())
        {
            double now = idle.Now;
            // Whole microseconds: a frame's length as a replay keeps it, so that its playback steps the same.
            double dt = Math.Round((now - last) * 1e6) / 1e6;
            last += dt;
            // A screenshot or a measure that must land on the same moment of a game on a loaded machine.
            if (FixedFrameStep is double step) dt = step;

            if (watching.Active)
            {
                FollowWindowSize();
                frame++;
                bool lastWatched = options.Frames is int m && frame >= m;
                if (!watching.Frame(dt, lastWatched ? options.Screenshot : script?.ShotAt(frame), box, renderer, rt, folder?.Path)) return 1;
                if (lastWatched) break;
                if (watching.Left)
                {
                    watching.Stop();
                    if (replayToWatch != null) break;
                    // Back to the game-over screen as it was left.
                    last = idle.Now;
                    pacer.Restart();
                    continue;
                }
                // Where nothing waits for the display (a software renderer), a replay would be drawn as fast as it can.
                pacer.Wait();
                continue;
            }
            if (PlayFrame(now, dt) is int exit) return exit;
        }
        if (replayToWatch != null) return signals.ExitCode ?? 0;
        Log.Info("the window closes: " + (signals.Requested ? signals.Name : rt.QuitRequested ? "the player quit" : "the window was closed"));
        return signals.ExitCode ?? 0;
    }

    /// <summary>One frame of the player's game; the run's exit code when it was the last.</summary>
    int? PlayFrame(double now, double dt)
    {
        DebugHooks(frame + 1);
        input.Feed(rt.Input, box);
        manners.Keys(rt, input, autopilotPlays: handOver.Plays);
        bool snap = input.TakeScreenshotPress();
        placement.Follow();
        FollowWindowSize();
        bool scripted = script?.BeforeFrame(frame + 1, rt) == true;
        TakeDrops(now);
        if ((input.TakePlayerInput() || scripted) && handOver.Plays) TakeOver();
        handOver.BeforeFrame(rt, dt);

        double workStart = idle.Milliseconds;
        rt.Step(dt);
        double stepMs = idle.Milliseconds - workStart;
        trace?.Looked(rt);
        frame++;
        stats.Stepped();

        manners.FollowCursor(rt);
        drawList.Collect();
        int print = StillScreen.Fingerprint(drawList, box, Camera.Main);
        bool lastFrame = options.Frames is int n && frame >= n;
        string? shot = lastFrame ? options.Screenshot : script?.ShotAt(frame);
        // A window uncovered has lost what it showed: shown whole again, which a still screen must draw for.
        bool exposed = GlfwHooks.Refresh.Take();
        if (exposed) renderer.Frame.ShowWhole();
        bool noticed = importNotice is { } notice && now - notice.Since < ImportNotice.ShownSeconds;
        if (importNotice != null && !noticed)
        {
            importNotice = null;
            renderer.Frame.ShowWhole();
        }
        bool draw = !idleAllowed || !idle.IsStill(print, now) || lastFrame || exposed || snap || noticed;
        if (draw)
        {
            pixels?.Begin();
            Raylib.BeginDrawing();
            renderer.Draw(rt, drawList, box, overlaid: rt.Saving.Problem != null || noticed);
            if (noticed) ImportNotice.Draw(renderer.Fonts, box, importNotice!.Value.Text);
            SaveNotice.Draw(renderer.Fonts, box, rt.Saving.Problem);
            if (snap) Screenshots.SaveForPlayer(rt, folder.Path);
            // The asked-for last frame's picture is the run's result; a script's pictures along the way are not.
            if (shot != null && !Screenshots.Save(shot) && lastFrame) { renderer.EndDrawing(box); return 1; }
            renderer.EndDrawing(box, pacer.Show);
            pixels?.End();
            // After the swap: the software renderer does most of its work inside it. A paced show's wait is not work.
            double work = idle.Milliseconds - workStart - pacer.LastShowWaitMilliseconds;
            trace?.Drew(drawList);
            if (frame < 4 || frame % 300 == 0) MemTrace.Mark("frame " + frame);
            stats.Drew(work);
            if (pacer.PacesShows) stats.Led(pacer.LastAheadMilliseconds);
            stats.Triangles = renderer.LastTriangles;
            idle.Drew(print, now);
            milestones.AfterDraw(rt, stats, frame, dt, stepMs, work);
            pacer.Wait();
        }
        else
        {
            stats.Idled();
            // A script's steps fall on frames, not on moments: its still frames need not take real time.
            if (script != null) idle.StepOverStillFrame(rt);
            else idle.WaitForInput(rt, input, box, signals);
            pacer.Restart();
        }
        if (lastFrame) { Log.Info("the window closes: its frames are done"); return 0; }
        if (recorder?.TakeWatchRequest() is { } asked)
        {
            checker.Hold();
            watching.Start(asked, rt);
        }
        // Leaderboard replays are checked outside play, on the checker's own thread; held while the player plays.
        // The demo's copy holds no replays to check: the player's are checked once they play.
        else if (recorder != null && !handOver.InDemoFolder && !WindowManners.InPlay(rt)) checker.Work(rt);
        else checker.Hold();
        return null;
    }

    /// <summary>
    /// Files dropped on the window (or by the debug script) go to the imports' thread; what it has done since is
    /// logged, and an import's own line is shown for a few seconds; a set imported shows in the level map at once.
    /// </summary>
    void TakeDrops(double now)
    {
        if (imports == null) return;
        if (Raylib.IsFileDropped())
            foreach (var path in Raylib.GetDroppedFiles()) imports.Drop(path);
        if (script?.DropAt(frame + 1) is { } scripted) imports.Drop(scripted);
        while (imports.TakeNotice() is { } line)
        {
            Log.Info(line);
            if (!line.StartsWith("import:", StringComparison.Ordinal) && !line.StartsWith("level check:", StringComparison.Ordinal))
                importNotice = (line, now);
        }
        if (imports.TakeChanged() && rt != null)
        {
            using var _ = rt.Enter();
            Brickfall.LevelSets.LevelSetChooser.InstalledChanged();
        }
    }

    /// <summary>The debug script's window hooks due before frame <paramref name="next"/>: a size, a place, a fault.</summary>
    void DebugHooks(int next)
    {
        if (script?.SizeAt(next) is var (sw, sh)) Raylib.SetWindowSize(sw, sh);
        if (script?.PlaceAt(next) is var (px, py)) Raylib.SetWindowPosition(px, py);
        if (script?.FaultAt(next, "show") == true) renderer.Frame.ShowBeyondBackBuffer();
        if (script?.FaultAt(next, "stall") == true) DebugScript.Stall(next);
    }

    void FollowWindowSize()
    {
        var now = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now == box) return;
        box = now;
        rt?.Input.SetScreenSize(box.Width, box.Height);
    }
}
