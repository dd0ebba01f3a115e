using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The strip near the bottom of the screen that says the game cannot save, for as long as that lasts. It is the
/// window's, drawn over the game's own screens, so it shows on every screen and in every state; it sits below
/// the playfield (over the dead zone's band) and above the menu's version label, where it hides nothing.
/// </summary>
public static class SaveNotice
{
    public const string Advice = "Playing on; saving resumes when it can.";

    public static void Draw(FontSet fonts, Letterbox box, string? problem)
    {
        if (problem == null) return;
        float scale = box.Scale;
        float size = MathF.Round(15 * scale);
        var face = fonts.Get(size, isBold: false);
        var text = problem + ". " + Advice;
        float pad = 10 * scale;
        float maxWidth = box.Width - 4 * pad;
        // A long reason is shortened rather than run off the strip.
        while (text.Length > 8 && face.Measure(text, size) > maxWidth) text = text[..^2].TrimEnd() + "…";
        if (text.EndsWith("……", StringComparison.Ordinal)) text = text[..^1];
        float w = face.Measure(text, size) + 2 * pad, h = size + 2 * pad * 0.6f;
        var strip = new Rectangle(box.X + (box.Width - w) / 2, box.Y + box.Height - 52 * scale - h, w, h);
        Raylib.DrawRectangleRounded(strip, 0.45f, 8, new Raylib_cs.Color(120, 24, 40, 235));
        Raylib.DrawRectangleRoundedLinesEx(strip, 0.45f, 8, MathF.Max(1, scale), new Raylib_cs.Color(235, 80, 96, 255));
        face.Draw(text, new Vector2(MathF.Round(strip.X + pad), MathF.Round(strip.Y + pad * 0.6f)), size, Raylib_cs.Color.White);
    }
}
