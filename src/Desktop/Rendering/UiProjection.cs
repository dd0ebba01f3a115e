using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The UI laid on the letterbox: UI units to window pixels, through the UI toolkit's own reference-to-screen
/// mapping (the one its hit testing uses), then the runtime's screen laid on the playfield. The window's own
/// game has a screen of the playfield's size, so that last step moves nothing; a watched replay keeps the
/// screen it was recorded on (its recorded pointer lies there) and is drawn at the size the watching window
/// gives it, as the world is.
/// </summary>
public readonly struct UiProjection
{
    readonly UiSystem ui;
    readonly Letterbox box;
    readonly float kx, ky;

    /// <summary>Window pixels per UI unit.</summary>
    public readonly float PixelsPerUnit;

    public UiProjection(UiSystem ui, Letterbox box)
    {
        this.ui = ui;
        this.box = box;
        var screen = ui.ScreenSize;
        kx = box.Width / MathF.Max(1, screen.X);
        ky = box.Height / MathF.Max(1, screen.Y);
        PixelsPerUnit = ui.UiScale * ky;
    }

    /// <summary>A UI rect (bottom-left corner, y up) as a window rect (top-left corner, y down).</summary>
    public Rect ToWindow(Rect uiRect)
    {
        var s = ui.UiToScreen(uiRect);
        return box.ScreenRectToWindow(new Rect(s.X * kx, s.Y * ky, s.Width * kx, s.Height * ky));
    }
}
