using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Desktop;

/// <summary>
/// Where the portrait playfield lies in the window: the largest rect of the playfield's aspect that fits,
/// centred, on whole pixels; the rest are bars. Window coordinates have their origin at the top left with
/// y down (raylib's); the engine's screen is the playfield itself, origin at its bottom left, y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public const float ReferenceWidth = ReferenceScreen.Width;
    public const float ReferenceHeight = ReferenceScreen.Height;

    public static Letterbox Fit(int windowWidth, int windowHeight, float aspectWidth = ReferenceWidth, float aspectHeight = ReferenceHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float k = MathF.Min(windowWidth / aspectWidth, windowHeight / aspectHeight);
        int w = Math.Clamp((int)MathF.Round(aspectWidth * k), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(aspectHeight * k), 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, windowWidth, windowHeight);
    }

    /// <summary>Window pixels per reference unit (540 × 960 units fill the playfield).</summary>
    public float Scale => Height / ReferenceHeight;

    /// <summary>A window point (a mouse position) in engine screen coordinates; points in the bars lie outside 0..size.</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Vector2 ScreenToWindow(Vector2 screen) => new(X + screen.X, Y + Height - screen.Y);

    /// <summary>An engine screen rect (bottom-left corner, y up) as a window rect: x, y of its top-left corner.</summary>
    public Rect ScreenRectToWindow(Rect screen) => new(X + screen.X, Y + Height - screen.YMax, screen.Width, screen.Height);

    public bool Contains(Vector2 window) => window.X >= X && window.X <= X + Width && window.Y >= Y && window.Y <= Y + Height;
}
