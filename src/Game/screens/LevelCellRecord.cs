using Brickfall.Engine;
using Brickfall.LevelSets;
using Brickfall.PlayerData;

namespace Brickfall.Screens;

/// <summary>
/// What the level map's cell tells of the player's record on its level, beside its state: on a cleared level
/// the stars (the most a clear has earned, lit; a level cleared before stars were kept counts the one a clear
/// always earns), and the best score of an open one. A locked level has no record to show. Read when the cell starts, as the cell reads
/// its state; the map builds its cells afresh each time it shows.
/// </summary>
public sealed class LevelCellRecord : Behaviour
{
    public LevelMapCellHandler cell = null!;
    /// <summary>The stars and the best, shown together.</summary>
    public GameObject panelRecord = null!;
    public Label lblBest = null!;
    public Label[] stars = new Label[LevelRecords.MostStars];
    public Color earned = new(255, 184, 48);
    public Color missed = Color.White.WithAlpha(0.2f);

    public int StarsShown { get; private set; }

    protected override void Start()
    {
        int level = cell.levelNo, open = SetProgress.Reached();
        bool locked = level > open, cleared = level < open;
        panelRecord.SetActive(!locked);
        if (locked) return;
        StarsShown = cleared ? Math.Max(SetProgress.Stars(level), 1) : 0;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].GameObject.SetActive(cleared);
            stars[i].Color = i < StarsShown ? earned : missed;
        }
        int best = SetProgress.Best(level);
        lblBest.Text = best > 0 ? "BEST " + NumberText.Of(best) : "NO SCORE YET";
    }
}
