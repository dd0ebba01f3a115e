namespace Brickfall.Desktop.Rendering;

/// <summary>
/// How a composed frame reaches the screen: swapped whole (<see cref="SwapPresenter"/>), or drawn in the window's
/// back buffer and shown only where it changed (<see cref="MesaPartialPresenter"/>). The frame's damage is the
/// composed frame's; when and how much of it is shown is the presenter's.
/// </summary>
public interface IFramePresenter
{
    /// <summary>True while this presenter shows frames in parts (for BRICKFALL_STATS).</summary>
    bool ShowsInParts { get; }

    /// <summary>
    /// As a frame starts: whether it is drawn in the window's back buffer itself, which then is the kept picture;
    /// false when it is drawn into a picture of our own that is copied whole and swapped. <paramref name="overlaid"/>:
    /// the window draws over this frame after the renderer.
    /// </summary>
    bool Begin(Letterbox box, bool overlaid);

    /// <summary>True when the back buffer holds nothing a frame drawn in place may count on: it is drawn whole.</summary>
    bool BackBufferLost { get; }

    /// <summary>
    /// Ends the window's frame, polling the next frame's input. <paramref name="beforeShow"/>, where the presenter
    /// shows frames itself (no display to wait for), is called once everything is drawn and handed to the renderer,
    /// before it reaches the screen. False when the presenter can show in parts no more: the frame was swapped and
    /// the window swaps from now on.
    /// </summary>
    bool End(DamageFinder damage, Action? beforeShow);

    /// <summary>The window's front may have lost its pixels (it was uncovered): the next frame shown is shown whole.</summary>
    void ShowWhole();

    /// <summary>For the window tests: the next part shown reaches beyond the back buffer, which the X server refuses.</summary>
    void ShowBeyondBackBuffer();
}
