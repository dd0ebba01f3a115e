using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Match;

/// <summary>
/// The endless card's record beside the score and bricks it always showed: the best score, or "NEW BEST!"
/// when the game beat the best it set out to beat (a first game, with no best before it, claims none, as the
/// HUD does). Read from the best as it stood at the game's set-up, so it does not matter that the popup's own
/// start step has already recorded the new one.
/// </summary>
public sealed class SurvivalResult : Behaviour
{
    public Label lblBest = null!;
    public GameObject panelNewBest = null!;

    public bool IsNewBest { get; private set; }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.gameMode != GAME_MODE.SURVIVAL) return;
        var tally = gm.GetComponent<MatchTally>();
        int before = tally == null ? 0 : tally.BestBefore;
        IsNewBest = before > 0 && gm.score > before;
        lblBest.Text = IsNewBest ? "" : "BEST " + NumberText.Of(Math.Max(before, gm.score));
        panelNewBest.SetActive(IsNewBest);
    }
}
