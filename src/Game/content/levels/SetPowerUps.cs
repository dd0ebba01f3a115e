/*
 * Pairs each power-up character of a set file with the game's tag for it in one table, which the
 * symbol list and the lookups in both directions read, so a new power-up needs only a new entry.
 */
using Tarnwick;

namespace Brickfall.Content;

/// <summary>The characters of a set file's power-up grid: one per power-up of the game, '.' for none.</summary>
public static class SetPowerUps
{
    public const char None = '.';

    static readonly (char Symbol, string Tag)[] Table =
    {
        ('+', ObjectsTags.POWER_EXTRA_BALL),
        ('L', ObjectsTags.POWER_LASER),
        ('F', ObjectsTags.POWER_FAST),
        ('S', ObjectsTags.POWER_SLOW),
        ('G', ObjectsTags.POWER_BIG_BALL),
        ('W', ObjectsTags.POWER_EXPAND),
        ('N', ObjectsTags.POWER_SHRINK),
        ('K', ObjectsTags.POWER_SUDDEN_DEATH),
    };

    public static IEnumerable<char> Symbols => Table.Select(t => t.Symbol);

    /// <summary>
    /// Null covers both None and an unknown character, since neither is in the table.
    /// </summary>
    public static string? TagOf(char symbol)
    {
        foreach (var t in Table)
            if (t.Symbol == symbol) return t.Tag;
        return null;
    }

    public static char SymbolOf(string tag)
    {
        foreach (var t in Table)
            if (t.Tag == tag) return t.Symbol;
        throw new ArgumentException($"'{tag}' is not a power-up tag", nameof(tag));
    }
}
