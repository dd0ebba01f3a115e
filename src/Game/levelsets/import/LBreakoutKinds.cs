namespace Brickfall.LevelSets.Import;

/// <summary>One character of an LBreakout grid: what it is there, what stands for it here, and whether that is the same thing.</summary>
/// <param name="Ours">Our set file's character for it; null when it is dropped.</param>
/// <param name="Exact">False when ours plays differently (another kind, or nothing).</param>
public sealed record LBreakoutKind(char Symbol, string Name, char? Ours, bool Exact);

/// <summary>
/// The bricks and extras of LBreakout level files and the nearest of ours (LBREAKOUT.md beside this file says
/// where each fact comes from). A colour is not a kind: a red brick that turns orange here is still exact.
/// </summary>
public static class LBreakoutKinds
{
    public const char Empty = '.';

    static readonly LBreakoutKind[] BrickTable =
    {
        new('E', "shielded brick", 'X', true),
        new('#', "metal brick", 'X', true),
        new('@', "chaotic brick", 'O', false),
        new('a', "strong brick (1 hit)", 'P', true),
        new('b', "strong brick (2 hits)", '2', true),
        new('c', "strong brick (3 hits)", '3', true),
        new('v', "invisible brick (4 hits)", '4', false),
        // Ours starts whole: a regenerating brick met worn down starts with all three of its hits here.
        new('x', "regenerating brick (1 hit)", 'H', false),
        new('y', "regenerating brick (2 hits)", 'H', false),
        new('z', "regenerating brick (3 hits)", 'H', true),
        new('d', "red brick", 'R', true),
        new('e', "orange brick", 'O', true),
        new('f', "green brick", 'G', true),
        new('g', "blue brick", 'B', true),
        new('h', "yellow brick", 'Y', true),
        new('i', "magenta brick", 'M', true),
        new('j', "white brick", 'C', true),
        new('k', "grey brick", 'B', true),
        new('*', "explosive brick", 'E', true),
        // Ours grows one brick at each of its two hits; LBreakout's up to eight at its break.
        new('!', "growing brick", 'V', false),
    };

    static readonly LBreakoutKind[] BonusTable =
    {
        new('+', "expand paddle", 'W', true),
        new('-', "shrink paddle", 'N', true),
        new('b', "extra ball", '+', true),
        new('p', "weapon", 'L', true),
        new('<', "speed down", 'S', true),
        new('>', "speed up", 'F', true),
        new('m', "energy balls", 'G', false),
        new('*', "explosive balls", 'G', false),
        new('l', "extra life", '+', false),
        new('w', "bonus floor", '+', false),
        new('s', "sticky paddle", 'S', false),
        new('f', "frozen paddle", 'N', false),
        new('~', "ghostly paddle", 'N', false),
        new('c', "chaos", 'F', false),
        new('0', "extra score 200", null, false),
        new('1', "extra score 500", null, false),
        new('2', "extra score 1000", null, false),
        new('3', "extra score 2000", null, false),
        new('4', "extra score 5000", null, false),
        new('5', "extra score 10000", null, false),
        new('g', "end of the rainbow", null, false),
        new('j', "joker", null, false),
        new('?', "random extra", null, false),
        new('!', "reset", null, false),
        new('&', "time add", null, false),
        new('}', "bonus magnet", null, false),
        new('{', "penalty magnet", null, false),
        new('d', "lights out", null, false),
        new('W', "weak balls", null, false),
    };

    public static IReadOnlyList<LBreakoutKind> Bricks => BrickTable;
    public static IReadOnlyList<LBreakoutKind> Bonuses => BonusTable;

    public static LBreakoutKind? Brick(char symbol) => Find(BrickTable, symbol);
    public static LBreakoutKind? Bonus(char symbol) => Find(BonusTable, symbol);

    static LBreakoutKind? Find(LBreakoutKind[] table, char symbol)
    {
        foreach (var k in table)
            if (k.Symbol == symbol) return k;
        return null;
    }
}
