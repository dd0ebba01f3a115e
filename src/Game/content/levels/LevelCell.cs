using System.Numerics;

namespace Brickfall.Content;

/// <summary>
/// One filled cell of a level grid: what stands there and where, relative to the level's root, and in a set's
/// level the power-up its brick drops when it breaks ('.' none; see <see cref="SetPowerUps"/>).
/// </summary>
public readonly record struct LevelCell(char Symbol, int Column, int Row, char PowerUp = SetPowerUps.None)
{
    /// <summary>Where the cell stands on the classic grid; a layout places its cells on its own grid.</summary>
    public Vector3 LocalPosition => LevelGrid.Classic.LocalPosition(Column, Row);
}
