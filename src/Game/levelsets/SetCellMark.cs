#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// The level map cell's mark for a set's level an import changed: "≈" when a brick kind or power-up was mapped
/// to another or dropped, "?" when the autopilot could not clear it ("not proven beatable"). Read when the cell
/// starts, as the cell reads its state; the arcade's levels have none.
/// </summary>
public sealed class SetCellMark : Behaviour
{
    public const string Approximated = "≈";
    public const string NotProven = "?";

    public LevelMapCellHandler cell = null!;
    public Label lblMark = null!;

    protected override void Start()
    {
        var level = LevelSetChoice.Current?.LevelOf(cell.levelNo);
        var mark = level == null ? "" : (level.Approximated != null ? Approximated : "") + (level.Beatable == false ? NotProven : "");
        lblMark.Text = mark;
        lblMark.GameObject.SetActive(mark.Length > 0);
    }
}
