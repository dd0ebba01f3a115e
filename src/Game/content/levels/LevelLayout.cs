namespace Brickfall.Content;

/// <summary>
/// A level as read from its file: the filled cells of a grid of <see cref="Columns"/> columns (x = −3 … 3) and
/// up to <see cref="MaxRows"/> rows, the first row at the top (y = 5.6) and each next one 0.5 lower.
/// </summary>
public sealed class LevelLayout
{
    public const int Columns = 7;
    public const int MaxRows = 12;
    public const float LeftColumnX = -3f;
    public const float TopRowY = 5.6f;
    public const float RowSpacing = 0.5f;

    public string Name { get; }
    public int RowCount { get; }
    public IReadOnlyList<LevelCell> Cells { get; }

    public LevelLayout(string name, int rowCount, IReadOnlyList<LevelCell> cells)
    {
        Name = name;
        RowCount = rowCount;
        Cells = cells;
    }

    public int BrickCount => Cells.Count(c => c.Symbol != BrickKinds.Diamond);
    public int DiamondCount => Cells.Count(c => c.Symbol == BrickKinds.Diamond);

    /// <summary>Hits it takes to clear the level: the sum of the bricks' hit points.</summary>
    public int TotalHitPoints => Cells.Sum(c => BrickKinds.TryGet(c.Symbol, out var k) ? k.HitPoints : 0);

    public override string ToString() => $"{Name}: {BrickCount} bricks, {TotalHitPoints} hits, {DiamondCount} diamonds";
}
