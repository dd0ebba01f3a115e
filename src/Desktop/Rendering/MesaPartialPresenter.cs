using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Frames drawn in the window's back buffer and only their damage shown (<see cref="PartialPresent"/>), under
/// Mesa's software renderers; a real swap whenever the back buffer cannot be counted on: a frame the window draws
/// over, a size the back buffer does not have yet. Every so often, and after the window was uncovered, the whole
/// frame is shown, since the window's front may have been lost under another window.
/// </summary>
public sealed class MesaPartialPresenter : IFramePresenter
{
    /// <summary>Longest a window shown only in parts goes before it is shown whole (its front may have been lost under another window).</summary>
    const double WholeShowSeconds = 1.0;

    readonly PartialPresent present;
    readonly PixelRect[] wholeWindow = new PixelRect[1];
    readonly System.Diagnostics.Stopwatch sinceWhole = System.Diagnostics.Stopwatch.StartNew();
    bool inPlace, swapNow, showWhole, showBeyond;
    // True until the first in-place frame after a real swap: that frame draws whole and takes the back buffer's size.
    bool swapped = true;
    (int Width, int Height) backSize;

    MesaPartialPresenter(PartialPresent present) { this.present = present; }

    /// <summary>The window's partial presenter, or null where the driver is not a software one or lacks the extension.</summary>
    public static MesaPartialPresenter? Find() => PartialPresent.Find() is { } p ? new MesaPartialPresenter(p) : null;

    public bool ShowsInParts => true;

    public bool Begin(Letterbox box, bool overlaid)
    {
        inPlace = !overlaid;
        swapNow = !inPlace;
        if (inPlace)
        {
            // Mesa's back buffer takes the window's size only at a swap: the frame after one is drawn whole, for the
            // window's size as the window library last reported it (which costs no round trip to the X server), and
            // shown only if the back buffer has that size (see End). When the window's size or the letterbox
            // later differs from it, the frame ends with a swap again.
            if (swapped) backSize = (box.WindowWidth, box.WindowHeight);
            swapNow = !Fits(box);
        }
        return inPlace;
    }

    public bool BackBufferLost => swapped || swapNow;

    public bool End(DamageFinder damage, Action? beforeShow)
    {
        if (beforeShow != null)
        {
            Rlgl.DrawRenderBatchActive();
            PartialPresent.Flush();
            beforeShow();
        }
        if (!inPlace || swapNow)
        {
            Swap();
            return true;
        }
        Rlgl.DrawRenderBatchActive();
        // A part shown from beyond the back buffer is an X error: shown only from a back buffer of the size drawn
        // for, asked of the buffer itself every frame. The server's window may have another size by now (a resize
        // the window library has not reported yet): the server cuts what is shown to it.
        if (!present.BackBufferIs(backSize))
        {
            Swap();
            return true;
        }
        bool whole = damage.Full || showWhole || sinceWhole.Elapsed.TotalSeconds >= WholeShowSeconds;
        wholeWindow[0] = new PixelRect(0, 0, backSize.Width + (showBeyond ? 64 : 0), backSize.Height);
        if (!present.Show(whole || showBeyond ? wholeWindow : damage.Rects, backSize, uncut: showBeyond))
        {
            // The back buffer holds the whole frame: a swap shows it, and the window swaps from now on.
            Brickfall.Engine.Log.Warning("the window swaps every frame from now on: the X server refused a part of it (" + present.Refused + ")");
            Swap();
            return false;
        }
        showBeyond = false;
        if (whole)
        {
            sinceWhole.Restart();
            showWhole = false;
        }
        swapped = false;
        // What EndDrawing does after its swap and that the window needs: the input of the next frame.
        Raylib.PollInputEvents();
        return true;
    }

    public void ShowWhole() => showWhole = true;

    public void ShowBeyondBackBuffer() => showBeyond = true;

    /// <summary>Whether the back buffer, drawn at its size, may show a frame for a window of this letterbox.</summary>
    bool Fits(Letterbox box) => backSize == (box.WindowWidth, box.WindowHeight);

    void Swap()
    {
        WindowSwap.Swap();
        swapped = true;
        showWhole = false;
        sinceWhole.Restart();
    }
}
