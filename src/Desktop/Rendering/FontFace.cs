/*
 * Copies a raylib font's advances and codepoints once, in the constructor, so that measuring and
 * coverage checks read only those copies. Drawing still uses the native font, so a face that owns
 * its font must not draw after Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>A loaded font at one size, with the glyph advances kept on the managed side so measuring text costs no native call.</summary>
public sealed class FontFace : IDisposable
{
    /// <summary>
    /// False for raylib's shared default font, which Dispose must leave loaded.
    /// </summary>
    readonly bool owned;
    readonly float[] asciiAdvance = new float[256];
    readonly Dictionary<int, float> otherAdvance = new();
    readonly float missingAdvance;
    readonly HashSet<int> codepoints = new();

    public Font Font { get; }
    public int BaseSize { get; }

    public unsafe FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        missingAdvance = BaseSize * 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // Without a positive advance, the atlas width plus the offset serves: 7 and 1 give 8.
            float adv = g.AdvanceX > 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
            if (g.Value >= 0 && g.Value < 256) asciiAdvance[g.Value] = adv;
            else otherAdvance[g.Value] = adv;
            codepoints.Add(g.Value);
        }
    }

    /// <summary>The characters this face has glyphs for.</summary>
    public IReadOnlyCollection<int> Codepoints => codepoints;

    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Width in pixels of <paramref name="text"/>[start..start+length) drawn at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, int start, int length, float size)
    {
        float sum = 0;
        for (int i = start; i < start + length; i++)
        {
            int c = text[i];
            // The increment consumes the low half too, so a surrogate pair adds one advance.
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length) c = char.ConvertToUtf32(text[i], text[++i]);
            float a = c < 256 ? asciiAdvance[c] : otherAdvance.TryGetValue(c, out var v) ? v : missingAdvance;
            // An array slot never filled reads zero: printable characters then get the half-size
            // width, while control characters such as a newline add nothing.
            if (a == 0 && c >= 32) a = missingAdvance;
            sum += a;
        }
        // Advances are in base-size pixels: a sum of 60 at base 24, drawn at 12, gives 30.
        return sum * size / BaseSize;
    }

    public float Measure(string text, float size) => Measure(text, 0, text.Length, size);

    /// <summary>
    /// Spacing is zero because Measure adds none between glyphs.
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color colour) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, 0, colour);

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
