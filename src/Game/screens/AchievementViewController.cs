using Brickfall.Engine;

/// <summary>The list of the game's own achievements, one row each in the order of the file, made anew each time it shows.</summary>
public class AchievementViewController : Behaviour
{
    public Template prfCellAchievementInfo = null!;
    public Transform scrollContent = null!;

    protected override void OnEnable()
    {
        var old = new List<Transform>(scrollContent.Children);
        foreach (var row in old)
        {
            // Out of the list at once; the object itself goes at the end of the frame.
            row.GameObject.SetActive(false);
            Objects.Destroy(row.GameObject);
        }

        foreach (var meta in AchievementHandler.Instance.achievementMetas)
        {
            var row = Objects.Instantiate(prfCellAchievementInfo, scrollContent, worldPositionStays: false);
            var cell = row.GetComponent<CellAchievementInfoView>() ?? throw new InvalidOperationException("the achievement row template has no CellAchievementInfoView");
            cell.Init(meta);
        }
    }
}
