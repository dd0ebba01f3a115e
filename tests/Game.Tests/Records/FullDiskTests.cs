using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>A game played on a disk with no byte free: it goes on, says once that it cannot save, and saves its records when space is back.</summary>
public class FullDiskTests
{
    [SmallDiskFact]
    public void A_game_on_a_full_disk_plays_on_says_so_once_and_saves_its_records_when_space_is_back()
    {
        using var disk = new SmallDisk();
        using var g = new GameHarness(dataDirectory: disk.Folder("data")).LoadGameScene();
        g.SignIn();
        var saving = g.Host.Runtime.Saving;
        Assert.Null(saving.Problem);

        disk.Fill();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.PlayToTheEnd();
        int score = g.Gm.score;
        Assert.True(score > 0, "the game scored nothing; the test needs a scoring game");

        // Every writer failed (the profile, the achievements of a first game, the leaderboard, analytics), and
        // the player was told once; nothing was thrown and the game's own records are right in memory.
        Assert.Empty(g.Host.Errors);
        Assert.Equal("Cannot save: the disk is full", saving.Problem);
        Assert.Single(g.Host.Warnings, w => w.StartsWith("Cannot save:"));
        Assert.Subset(new HashSet<string> { "preferences", "AchievementData.json", LeaderboardFile.FileName, JsonlAnalyticsLogger.FileName },
            saving.Failing.ToHashSet());
        Assert.Equal(score, g.Profile.highscore);
        Assert.True(g.GameOver.Present("the results screen").panelScoreSurvival.ActiveSelf);

        disk.Free();
        Thread.Sleep((int)(SaveStatus.RetrySeconds * 1000) + 200);
        g.Host.Step(2);
        Assert.Null(saving.Problem);
        Assert.Contains("Saving works again.", g.Host.Warnings);

        var board = JsonNode.Parse(File.ReadAllText(g.LeaderboardPath))!;
        Assert.Equal(score, (long?)board["leaderboards"]?[GPSManager.LeaderboardName]?[0]?["score"]);
        Assert.Contains(JsonlAnalyticsLogger.ReadAll(g.File(JsonlAnalyticsLogger.FileName)), e => e.Name == "Game_Started");
        g.Restart();
        Assert.Equal(score, g.Profile.highscore);
        Assert.Single(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime));
    }
}
