using System.Globalization;
using System.Text;

namespace Brickfall.Server.Accounts;

/// <summary>
/// A display name as the boards show it: control and format characters removed, white space at its ends
/// trimmed, 1 to 24 characters (text elements, so an accented letter or an emoji counts once). Two players may
/// not share one: <see cref="Key"/> is the name compared without case.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;

    /// <summary>The cleaned name, or null with the reason when it cannot be one.</summary>
    public static string? Clean(string? raw, out string problem)
    {
        problem = "";
        if (raw == null) { problem = "a name is needed"; return null; }
        var kept = new StringBuilder(raw.Length);
        foreach (var rune in raw.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator) continue;
            // Every other kind of space is one plain space, so that two names cannot differ by an invisible one.
            kept.Append(Rune.IsWhiteSpace(rune) ? " " : rune.ToString());
        }
        var name = kept.ToString().Trim();
        int length = new StringInfo(name).LengthInTextElements;
        if (length == 0) { problem = "the name is empty once control characters and spaces are taken away"; return null; }
        if (length > MaxLength) { problem = $"the name is {length} characters long; at most {MaxLength} are allowed"; return null; }
        return name;
    }

    public static string Key(string cleaned) => cleaned.ToUpperInvariant().ToLowerInvariant();
}
