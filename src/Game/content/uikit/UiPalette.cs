using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>The one palette of every screen, so menus and play look like one game.</summary>
public static class UiPalette
{
    public static readonly Color Backdrop = new(8, 10, 24, 170);
    public static readonly Color ScreenTop = new(16, 19, 42);
    public static readonly Color ScreenBottom = new(6, 8, 20);
    // Opaque: a card laid over a screen hides what lies under it (the menu's version line showed through).
    public static readonly Color Card = new(26, 31, 58);
    public static readonly Color CardEdge = new(90, 110, 200, 255);
    public static readonly Color Primary = new(61, 123, 255);
    public static readonly Color Accent = new(255, 184, 48);
    public static readonly Color Success = new(56, 200, 120);
    public static readonly Color Danger = new(235, 80, 96);
    public static readonly Color Neutral = new(72, 80, 120);
    public static readonly Color Text = new(245, 247, 255);
    public static readonly Color TextDim = new(168, 176, 208);
    public static readonly Color TextOnAccent = new(40, 28, 8);

    /// <summary>
    /// The sizes are const because default parameter values need compile-time constants; the
    /// colours cannot be, so builders take null and use ?? instead.
    /// </summary>
    public const float TitleSize = 44;
    public const float HeadingSize = 32;
    public const float BodySize = 24;
    public const float SmallSize = 18;
}
