using System.Numerics;

namespace Brickfall.Content;

/// <summary>One filled cell of a level grid: what stands there and where, relative to the level's root.</summary>
public readonly record struct LevelCell(char Symbol, int Column, int Row)
{
    public Vector3 LocalPosition =>
        new(LevelLayout.LeftColumnX + Column, LevelLayout.TopRowY - LevelLayout.RowSpacing * Row, 0);
}
