using Brickfall.Content;

namespace Brickfall.LevelSets.Import;

/// <summary>
/// An LBreakout level in our terms: the wide grid's brick rows and power-up rows in our set file's characters
/// (trailing empty rows left off), and what plays differently from the original: each LBreakout kind that was
/// mapped to another or dropped, with how many cells, and each fault of the file it was read past.
/// </summary>
public sealed record ImportedLevel(string Title, string Author, IReadOnlyList<string> Bricks, IReadOnlyList<string> PowerUps,
    IReadOnlyList<Approximation> Approximations, IReadOnlyList<string> Problems)
{
    /// <summary>Plays exactly as the original: nothing mapped, dropped or read past.</summary>
    public bool Exact => Approximations.Count == 0 && Problems.Count == 0;

    /// <summary>The report's words for what differs: "chaotic brick x4 -> plain brick; extra score 200 x2 dropped".</summary>
    public string Summary => string.Join("; ", Approximations.Select(a => a.ToString()));

    /// <summary>The level as our set file holds it; the author only where it is not the set's.</summary>
    public SetLevel ToSetLevel(string setAuthor) =>
        new(Title, Author == setAuthor ? null : Author, LevelGrid.Wide, Bricks, PowerUps) { Approximated = Note() };

    /// <summary>What the set file says was approximated: the changes as many as fit, then how many more; null when none.</summary>
    string? Note()
    {
        if (Exact) return null;
        var parts = Approximations.Select(a => a.ToString()).ToList();
        if (Problems.Count > 0) parts.Add(Problems.Count == 1 ? "a fault of the file read past" : $"{Problems.Count} faults of the file read past");
        var note = new System.Text.StringBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            var more = $"; and {parts.Count - i} more";
            if (note.Length + 2 + parts[i].Length + (i < parts.Count - 1 ? more.Length : 0) > LevelSetFile.MaxNoteLength)
                return note.Append(more).ToString();
            if (note.Length > 0) note.Append("; ");
            note.Append(parts[i]);
        }
        return note.ToString();
    }
}

/// <summary>One LBreakout kind that plays differently here, in how many cells of a level; <see cref="Becomes"/> null when dropped.</summary>
public sealed record Approximation(string Kind, string? Becomes, int Cells)
{
    public override string ToString() => Becomes == null ? $"{Kind} x{Cells} dropped" : $"{Kind} x{Cells} -> {Becomes}";
}
