using System.Numerics;

namespace Brickfall.Content;

/// <summary>
/// A level as read from its file: the filled cells of its grid, the first row at the top (y = 5.6) and each next
/// one 0.5 lower. The arcade's files are all on the classic grid of <see cref="Columns"/> columns (x = −3 … 3)
/// and up to <see cref="MaxRows"/> rows; a set's level may be on the wide one (<see cref="LevelGrid"/>).
/// </summary>
public sealed class LevelLayout
{
    public const int Columns = 7;
    public const int MaxRows = 12;
    public const float LeftColumnX = -3f;
    public const float TopRowY = LevelGrid.TopRowY;
    public const float RowSpacing = LevelGrid.RowSpacing;

    public string Name { get; }
    public int RowCount { get; }
    public IReadOnlyList<LevelCell> Cells { get; }
    public LevelGrid Grid { get; }

    public LevelLayout(string name, int rowCount, IReadOnlyList<LevelCell> cells, LevelGrid? grid = null)
    {
        Name = name;
        RowCount = rowCount;
        Cells = cells;
        Grid = grid ?? LevelGrid.Classic;
    }

    /// <summary>The bricks a level is won without: diamonds and indestructible bricks.</summary>
    static bool Counts(char symbol) =>
        symbol != BrickKinds.Diamond && (!BrickKinds.TryGetInSet(symbol, out var k) || k.Breakable);

    public int BrickCount => Cells.Count(c => Counts(c.Symbol));
    public int DiamondCount => Cells.Count(c => c.Symbol == BrickKinds.Diamond);

    /// <summary>Hits it takes to clear the level: the sum of the bricks' hit points.</summary>
    public int TotalHitPoints => Cells.Sum(c => BrickKinds.TryGetInSet(c.Symbol, out var k) && k.Breakable ? k.HitPoints : 0);

    public Vector3 PositionOf(LevelCell cell) => Grid.LocalPosition(cell.Column, cell.Row);

    public override string ToString() => $"{Name}: {BrickCount} bricks, {TotalHitPoints} hits, {DiamondCount} diamonds";
}
