using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>
/// A replay that cannot be saved is saved like every other file: the player is told once that the game
/// cannot save, the replay waits in memory, and it is written, and given to its leaderboard scores, when
/// the folder takes it again.
/// </summary>
public class ReplaySavingTests
{
    [Fact]
    public void A_replay_the_folder_refuses_is_told_once_kept_and_saved_with_its_scores_when_the_folder_takes_it()
    {
        using var g = new GameHarness().LoadGameScene();
        var recorder = ReplayRecorder.Attach(g.Host.Runtime);
        g.SignIn();
        var saving = g.Host.Runtime.Saving;
        // A file where the replays' folder belongs: the one writer that fails is the replays'.
        var folder = new ReplayStore(g.Dir).Folder;
        File.WriteAllText(folder, "in the way");

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        for (int game = 0; game < 2; game++)
        {
            if (game > 0)
            {
                g.Press("btnGameOverRetry");
                g.PlayThroughCountdown();
            }
            for (int i = 0; i < 3 + game; i++) g.Gm.OnHitBrick();
            g.LoseTheGame();
            g.Step(20);
        }

        Assert.Equal(new[] { ReplayStore.FolderName }, saving.Failing);
        Assert.StartsWith("Cannot save: ", saving.Problem);
        Assert.Single(g.Host.Warnings, w => w.StartsWith("Cannot save:"));
        Assert.Single(g.Host.Warnings, w => w.StartsWith("Replays: cannot save"));
        Assert.Equal(2, recorder.Unsaved);
        Assert.Null(recorder.LastSaved);
        Assert.NotNull(recorder.LastReplay);
        var scores = g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime);
        Assert.Equal(2, scores.Count);
        // Each score names its game's record by the id drawn at the set-up, before any file holds it.
        Assert.All(scores, e => Assert.True(ReplayId.IsWellFormed(e.ReplayId) && e.Replay == null, e.ToString()));
        Assert.NotEqual(scores[0].ReplayId, scores[1].ReplayId);

        File.Delete(folder);
        Thread.Sleep((int)(SaveStatus.RetrySeconds * 1000) + 200);
        g.Step(2);

        Assert.Null(saving.Problem);
        Assert.Contains("Saving works again.", g.Host.Warnings);
        Assert.Equal(0, recorder.Unsaved);
        Assert.NotNull(recorder.LastSaved);
        var saved = new ReplayStore(g.Dir).List();
        Assert.Equal(2, saved.Count);
        // Each score now names its own game's replay file too: the one holding the record of its id.
        var ids = saved.ToDictionary(p => ReplayFile.ReadFile(p, Replay.ThisProgramVersion).Id!, p => (Path.GetFileName(p), ReplayFile.ReadFile(p, Replay.ThisProgramVersion).Result.Score));
        foreach (var board in new[] { GPSManager.LeaderboardName, GPSManager.BricksLeaderboardName })
            Assert.All(g.Client.GetScores(board, LeaderboardTimeSpan.AllTime), e => Assert.True(e.ReplayId != null && ids[e.ReplayId].Item1 == e.Replay, $"{board}: {e}"));
        Assert.All(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime), e => Assert.Equal(ids[e.ReplayId!].Score, e.Score));
    }
}
