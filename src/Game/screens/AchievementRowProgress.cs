using Brickfall.Engine;

namespace Brickfall.Screens;

/// <summary>
/// The progress of an achievement that counts (the brick-count ones): while it is locked its pill reads how
/// far the player is ("15 / 100") over a bar under the row's text. The count is the profile's bricks broken,
/// the same figure that completes the achievement.
/// </summary>
public sealed class AchievementRowProgress : Behaviour
{
    public Label lblLocked = null!;
    public ProgressIndicator barProgress = null!;
    public string lockedText = "LOCKED";

    public void Show(AchievementMeta meta)
    {
        int? steps = AchievementHandler.BrickCountOf(meta.id);
        bool counting = steps is > 0 && !meta.isCompleted && !meta.isRewardClaimed;
        barProgress.GameObject.SetActive(counting);
        if (!counting || steps is not int total)
        {
            lblLocked.Text = lockedText;
            return;
        }
        int done = Math.Clamp(PlayerProfile.Instance.countBrickBroken, 0, total);
        lblLocked.Text = Number(done) + " / " + Number(total);
        barProgress.Value = done / (float)total;
    }

    static string Number(int n) => NumberText.Of(n);
}
