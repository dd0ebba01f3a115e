using System.Globalization;
using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// A stored text as one line of the screen shows it: a line break or a tab becomes a visible mark, any other
/// control character (a terminal's colour code, a stray NUL) is dropped, and a text with more characters than
/// its room is cut between whole characters (text elements) with an ellipsis. Only what is drawn changes; the
/// text itself is kept as it is.
/// </summary>
public static class OneLineText
{
    public const string LineBreakMark = "↵";
    public const string TabMark = "→";
    public const string Ellipsis = "…";

    /// <summary><paramref name="text"/> as shown in at most <paramref name="maxElements"/> characters (text elements).</summary>
    public static string Shown(string text, int maxElements)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // A long text is looked at only as far as can be shown (a character is at most a few dozen chars,
        // however many marks join it).
        int look = (int)Math.Min(text.Length, (Math.Max(1, maxElements) + 1L) * 32);
        var clean = Clean(text, look);
        var info = new StringInfo(clean);
        int count = info.LengthInTextElements;
        if (look == text.Length && count <= maxElements) return clean;
        // Where the look stopped, the last character may be cut short: it is not shown.
        int keep = Math.Min(maxElements - 1, look == text.Length ? count : count - 1);
        return keep <= 0 ? Ellipsis : info.SubstringByTextElements(0, keep).TrimEnd() + Ellipsis;
    }

    /// <summary>The end of <paramref name="text"/> as shown in at most <paramref name="maxElements"/> characters: a cut start begins with an ellipsis.</summary>
    public static string ShownEnd(string text, int maxElements)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int look = (int)Math.Min(text.Length, (Math.Max(1, maxElements) + 1L) * 32);
        var clean = Clean(text[^look..], look);
        var info = new StringInfo(clean);
        int count = info.LengthInTextElements;
        if (look == text.Length && count <= maxElements) return clean;
        int keep = Math.Min(maxElements - 1, look == text.Length ? count : count - 1);
        return keep <= 0 ? Ellipsis : Ellipsis + info.SubstringByTextElements(count - keep).TrimStart();
    }

    /// <summary>True when <paramref name="text"/> shows as it is: no mark, nothing dropped.</summary>
    public static bool ShowsAsIs(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') return false;
        return true;
    }

    // The first `look` chars, marked and dropped as shown.
    static string Clean(string text, int look)
    {
        if (look == text.Length && ShowsAsIs(text)) return text;
        var sb = new StringBuilder(look);
        for (int i = 0; i < look; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < look && text[i + 1] == '\n') continue;
            if (c is '\n' or '\r' or '\u0085' or '\u2028' or '\u2029') sb.Append(LineBreakMark);
            else if (c == '\t') sb.Append(TabMark);
            else if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString();
    }
}
