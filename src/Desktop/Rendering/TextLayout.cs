using System.Globalization;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Breaks text into lines: at each line feed, and, when wrapping, before the word that would pass the
/// width. A word wider than the whole width keeps a line of its own and overflows rather than being cut.
/// </summary>
public static class TextLayout
{
    /// <summary>Measures <c>text[start..start+length)</c> in pixels.</summary>
    public delegate float Measure(string text, int start, int length);

    public static void Lines(string text, bool wrap, float maxWidth, Measure measure, List<(int Start, int Length)> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) Wrap(text, lineStart, end, maxWidth, measure, into);
            else into.Add((lineStart, end - lineStart));
            lineStart = i + 1;
        }
    }

    static void Wrap(string text, int start, int end, float maxWidth, Measure measure, List<(int, int)> into)
    {
        if (end <= start) { into.Add((start, 0)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1;
            int i = lineStart;
            while (i < end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                if (measure(text, lineStart, wordEnd - lineStart) <= maxWidth) { fitEnd = wordEnd; i = wordEnd; continue; }
                if (fitEnd < 0) fitEnd = wordEnd;
                break;
            }
            int trimmed = fitEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            into.Add((lineStart, trimmed - lineStart));
            lineStart = fitEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    public const string Ellipsis = "…";

    /// <summary>
    /// <paramref name="line"/> when it fits <paramref name="maxWidth"/>, else its longest start that fits with
    /// an ellipsis after it, cut between whole characters (text elements: an emoji or an accented letter is
    /// never split). Just the ellipsis when not even one character fits.
    /// </summary>
    public static string Shorten(string line, float maxWidth, Func<string, float> measure)
    {
        if (measure(line) <= maxWidth) return line;
        var starts = StringInfo.ParseCombiningCharacters(line);
        // Binary search for the most whole characters that fit before the ellipsis.
        int lo = 0, hi = starts.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(line[..starts[mid]].TrimEnd() + Ellipsis) <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return lo == 0 ? Ellipsis : line[..starts[lo]].TrimEnd() + Ellipsis;
    }
}
