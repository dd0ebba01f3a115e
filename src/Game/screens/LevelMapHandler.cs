using System.Numerics;
using Brickfall.Engine;

/// <summary>
/// The level map: one cell per arcade level, rebuilt each time the screen's view shows so that progress
/// made since the last visit is seen, and the selection, which tells the screen the level Play starts.
/// </summary>
public class LevelMapHandler : Behaviour
{
    public LevelSelectionViewController levelVC = null!;
    public Template prfLevelMapCell = null!;
    public Transform scrollViewContainer = null!;
    public int totalLevels = 10;
    public int selectedLevel = -1;
    public int currentLevel = -1;
    public int currentWorld = 1;
    public int totalLevelUnlocked = -1;
    public List<LevelMapCellHandler> cells = new();
    /// <summary>The scrolling viewport of <see cref="scrollViewContainer"/>; the build brings the selection into view.</summary>
    public ScrollView? scrollView;

    public void OnViewEnable()
    {
        if (cells != null)
            foreach (var cell in cells)
                if (cell.IsAlive())
                {
                    // Out of the list at once; the object itself goes at the end of the frame.
                    cell.GameObject.SetActive(false);
                    Objects.Destroy(cell.GameObject);
                }

        totalLevelUnlocked = Brickfall.LevelSets.SetProgress.Reached();
        totalLevels = GameManager.Instance.GetTotalLevelsInWorld(1);

        cells = new List<LevelMapCellHandler>(totalLevels);
        for (int i = 1; i <= totalLevels; i++)
        {
            var obj = Objects.Instantiate(prfLevelMapCell, scrollViewContainer, worldPositionStays: false);
            obj.Name = "LevelCell" + i;
            obj.Transform.LocalPosition = new Vector3(0, 260 - 40 * (i - 1), 0);
            obj.Transform.LocalRotation = 0;
            var cell = obj.GetComponent<LevelMapCellHandler>() ?? throw new InvalidOperationException("the level cell template has no LevelMapCellHandler");
            cell.levelNo = i;
            cell.lvlHandler = this;
            cells.Add(cell);
        }

        SetSelectedLevel(totalLevelUnlocked);
        BringSelectionIntoView();
    }

    public void SetSelectedLevel(int _selectedLevel)
    {
        OnDeselectCells();
        selectedLevel = _selectedLevel;
        if (cells.Count < selectedLevel) selectedLevel = cells.Count;
        levelVC.levelNo = selectedLevel;
        // With no level at all there is no cell to mark.
        if (selectedLevel >= 1) cells[selectedLevel - 1].OnLevelSelected();
    }

    public void OnDeselectCells()
    {
        Log.Info("Started Disabling all cells " + cells.Count);
        foreach (var cell in cells) cell.UpdateUI();
        Log.Info("Completed Disabling all cells");
    }

    /// <summary>Scrolls so that the selected cell sits in the middle of the viewport, as far as the list allows.</summary>
    void BringSelectionIntoView()
    {
        if (scrollView == null || selectedLevel < 1) return;
        scrollView.ScrollPosition = 0;
        var cellRect = cells[selectedLevel - 1].GameObject.GetComponent<UiRect>();
        if (cellRect == null) return;
        var view = scrollView.ClipRect;
        float below = view.Center.Y - cellRect.WorldRect.Center.Y;
        scrollView.ScrollPosition = below;
    }
}
