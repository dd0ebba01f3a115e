namespace Brickfall.LevelSets.Import;

/// <summary>
/// Turns an LBreakout level into ours, cell by cell through <see cref="LBreakoutKinds"/>. The grid is ours as it
/// stands: fourteen columns and eighteen rows, the top row first. A level with no brick that breaks (an empty
/// one, a network arena of walls) could never be won here, so it gets one plain brick, and says so.
/// </summary>
public static class LBreakoutConversion
{
    const char Empty = '.';
    const char Indestructible = 'X';
    const char Diamond = 'D';
    const char AddedBrick = 'R';

    static readonly Dictionary<char, string> OurNames = new()
    {
        ['R'] = "plain brick",
        ['O'] = "plain brick",
        ['Y'] = "plain brick",
        ['G'] = "plain brick",
        ['C'] = "plain brick",
        ['B'] = "plain brick",
        ['P'] = "plain brick",
        ['M'] = "plain brick",
        ['2'] = "silver brick",
        ['3'] = "gold brick",
        ['4'] = "steel brick",
        ['E'] = "explosive brick",
        ['X'] = "indestructible brick",
        ['H'] = "regenerating brick (3 hits)",
        ['V'] = "growing brick (a brick grown at each of 2 hits)",
        ['D'] = "diamond",
    };

    static readonly Dictionary<char, string> OurPowerUps = new()
    {
        ['+'] = "extra ball",
        ['L'] = "laser",
        ['F'] = "fast ball",
        ['S'] = "slow ball",
        ['G'] = "big ball",
        ['W'] = "wide paddle",
        ['N'] = "narrow paddle",
        ['K'] = "sudden death",
    };

    public static ImportedLevel Convert(LBreakoutLevel level)
    {
        var counts = new Dictionary<(string Kind, string? Becomes), int>();
        var bricks = new char[LBreakoutSetReader.Rows][];
        var powers = new char[LBreakoutSetReader.Rows][];
        for (int row = 0; row < LBreakoutSetReader.Rows; row++)
        {
            bricks[row] = new char[LBreakoutSetReader.Columns];
            powers[row] = new char[LBreakoutSetReader.Columns];
            for (int col = 0; col < LBreakoutSetReader.Columns; col++)
            {
                char brick = Empty;
                if (LBreakoutKinds.Brick(level.Bricks[row][col]) is { } kind && kind.Ours is { } ours)
                {
                    brick = ours;
                    if (!kind.Exact) Count(counts, kind.Name, OurNames[ours]);
                }
                bricks[row][col] = brick;
                powers[row][col] = Empty;
                // A bonus where no brick can release it is nothing there either: passed over, not reported.
                if (!Breaks(brick) || LBreakoutKinds.Bonus(level.Bonus[row][col]) is not { } bonus) continue;
                if (!bonus.Exact) Count(counts, bonus.Name, bonus.Ours is { } p ? OurPowerUps[p] : null);
                if (bonus.Ours is { } power) powers[row][col] = power;
            }
        }

        if (!bricks.Any(r => r.Any(Breaks)))
        {
            var (row, col) = FreeCell(bricks);
            bricks[row][col] = AddedBrick;
            Count(counts, "no brick that breaks", "one plain brick added");
        }

        int rows = LastRow(bricks) + 1;
        var approximations = counts.Select(c => new Approximation(c.Key.Kind, c.Key.Becomes, c.Value)).ToList();
        var title = LevelSetFile.CleanText(level.Title);
        return new ImportedLevel(
            title.Length == 0 ? $"Level {level.Number}" : title,
            LevelSetFile.CleanText(level.Author),
            bricks.Take(rows).Select(r => new string(r)).ToArray(),
            powers.Take(rows).Select(r => new string(r)).ToArray(),
            approximations,
            level.Problems);
    }

    static bool Breaks(char brick) => brick != Empty && brick != Indestructible && brick != Diamond;

    static void Count(Dictionary<(string, string?), int> counts, string kind, string? becomes) =>
        counts[(kind, becomes)] = counts.GetValueOrDefault((kind, becomes)) + 1;

    static int LastRow(char[][] bricks)
    {
        for (int row = bricks.Length - 1; row >= 0; row--)
            if (bricks[row].Any(c => c != Empty)) return row;
        return 0;
    }

    /// <summary>The empty cell nearest the middle of the highest row that has one: where an added brick is easy to reach.</summary>
    static (int Row, int Col) FreeCell(char[][] bricks)
    {
        int mid = LBreakoutSetReader.Columns / 2;
        for (int row = 0; row < bricks.Length; row++)
            for (int step = 0; step < LBreakoutSetReader.Columns; step++)
            {
                int col = mid + (step % 2 == 0 ? step / 2 : -(step + 1) / 2);
                if (col >= 0 && col < LBreakoutSetReader.Columns && bricks[row][col] == Empty) return (row, col);
            }
        // Every cell holds a brick that never breaks: the middle one of the top row gives way.
        return (0, mid);
    }
}
