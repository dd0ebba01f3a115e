using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>Clipping to a window rect (top-left corner, y down), widened to whole pixels.</summary>
public static class Scissor
{
    public static void Begin(Rect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        // BeginScissorMode flushes what was batched under the previous clip, so switching is safe.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
