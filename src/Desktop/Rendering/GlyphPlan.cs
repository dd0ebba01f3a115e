using System.Globalization;
using System.Text;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// How a text is drawn with a typeface: each character as a reader sees it (a text element) drawn with its
/// glyphs when the typeface has them all, else as one box; joiners and variation selectors, which only shape
/// their neighbours, are left out. Also says which glyphs a face must gain and which the typeface lacks.
/// </summary>
public static class GlyphPlan
{
    /// <returns>The text as drawn (the same string when nothing changes).</returns>
    /// <param name="faceHas">Whether the face loaded now has the glyph; those it lacks and the typeface has go to <paramref name="adding"/>.</param>
    /// <param name="lacking">Gets the characters the typeface has no glyph for, each once.</param>
    public static string Make(string text, FontCoverage cover, Func<int, bool> faceHas, char box, List<int> adding, List<int> lacking)
    {
        adding.Clear();
        lacking.Clear();
        var drawn = new StringBuilder(text.Length);
        bool changed = false;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            int start = drawn.Length;
            bool missing = false;
            for (int i = 0; i < element.Length; i++)
            {
                int cp = element[i];
                if (char.IsHighSurrogate(element[i]) && i + 1 < element.Length && char.IsLowSurrogate(element[i + 1]))
                    cp = char.ConvertToUtf32(element[i], element[++i]);
                else if (char.IsSurrogate(element[i])) cp = 0xFFFD;
                if (cp == '\n' || cp == '\r') { drawn.Append((char)cp); continue; }
                if (IsInvisible(cp)) { changed = true; continue; }
                if (!cover.Has(cp))
                {
                    missing = true;
                    if (!lacking.Contains(cp)) lacking.Add(cp);
                    continue;
                }
                Need(cp, faceHas, adding);
                drawn.Append(char.ConvertFromUtf32(cp));
            }
            if (!missing) continue;
            drawn.Length = start;
            drawn.Append(box);
            Need(box, faceHas, adding);
            changed = true;
        }
        return changed ? drawn.ToString() : text;
    }

    static void Need(int cp, Func<int, bool> faceHas, List<int> adding)
    {
        if (!faceHas(cp) && !adding.Contains(cp)) adding.Add(cp);
    }

    // Joiners, variation selectors, other format marks and control characters: never drawn themselves.
    static bool IsInvisible(int cp) =>
        cp < 32 || cp is >= 0x200B and <= 0x200F or 0x2060 or 0xFEFF or >= 0xFE00 and <= 0xFE0F or >= 0xE0000 and <= 0xE0FFF;
}
