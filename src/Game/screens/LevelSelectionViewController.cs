using System.Collections;
using System.Globalization;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The level selection screen, where an arcade game starts: the four stock power-up counts with their add
/// buttons, the level that Play starts (the map's selection writes it), and the way back to the main menu
/// (its button or the back key).
/// </summary>
public class LevelSelectionViewController : Behaviour
{
    public Label lblExtraLive = null!;
    public Label lblLaser = null!;
    public Label lbl2XScore = null!;
    public Label lblShield = null!;
    public int levelNo = -1;
    /// <summary>The screen's own view: the back key counts only while it is shown.</summary>
    public View? thisView;
    /// <summary>Play; one click, made usable again each time the screen shows.</summary>
    public Button? btnPlay;
    /// <summary>The caption of Play, which names the level it starts.</summary>
    public Label? lblPlay;

    bool isStarting;
    int shownLevelNo = int.MinValue;

    protected override void OnEnable()
    {
        isStarting = false;
        if (btnPlay != null) btnPlay.Interactable = true;
        UpdateUI();
    }

    protected override void Update()
    {
        if (lblPlay != null && shownLevelNo != levelNo)
        {
            shownLevelNo = levelNo;
            lblPlay.Text = levelNo > 0 ? "PLAY LEVEL " + levelNo.ToString(CultureInfo.InvariantCulture) : "PLAY";
        }
        // Once Play is pressed the game is on its way: leaving now would end the start routine with the screen.
        if (isStarting || !Runtime.Current.UI.BackKeyPressed) return;
        if (thisView != null && !thisView.IsVisible) return;
        BtnBackPressed();
    }

    public void UpdateUI()
    {
        var inventory = PowerUpInventoryManager.Instance;
        lblExtraLive.Text = Count(inventory.powExtraLives);
        lblLaser.Text = Count(inventory.powLaser);
        lblShield.Text = Count(inventory.powShield);
        lbl2XScore.Text = Count(inventory.pow2XScore);
    }

    public void BtnAddExtraLive()
    {
        var inventory = PowerUpInventoryManager.Instance;
        inventory.powExtraLives = OneMore(inventory.powExtraLives);
        UpdateUI();
    }

    public void BtnAddLaser()
    {
        var inventory = PowerUpInventoryManager.Instance;
        inventory.powLaser = OneMore(inventory.powLaser);
        UpdateUI();
    }

    public void BtnAdd2XScore()
    {
        var inventory = PowerUpInventoryManager.Instance;
        inventory.pow2XScore = OneMore(inventory.pow2XScore);
        UpdateUI();
    }

    public void BtnAddShield()
    {
        var inventory = PowerUpInventoryManager.Instance;
        inventory.powShield = OneMore(inventory.powShield);
        UpdateUI();
    }

    public void SetLevelNo(int _levelNo) => levelNo = _levelNo;

    public void BtnPlayPressed()
    {
        if (isStarting) return;
        if (levelNo < 1)
        {
            // Only when no level file loaded at all: there is nothing to play.
            Log.Warning("Level selection: no level to start");
            if (btnPlay != null) btnPlay.Interactable = true;
            return;
        }
        isStarting = true;
        StartCoroutine(LoadArcadeMode());
    }

    public IEnumerator LoadArcadeMode() => GameStarter.StartAfterDelay(GAME_MODE.ARCADE, levelNo);

    /// <summary>Back to the main menu, which the screen manager makes anew.</summary>
    public void BtnBackPressed()
    {
        var ui = UIManager.Instance;
        ui.loadViewController(UIManager.viewControllers.MAIN_MENU);
        ui.unloadViewController(UIManager.viewControllers.LEVELS);
    }

    static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A count has no limit but the largest integer a key can hold: one more than that would wrap to a negative count.
    static int OneMore(int count) => count == int.MaxValue ? count : count + 1;
}
