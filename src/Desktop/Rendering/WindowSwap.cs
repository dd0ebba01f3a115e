using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The end of a frame as raylib's EndDrawing makes it (what is batched drawn, the buffers swapped, the next
/// frame's input polled) without the rest of EndDrawing: it also answers F12 by writing "screenshot000.png"
/// and Ctrl+F12 by recording a GIF, both into the working directory, and no setting of the library turns
/// those keys off. Its frame-time readings (GetFrameTime, GetFPS) go unkept; the window keeps time itself.
/// F12 is the window's own key (see <see cref="Brickfall.Desktop.ScreenshotFolder"/>).
/// </summary>
public static class WindowSwap
{
    public static void Swap()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }
}
