using Brickfall.Engine;

/// <summary>One row of the achievements list: title, description and one mark (done, ready to claim, or locked).</summary>
public class CellAchievementInfoView : Behaviour
{
    public AchievementMeta meta = null!;
    public Label lblTitle = null!;
    public Label lblDescription = null!;
    public Button btnDone = null!;
    public Button btnLocked = null!;
    public Button btnClaim = null!;

    public void Init(AchievementMeta _meta)
    {
        meta = _meta;
        lblTitle.Text = meta.title;
        lblDescription.Text = meta.description;
        btnDone.GameObject.SetActive(false);
        btnLocked.GameObject.SetActive(false);
        btnClaim.GameObject.SetActive(false);
        var mark = meta.isRewardClaimed ? btnDone : meta.isCompleted ? btnClaim : btnLocked;
        mark.GameObject.SetActive(true);
        GetComponent<Brickfall.Screens.AchievementRowProgress>()?.Show(meta);
    }
}
