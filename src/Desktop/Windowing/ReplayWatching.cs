using Brickfall.Desktop.Backends;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Brickfall.Replays;
using Raylib_cs;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// A replay watched in the window, from the game's leaderboard or alone (`brickfall replay FILE`): its runtime
/// is drawn onto a field above the watch's strip, a window frame at a time, instead of the player's game.
/// </summary>
public sealed class ReplayWatching : IDisposable
{
    ReplayWatch? watch;

    public bool Active => watch != null;

    /// <summary>True once the watcher asked to leave.</summary>
    public bool Left => watch!.Left;

    /// <summary>Opens <paramref name="replay"/>; where it cannot be watched, says why in <paramref name="rt"/>'s log, or on the console without a game.</summary>
    public void Start(Replay replay, Runtime? rt)
    {
        // The watch's runtime is made and started current; the window's own stays current beside it.
        string? problem;
        using (Runtime.KeepCurrent()) watch = ReplayWatch.Open(replay, out problem);
        if (watch != null) return;
        if (rt != null)
        {
            using var _ = rt.Enter();
            Log.Warning($"Replays: cannot watch the replay: {problem}");
        }
        else Console.Error.WriteLine($"brickfall: cannot watch the replay: {problem}");
    }

    /// <summary>Ends the replay: back to the game it was watched from, if any, which stayed current all along.</summary>
    public void Stop()
    {
        Dispose();
        watch = null;
    }

    /// <summary>
    /// One window frame of the replay: its controls, the recorded frames due, the picture and the strip; false when
    /// <paramref name="shot"/> was asked for and cannot be saved. <paramref name="player"/> and its data directory
    /// take the player's screenshots, when watched from the game.
    /// </summary>
    public bool Frame(double dt, string? shot, Letterbox box, Renderer renderer, Runtime? player, string? dataDirectory)
    {
        if (watch == null) return true;
        watch.Controls(box);
        watch.Advance(dt);
        using var _ = watch.Runtime.Enter();
        watch.DrawList.Collect();
        Raylib.BeginDrawing();
        renderer.Draw(watch.Runtime, watch.DrawList, ReplayWatch.Field(box), overlaid: true);
        watch.DrawStrip(box, renderer.Fonts);
        // Watched from the game, the player's screenshots go where the game's do; a replay watched alone has no data folder.
        if (dataDirectory != null && Raylib.IsKeyPressed(RaylibInput.ScreenshotKey)) Screenshots.SaveForPlayer(player!, dataDirectory);
        bool ok = shot == null || Screenshots.Save(shot);
        renderer.EndDrawing(box);
        return ok;
    }

    // Ending the watch's runtime leaves none current: the window's own is kept.
    public void Dispose()
    {
        using (Runtime.KeepCurrent()) watch?.Dispose();
    }
}
