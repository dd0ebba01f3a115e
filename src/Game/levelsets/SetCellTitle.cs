#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// The level map cell's title of a set's level, beside the state's caption: a set names its levels, the game's
/// own levels are numbers only and show none. Read when the cell starts, as the cell reads its state.
/// </summary>
public sealed class SetCellTitle : Behaviour
{
    /// <summary>The most of a title the cell holds; a longer one is cut with "…".</summary>
    public const int MaxShown = 14;

    public LevelMapCellHandler cell = null!;
    public Label lblTitle = null!;

    protected override void Start()
    {
        var level = LevelSetChoice.Current?.LevelOf(cell.levelNo);
        lblTitle.Text = level?.TitleWithin(MaxShown) ?? "";
        lblTitle.GameObject.SetActive(level != null);
    }
}
