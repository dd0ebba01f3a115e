namespace Brickfall.Desktop;

/// <summary>A rectangle of the desktop in screen pixels: a monitor's area, or where a window lies.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>How the window was left last time: its size, its top-left corner and the monitor it was on.</summary>
public readonly record struct SavedWindow(int? Width, int? Height, int? X, int? Y, int? Monitor);

/// <summary>
/// Where a window that was left somewhere last time opens now. The size comes back (never larger than the
/// monitor, never below the window's minimum); the position comes back when the monitor it was on is still
/// there and the window's corner still lies on it; when the monitor is there but its area moved, the window
/// is centred on it; when it is gone, a position on another monitor is kept and anything else is left to
/// the window manager, so a window never opens off every screen.
/// </summary>
public static class PlacementRules
{
    public const int MinWidth = 180, MinHeight = 320;
    /// <summary>How much of the window's corner must lie on a monitor for the window to be reachable there.</summary>
    const int Grip = 40;

    public static (int Width, int Height, int? X, int? Y) Choose(SavedWindow saved, IReadOnlyList<ScreenArea> monitors,
        int defaultWidth, int defaultHeight)
    {
        int w = saved.Width ?? defaultWidth, h = saved.Height ?? defaultHeight;
        ScreenArea? home = saved.Monitor is int m && m >= 0 && m < monitors.Count ? monitors[m] : null;
        var fit = home ?? (monitors.Count > 0 ? monitors[0] : (ScreenArea?)null);
        if (fit is { } area)
        {
            w = Math.Min(w, area.Width);
            h = Math.Min(h, area.Height);
        }
        w = Math.Max(w, MinWidth);
        h = Math.Max(h, MinHeight);
        if (saved.X is not int x || saved.Y is not int y) return (w, h, null, null);

        if (home is { } on)
        {
            if (OnArea(on, x, y)) return (w, h, x, y);
            return (w, h, on.X + (on.Width - w) / 2, on.Y + (on.Height - h) / 2);
        }
        foreach (var other in monitors)
            if (OnArea(other, x, y)) return (w, h, x, y);
        return (w, h, null, null);
    }

    static bool OnArea(ScreenArea a, int x, int y) => a.Contains(x + Grip / 2, y + Grip / 2) && a.Contains(x, y);
}
