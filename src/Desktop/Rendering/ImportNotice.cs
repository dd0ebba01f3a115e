using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The strip that says what a level set dropped on the window became, for a few seconds after its import. It
/// sits where the save notice does (that one, when there is one, is drawn over it: not saving matters more).
/// </summary>
public static class ImportNotice
{
    public const double ShownSeconds = 6;

    public static void Draw(FontSet fonts, Letterbox box, string text)
    {
        float scale = box.Scale;
        float size = MathF.Round(15 * scale);
        var face = fonts.Get(size, isBold: false);
        float pad = 10 * scale;
        float maxWidth = box.Width - 4 * pad;
        while (text.Length > 8 && face.Measure(text, size) > maxWidth) text = text[..^2].TrimEnd() + "…";
        float w = face.Measure(text, size) + 2 * pad, h = size + 2 * pad * 0.6f;
        var strip = new Rectangle(box.X + (box.Width - w) / 2, box.Y + box.Height - 52 * scale - h, w, h);
        Raylib.DrawRectangleRounded(strip, 0.45f, 8, new Raylib_cs.Color(18, 70, 84, 235));
        Raylib.DrawRectangleRoundedLinesEx(strip, 0.45f, 8, MathF.Max(1, scale), new Raylib_cs.Color(70, 200, 220, 255));
        face.Draw(text, new Vector2(MathF.Round(strip.X + pad), MathF.Round(strip.Y + pad * 0.6f)), size, Raylib_cs.Color.White);
    }
}
