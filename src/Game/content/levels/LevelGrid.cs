using System.Numerics;

namespace Brickfall.Content;

/// <summary>
/// A level's grid: the arcade's seven whole bricks a row, or fourteen half-width ones. Both keep the row pitch
/// and the top row, so a wide level stands where a classic one does, only finer.
/// </summary>
public sealed class LevelGrid
{
    public const float TopRowY = 5.6f;
    public const float RowSpacing = 0.5f;

    public static readonly LevelGrid Classic = new("classic", 7, 12, -3f, 1f, 0.95f);
    public static readonly LevelGrid Wide = new("wide", 14, 18, -3.25f, 0.5f, 0.45f);

    public static IReadOnlyList<LevelGrid> All { get; } = new[] { Classic, Wide };

    public string Name { get; }
    public int Columns { get; }
    public int MaxRows { get; }
    public float LeftColumnX { get; }
    public float ColumnPitch { get; }
    public float BrickWidth { get; }

    LevelGrid(string name, int columns, int maxRows, float leftColumnX, float columnPitch, float brickWidth)
    {
        Name = name;
        Columns = columns;
        MaxRows = maxRows;
        LeftColumnX = leftColumnX;
        ColumnPitch = columnPitch;
        BrickWidth = brickWidth;
    }

    public Vector3 LocalPosition(int column, int row) =>
        new(LeftColumnX + ColumnPitch * column, TopRowY - RowSpacing * row, 0);

    public static LevelGrid? Named(string name)
    {
        foreach (var g in All)
            if (g.Name == name) return g;
        return null;
    }

    public override string ToString() => $"{Name} {Columns} x {MaxRows}";
}
