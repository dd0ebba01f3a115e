using System.Globalization;
using Brickfall.Engine;

/// <summary>
/// One cell of the level map. It decides its own look from the player's progress, read once when it
/// starts: completed below the highest unlocked level, open at it, locked above it; the selection is an
/// overlay on top. Taps on a locked cell are ignored.
/// </summary>
public class LevelMapCellHandler : Behaviour
{
    public Label lblLevelNo = null!;
    public Label lblLevelNoSelected = null!;
    public GameObject panelLocked = null!;
    public GameObject panelUnlocked = null!;
    public GameObject panelCompleted = null!;
    public GameObject panelSelected = null!;
    public LevelMapHandler lvlHandler = null!;
    public int levelNo = -1;
    public int currentLevel;

    protected override void Start()
    {
        currentLevel = Brickfall.LevelSets.SetProgress.Reached();
        var number = levelNo.ToString(CultureInfo.InvariantCulture);
        lblLevelNo.Text = number;
        lblLevelNoSelected.Text = number;
        UpdateUI();
        if (levelNo == currentLevel) OnLevelSelected();
    }

    public void Init(int _levelNo, LevelMapHandler _lvl)
    {
        levelNo = _levelNo;
        lvlHandler = _lvl;
    }

    public void UpdateUI()
    {
        panelLocked.SetActive(false);
        panelUnlocked.SetActive(false);
        panelSelected.SetActive(false);
        panelCompleted.SetActive(false);
        if (isLocked()) panelLocked.SetActive(true);
        else if (isUnlocked()) panelUnlocked.SetActive(true);
        else panelCompleted.SetActive(true);
    }

    public void OnLevelSelected() => panelSelected.SetActive(true);

    public void OnLevelDeselected() => UpdateUI();

    public void OnSelectLevelPressed()
    {
        if (isLocked()) return;
        Log.Info("OnSelectLevelPressed");
        lvlHandler.SetSelectedLevel(levelNo);
    }

    public bool isLocked() => currentLevel < levelNo;

    public bool isUnlocked() => levelNo == currentLevel;
}
