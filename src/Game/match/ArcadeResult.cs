using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Match;

/// <summary>
/// The arcade panels of the game-over popup beside what they always showed: the game's score against the
/// level's best and, on a cleared level, three stars that each say what earned them: the level cleared,
/// cleared without the extra-life video, and cleared without losing a ball. The records themselves were kept
/// as the game ended (<see cref="MatchTally"/>); this shows them. Runs once, when the popup starts, after the
/// popup's own start step.
/// </summary>
public sealed class ArcadeResult : Behaviour
{
    public const string StarCleared = "CLEARED";
    public const string StarNoVideo = "NO VIDEO";
    public const string StarNoBallLost = "NO BALL LOST";

    public Label lblWonScore = null!;
    public Label lblWonBest = null!;
    public GameObject panelWonNewBest = null!;
    public Label lblLostScore = null!;
    public Label lblLostBest = null!;
    public Label[] stars = new Label[3];
    public Label[] starCaptions = new Label[3];
    public Color earned = new(255, 184, 48);
    public Color missed = new(72, 80, 120);

    public int StarsEarned { get; private set; }
    public int BestBefore { get; private set; }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.gameMode != GAME_MODE.ARCADE || gm.gameResult == GAME_RESULT.QUIT) return;
        var tally = gm.GetComponent<MatchTally>();
        BestBefore = tally?.BestBefore ?? 0;
        bool newBest = gm.score > BestBefore && BestBefore > 0;
        string score = Number(gm.score);
        string best = Number(Math.Max(BestBefore, gm.score));
        if (gm.gameResult == GAME_RESULT.WON)
        {
            lblWonScore.Text = score;
            lblWonBest.Text = newBest ? "" : "LEVEL BEST " + best;
            panelWonNewBest.SetActive(newBest);
            StarsEarned = 0;
            for (int i = 0; i < stars.Length; i++)
            {
                bool got = tally == null || tally.Stars[i];
                stars[i].Color = got ? earned : missed;
                starCaptions[i].Color = got ? earned.Shade(0.35f) : missed.Shade(0.2f);
                if (got) StarsEarned++;
            }
        }
        else
        {
            lblLostScore.Text = "SCORE " + score;
            lblLostBest.Text = newBest ? "NEW LEVEL BEST!" : "LEVEL BEST " + best;
        }
    }

    static string Number(int n) => NumberText.Of(n);
}
