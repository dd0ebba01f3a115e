/*
 * Gives the player 1537 broken bricks, opens the achievements list through the menu and checks the
 * mark, count and bar of rows below and above that number.
 */
using Brickfall.Engine;
using Brickfall.Screens;

namespace Brickfall.Game.Tests.Screens;

public class AchievementProgressTests
{
    [Fact]
    public void A_locked_achievement_with_a_count_shows_how_far_the_player_is_and_the_others_stay_plainly_locked()
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        PlayerProfile.Instance.LogCountBrickBrokenBy(1537);
        run.Press("btnProfile");
        run.Settle();
        run.Press("btnProfileAchievements");
        run.Settle();

        // Sorted by the position of each row's record, so that rows[i] belongs to achievement i
        // whatever order the search returns.
        var rows = run.Rt.FindObjectsOfType<CellAchievementInfoView>()
            .OrderBy(r => AchievementHandler.Instance.achievementMetas.IndexOf(r.meta)).ToList();
        string Pill(int i) => rows[i].Require<AchievementRowProgress>().lblLocked.Text;
        bool Bar(int i) => rows[i].Require<AchievementRowProgress>().barProgress.GameObject.ActiveSelf;

        // 10, 100 and 500 are reached (earned); 2,000 is the one under way; a one-off achievement has no count.
        Assert.True(rows[2].btnClaim.GameObject.ActiveSelf);
        Assert.False(Bar(2));
        Assert.True(rows[3].btnLocked.GameObject.ActiveSelf);
        Assert.Equal("1537 / 2000", Pill(3));
        Assert.True(Bar(3));
        // 1537 of 2000 is a fill of 0.7685, compared to four decimals.
        Assert.Equal(1537f / 2000f, rows[3].Require<AchievementRowProgress>().barProgress.Value, 4);
        Assert.Equal("1537 / 100000", Pill(7));
        // Looked up by id, so this check does not depend on its place in the list.
        int sayHello = AchievementHandler.Instance.achievementMetas.FindIndex(m => m.id == GPSConstants.achievement_facebook_login);
        Assert.Equal("LOCKED", Pill(sayHello));
        Assert.False(Bar(sayHello));
    }
}
