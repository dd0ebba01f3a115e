using System.Diagnostics;
using Brickfall.Desktop.Backends;
using Brickfall.Engine;
using Brickfall.Foundation;
using Raylib_cs;

namespace Brickfall.Desktop;

/// <summary>
/// Keeps the window where the player left it, between runs: its size, its position and its monitor while it
/// is a window, and whether it was full screen, in the desktop's settings of the preferences (the window ones
/// of <see cref="GameSettings"/>). It also applies
/// the game's full-screen request (the settings' switch, F11) each frame. Only what the player changes is
/// stored: a --size or --fullscreen start is a one-off and does not become the next start's choice. Where the
/// window stands is asked of the X server only when it may have changed: after a move the window library
/// reported (<see cref="GlfwHooks.Moves"/>), a resize or a change of mode, at the end of the run, and once a second
/// where the move callback could not be set.
/// </summary>
public sealed class WindowPlacement
{
    /// <summary>Without the move callback, how often the window's position is asked anyway.</summary>
    const double PollSeconds = 1.0;

    readonly PreferenceStore prefs;
    readonly HostWindow window;
    readonly Stopwatch sinceLook = Stopwatch.StartNew();
    ScreenArea last;
    int lastMonitor = -1;
    bool fullscreen;
    // Where the run put the window: what a hand-over compares against.
    ScreenArea placed;
    int placedMonitor = -1;
    bool placedFullscreen;
    // Where the window stands may have changed since it was last asked.
    bool stale;

    public WindowPlacement(PreferenceStore prefs, HostWindow window)
    {
        this.prefs = prefs;
        this.window = window;
    }

    /// <summary>Puts the (still hidden) window where it was and shows it, full screen when it was left so.</summary>
    public void Restore(LaunchOptions options)
    {
        var monitors = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var saved = new SavedWindow(
            options.SizeGiven ? null : GameSettings.WindowWidth.Stored(prefs), options.SizeGiven ? null : GameSettings.WindowHeight.Stored(prefs),
            GameSettings.WindowX.Stored(prefs), GameSettings.WindowY.Stored(prefs), GameSettings.WindowMonitor.Stored(prefs));
        var (w, h, x, y) = PlacementRules.Choose(saved, monitors, options.Width, options.Height);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        if (x is int px && y is int py) Raylib.SetWindowPosition(px, py);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        bool full = options.Fullscreen || GameSettings.Fullscreen.IsOn(prefs);
        if (full) Raylib.ToggleBorderlessWindowed();
        fullscreen = IsFullscreen();
        window.Fullscreen = fullscreen;
        window.CanChangeMode = true;
        window.AttachClipboard(Raylib.SetClipboardText);
        last = placed = Current();
        lastMonitor = placedMonitor = Raylib.GetCurrentMonitor();
        placedFullscreen = fullscreen;
    }

    /// <summary>
    /// The same window, kept from now on in another runtime's preferences (the player's, when they take the
    /// controls from the attract mode): what changed since the window was placed at the start is stored
    /// there, as it would have been had that runtime run all along.
    /// </summary>
    public WindowPlacement HandTo(PreferenceStore store, HostWindow to)
    {
        var next = new WindowPlacement(store, to)
        {
            last = placed,
            lastMonitor = placedMonitor,
            fullscreen = fullscreen,
            placed = placed,
            placedMonitor = placedMonitor,
            placedFullscreen = placedFullscreen,
            stale = true,
        };
        to.Fullscreen = fullscreen;
        to.CanChangeMode = true;
        to.AttachClipboard(Raylib.SetClipboardText);
        if (fullscreen != placedFullscreen) GameSettings.Fullscreen.Write(store, fullscreen);
        return next;
    }

    /// <summary>Once a frame: the game's mode request applied, and a moved or resized window noted.</summary>
    public void Follow()
    {
        if (window.Fullscreen != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreen = IsFullscreen();
            window.Fullscreen = fullscreen;
            GameSettings.Fullscreen.Write(prefs, fullscreen);
            stale = true;
        }
        if (GlfwHooks.Moves.Take()) stale = true;
        // Full screen covers the monitor: that is not the window's size to come back to.
        if (fullscreen || Raylib.IsWindowState(ConfigFlags.MinimizedWindow)) return;
        // raylib keeps the size the window library last reported: reading it costs nothing.
        if (Raylib.GetScreenWidth() != last.Width || Raylib.GetScreenHeight() != last.Height) stale = true;
        if (!GlfwHooks.Moves.Installed && sinceLook.Elapsed.TotalSeconds >= PollSeconds) stale = true;
        if (stale) Note();
    }

    /// <summary>At the end of the run, before the preferences' last save: where the window was left.</summary>
    public void Leave()
    {
        if (!fullscreen && !Raylib.IsWindowState(ConfigFlags.MinimizedWindow)) Note();
    }

    /// <summary>Asks where the window stands and on which monitor, and stores what changed.</summary>
    void Note()
    {
        stale = false;
        sinceLook.Restart();
        var now = Current();
        int monitor = Raylib.GetCurrentMonitor();
        if (now == last && monitor == lastMonitor) return;
        last = now;
        lastMonitor = monitor;
        GameSettings.WindowWidth.Write(prefs, now.Width);
        GameSettings.WindowHeight.Write(prefs, now.Height);
        GameSettings.WindowX.Write(prefs, now.X);
        GameSettings.WindowY.Write(prefs, now.Y);
        GameSettings.WindowMonitor.Write(prefs, monitor);
    }

    static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    static ScreenArea Current()
    {
        var p = Raylib.GetWindowPosition();
        return new ScreenArea((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
