using System.Text.Json.Nodes;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The window's check of a leaderboard replay plays on a thread of its own: the game's thread keeps its own
/// runtime current, its settings and its log are not the check's, and the check waits while it is held (the
/// player plays) and hands its outcome back for the game's thread to apply.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class ReplayCheckThreadTests : IClassFixture<RecordedGame>
{
    readonly RecordedGame game;

    public ReplayCheckThreadTests(RecordedGame game) => this.game = game;

    [Fact]
    public void A_check_plays_off_the_game_s_thread_and_leaves_its_runtime_settings_and_log_as_they_were()
    {
        using var data = new TempFolder();
        var store = new ReplayStore(data.Path);
        Directory.CreateDirectory(store.Folder);
        var name = Path.GetFileName(game.File);
        File.Copy(game.File, Path.Combine(store.Folder, name));
        var replay = ScriptedGame.Read(game.File);
        var board = new JsonObject
        {
            ["signedIn"] = true,
            ["player"] = new JsonObject { ["id"] = "local-t", ["name"] = "Tester" },
            ["leaderboards"] = new JsonObject
            {
                [GPSManager.LeaderboardName] = new JsonArray(new JsonObject
                {
                    ["player"] = "Tester",
                    ["score"] = game.Played.Score,
                    ["time"] = LeaderboardFile.Format(new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc)),
                    ["replay"] = name,
                    ["replayId"] = replay.Id,
                }),
            },
        };
        File.WriteAllText(Path.Combine(data.Path, LeaderboardFile.FileName), board.ToJsonString());

        using var host = new HeadlessHost(data.Path, 5, rt => GameContent.Register(rt, new GameContentOptions
        {
            GameServices = new GameServicesSettings { SignInDelaySeconds = 0 },
        }));
        var player = host.Runtime;
        Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
        // The player's settings are not the recorded game's, which its playback puts in place.
        Assert.Equal(TOUCH_CONTROLS_TYPE.NORMAL, replay.Controls);
        Assert.NotEqual(4, replay.Setup.Speed);
        GameConstants.SetTouchControlsType(TOUCH_CONTROLS_TYPE.ACCELERATION);
        GameSettings.Speed.Write(4);
        player.Scenes.LoadScene(GameContent.GameSceneIndex);
        host.Step(3);
        var client = player.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)!;
        bool? Mark() => client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime).Single().Verified;
        void AssertThePlayersOwn()
        {
            Assert.Same(player, Runtime.CurrentOrNull);
            Assert.Equal(TOUCH_CONTROLS_TYPE.ACCELERATION, GameConstants.GetTouchControlsType());
            Assert.Equal(4, GameSettings.Speed.Read());
        }

        int readOn = 0;
        using var checker = new ReplayChecker(path =>
        {
            readOn = Environment.CurrentManagedThreadId;
            return ReplayFile.ReadFile(path, Replay.ThisProgramVersion);
        });
        checker.Work(player);
        AssertThePlayersOwn();

        // Held, as while the player plays: the check goes no further than the frame it is in.
        checker.Hold();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Thread.Sleep(15);
        }
        Assert.False(checker.OutcomeWaiting);
        Assert.Null(Mark());

        // Let go and left alone: neither a frame of the game nor a call of the checker plays it.
        checker.Work(player);
        int logged = player.Logger.Entries.Count;
        Assert.True(SpinWait.SpinUntil(() => checker.OutcomeWaiting, TimeSpan.FromSeconds(90)), "the check came to no outcome");
        Assert.NotEqual(0, readOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, readOn);
        AssertThePlayersOwn();
        // The played game's log lines are its own runtime's; the outcome is not the game's until applied.
        Assert.Equal(logged, player.Logger.Entries.Count);
        Assert.Null(Mark());

        checker.Work(player);
        Assert.True(Mark());
        Assert.Equal($"Replays: {name} verifies", player.Logger.Entries[^1].Message);
        AssertThePlayersOwn();
    }
}
