using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The game-over popup: the panel for the mode and result, what the end of the game means for the records
/// (the endless best score and the leaderboard, the arcade analytics line, the first-arcade flag), an
/// interstitial when one is due, and home or retry. A new popup is made for every ended game.
/// </summary>
public class GameOverViewController : TarnViewControllers
{
    public GameObject panelScoreArcadeWon = null!;
    public GameObject panelScoreArcadeLose = null!;
    public GameObject panelScoreSurvival = null!;
    public GameObject panelTutorialCompleted = null!;
    public Label lblScore = null!;
    public Label lblBricks = null!;
    public Label lblLevelNo = null!;

    protected override void Start()
    {
        panelScoreArcadeWon.SetActive(false);
        panelScoreArcadeLose.SetActive(false);
        panelScoreSurvival.SetActive(false);
        panelTutorialCompleted.SetActive(false);

        var gm = GameManager.Instance;
        switch (gm.gameMode)
        {
            case GAME_MODE.ARCADE:
                bool completed = gm.gameResult == GAME_RESULT.WON;
                if (completed)
                {
                    panelScoreArcadeWon.SetActive(true);
                    lblLevelNo.Text = Number(gm.currentLevel);
                }
                else
                {
                    panelScoreArcadeLose.SetActive(true);
                }
                if (Brickfall.LevelSets.LevelSetChoice.Playing == null) AnalyticsManager.Instance.LogLevelFinishedArcade(gm.currentLevel, completed);
                if (!GameSettings.FirstArcadeCompleted.IsStored())
                {
                    // The player's very first finished arcade game is not followed by an advert.
                    GameSettings.FirstArcadeCompleted.Mark();
                    return;
                }
                AdsManager.Instance.ShowAds();
                break;

            case GAME_MODE.SURVIVAL:
                int s = gm.score;
                PlayerProfile.Instance.LogSurvivalScore(s);
                var gps = GPSManager.Instance;
                if (gps.IsInitialized)
                {
                    gps.ReportScoreLeaderboard(s);
                    gps.ReportBricksLeaderboard(gm.totalBricksHit);
                }
                lblScore.Text = Number(s);
                lblBricks.Text = Number(gm.totalBricksHit);
                panelScoreSurvival.SetActive(true);
                AdsManager.Instance.ShowAds();
                break;

            case GAME_MODE.TUTORIAL_FIRST_TIME:
                panelTutorialCompleted.SetActive(true);
                break;
        }
    }

    public void BtnHomePressed()
    {
        var gm = GameManager.Instance;
        LeaveWithClockRunning(gm);
        gm.CleanGameScene();
        GameUI.Navigate(NavigationEvents.BackFrom(gm.gameMode));
        GetComponent<Popup>()?.Hide();
    }

    /// <summary>Sets the same game up again. Closing the popup and restarting the HUD's countdown is the button's binding.</summary>
    public void BtnResetPressed()
    {
        LeaveWithClockRunning(GameManager.Instance);
        GameManager.Instance.CleanGameScene();
        GameStarter.BroadcastSetUp();
        EventBus.Broadcast(MessengerStrings.OnGameStart);
    }

    /// <summary>Whatever was left behind the popup (a pause opened before it, a stopped clock), the next screen starts from a running clock.</summary>
    internal static void LeaveWithClockRunning(GameManager gm)
    {
        if (gm.gameHUD != null && gm.gameHUD.panelPause.IsAlive()) gm.gameHUD.panelPause.SetActive(false);
        Time.timeScale = 1;
    }

    static string Number(int n) => NumberText.Of(n);
}
