#nullable enable
using Brickfall.Content;

namespace Brickfall.LevelSets;

/// <summary>
/// One level of a set as its file holds it: title, author (null: the set's), grid, brick rows and power-up rows
/// (as many as the bricks' or fewer; a missing row holds none). Rows are the file's characters, checked when read.
/// </summary>
public sealed record SetLevel(string Title, string? Author, LevelGrid Grid, IReadOnlyList<string> Bricks, IReadOnlyList<string> PowerUps)
{
    /// <summary>What an import had to change to fit the level in (a kind or power-up mapped to another, or dropped); null when nothing.</summary>
    public string? Approximated { get; init; }

    /// <summary>Whether the autopilot cleared the level once (an import's check); null when it was never tried.</summary>
    public bool? Beatable { get; init; }

    /// <summary>The title as a narrow place shows it: at most <paramref name="max"/> characters, a longer one cut with "…".</summary>
    public string TitleWithin(int max)
    {
        if (Title.Length <= max) return Title;
        var cut = Title[..(max - 1)].TrimEnd();
        // Never half of a surrogate pair before the ellipsis.
        if (cut.Length > 0 && char.IsHighSurrogate(cut[^1])) cut = cut[..^1];
        return cut + "…";
    }

    /// <summary>The level as the builder lays it out, named <paramref name="name"/>.</summary>
    public LevelLayout ToLayout(string name)
    {
        var cells = new List<LevelCell>();
        for (int row = 0; row < Bricks.Count; row++)
            for (int col = 0; col < Bricks[row].Length; col++)
            {
                char c = Bricks[row][col];
                if (c == BrickKinds.Empty) continue;
                char power = row < PowerUps.Count ? PowerUps[row][col] : SetPowerUps.None;
                cells.Add(new LevelCell(c, col, row, power));
            }
        return new LevelLayout(name, Bricks.Count, cells, Grid);
    }

    /// <summary>Same level, same play: rows and grid compared by value (records compare lists by reference).</summary>
    public bool SameAs(SetLevel other) =>
        Title == other.Title && Author == other.Author && Grid == other.Grid
        && Approximated == other.Approximated && Beatable == other.Beatable
        && Bricks.SequenceEqual(other.Bricks) && PowerUps.SequenceEqual(other.PowerUps);
}
