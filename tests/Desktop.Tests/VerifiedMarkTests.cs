using System.Diagnostics;
using System.Text.Json.Nodes;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// "✓ replay verified" means that the replay an entry names by its id played back to that entry's own score
/// (or bricks, on the bricks board): a real replay does not vouch for a bigger score, a mark written into
/// leaderboard.json by hand shows nothing until the replay is played again, and entries written before
/// replays had ids are checked by their file name and take its id.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class VerifiedMarkTests : IClassFixture<RecordedGame>
{
    readonly RecordedGame game;

    public VerifiedMarkTests(RecordedGame game) => this.game = game;

    static readonly DateTime Day = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);

    // Each entry is told apart by its time: minutes after Day.
    enum Case { Real = 1, Inflated, Legacy, Moved, OtherId, Bricks, ScoreOnBricksBoard }

    static JsonObject Entry(Case c, long score, string? replay, string? id, bool? mark = null)
    {
        var e = new JsonObject { ["player"] = "Tester", ["score"] = score, ["time"] = LeaderboardFile.Format(Day.AddMinutes((int)c)) };
        if (replay != null) e["replay"] = replay;
        if (id != null) e["replayId"] = id;
        if (mark != null) e["verified"] = mark;
        return e;
    }

    static Case CaseOf(LeaderboardEntry e) => (Case)(int)(e.Time - Day).TotalMinutes;

    static HeadlessHost Open(string data)
    {
        var host = new HeadlessHost(data, 5, rt => GameContent.Register(rt, new GameContentOptions
        {
            GameServices = new GameServicesSettings { SignInDelaySeconds = 0 },
        }));
        Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
        host.Runtime.Scenes.LoadScene(GameContent.GameSceneIndex);
        host.Step(3);
        return host;
    }

    static Dictionary<Case, bool?> Marks(LocalGameServicesClient client) =>
        new[] { GPSManager.LeaderboardName, GPSManager.BricksLeaderboardName }
            .SelectMany(b => client.GetScores(b, LeaderboardTimeSpan.AllTime))
            .ToDictionary(CaseOf, e => e.Verified);

    static List<string> MarkedRows(HeadlessHost host, LocalGameServicesClient client, string board)
    {
        client.ShowLeaderboard(board, LeaderboardTimeSpan.AllTime);
        host.Step(30);
        var overlay = host.Runtime.FindObjectOfType<GameServicesOverlay>(includeInactive: true)!;
        var rows = overlay.LeaderboardRows.Where(r => r.lblDetail.Text.Contains(GameServicesOverlay.VerifiedMark)).Select(r => r.lblValue.Text).ToList();
        overlay.CloseLeaderboard();
        host.Step(30);
        return rows;
    }

    [Fact]
    public void A_score_is_marked_only_when_the_replay_it_names_by_id_plays_back_to_that_very_score()
    {
        using var data = new TempFolder();
        var store = new ReplayStore(data.Path);
        Directory.CreateDirectory(store.Folder);
        var name = Path.GetFileName(game.File);
        File.Copy(game.File, Path.Combine(store.Folder, name));
        var id = ScriptedGame.Read(game.File).Id!;
        var played = game.Played;
        Assert.NotEqual(played.Score, played.TotalBricksHit);

        var board = new JsonObject
        {
            ["signedIn"] = true,
            ["player"] = new JsonObject { ["id"] = "local-t", ["name"] = "Tester" },
            ["leaderboards"] = new JsonObject
            {
                [GPSManager.LeaderboardName] = new JsonArray(
                    Entry(Case.Real, played.Score, name, id),
                    // A real replay named under a score it never made, with a mark written in by hand.
                    Entry(Case.Inflated, 9_999_999, name, id, mark: true),
                    // As files were written before replays had ids.
                    Entry(Case.Legacy, played.Score, name, null, mark: true),
                    // The file renamed since: the id still finds it.
                    Entry(Case.Moved, played.Score, "20200101T000000Z-survival-1.bfreplay", id),
                    // The file under the name is not the replay the entry was made with.
                    Entry(Case.OtherId, played.Score, name, new string('0', ReplayId.Length), mark: true)),
                [GPSManager.BricksLeaderboardName] = new JsonArray(
                    Entry(Case.Bricks, played.TotalBricksHit, name, id),
                    Entry(Case.ScoreOnBricksBoard, played.Score, name, id, mark: true)),
            },
        };
        File.WriteAllText(Path.Combine(data.Path, LeaderboardFile.FileName), board.ToJsonString());

        using (var host = Open(data.Path))
        {
            var rt = host.Runtime;
            var client = rt.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)!;
            Assert.True(client.IsAuthenticated);
            // Nothing read from the file is taken on trust: no score shows the mark before its replay is played.
            Assert.All(Marks(client).Values, v => Assert.Null(v));
            Assert.Empty(MarkedRows(host, client, GPSManager.LeaderboardName));

            using var checker = new ReplayChecker();
            var clock = Stopwatch.StartNew();
            while (Marks(client).Values.Any(v => v == null) && clock.Elapsed.TotalSeconds < 90)
            {
                checker.Work(rt);
                host.Step();
            }
            var marks = Marks(client);
            Assert.Equal(new Dictionary<Case, bool?>
            {
                [Case.Real] = true,
                [Case.Inflated] = false,
                [Case.Legacy] = true,
                [Case.Moved] = true,
                [Case.OtherId] = false,
                [Case.Bricks] = true,
                [Case.ScoreOnBricksBoard] = false,
            }, marks);
            var all = client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime);
            Assert.Equal(id, all.Single(e => CaseOf(e) == Case.Legacy).ReplayId);
            Assert.Equal(name, all.Single(e => CaseOf(e) == Case.Moved).Replay);

            // The rows show it as marked: the three true scores of the score board, not 9999999.
            var score = NumberText.Of(played.Score);
            Assert.Equal(new[] { score, score, score }, MarkedRows(host, client, GPSManager.LeaderboardName));
            Assert.Equal(new[] { NumberText.Of(played.TotalBricksHit) },
                MarkedRows(host, client, GPSManager.BricksLeaderboardName));
        }

        // The file keeps the ids it learnt; its marks are checked again in the next run.
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(data.Path, LeaderboardFile.FileName)))!;
        Assert.All(stored["leaderboards"]![GPSManager.LeaderboardName]!.AsArray(), e => Assert.NotNull(e!["replayId"]));
        using (var again = Open(data.Path))
        {
            var client = again.Runtime.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)!;
            Assert.All(Marks(client).Values, v => Assert.Null(v));
        }
    }

    [Fact]
    public void A_replay_that_is_gone_marks_its_scores_as_not_verified_and_a_new_game_keeps_the_replays_the_board_names()
    {
        using var data = new TempFolder();
        var store = new ReplayStore(data.Path);
        Directory.CreateDirectory(store.Folder);
        var name = Path.GetFileName(game.File);
        var id = ScriptedGame.Read(game.File).Id!;
        var board = new JsonObject
        {
            ["signedIn"] = true,
            ["player"] = new JsonObject { ["id"] = "local-t", ["name"] = "Tester" },
            ["leaderboards"] = new JsonObject
            {
                [GPSManager.LeaderboardName] = new JsonArray(Entry(Case.Real, game.Played.Score, name, id, mark: true)),
            },
        };
        File.WriteAllText(Path.Combine(data.Path, LeaderboardFile.FileName), board.ToJsonString());
        using var host = Open(data.Path);
        var client = host.Runtime.FindObjectOfType<LocalGameServicesClient>(includeInactive: true)!;
        using var checker = new ReplayChecker();
        var clock = Stopwatch.StartNew();
        while (Marks(client)[Case.Real] == null && clock.Elapsed.TotalSeconds < 30)
        {
            checker.Work(host.Runtime);
            host.Step();
        }
        Assert.False(Marks(client)[Case.Real]);

        // Old replays are trimmed, but never one a score names: its mark is checked again in every run.
        File.Copy(game.File, Path.Combine(store.Folder, name));
        host.Runtime.MakeCurrent();
        for (int i = 0; i < ReplayStore.KeepNewest + 5; i++)
            store.Save(new Replay { StartedUtc = DateTime.UtcNow.AddYears(1).AddMinutes(i), Result = new ReplayResult(GAME_RESULT.LOSE, i, i) },
                best: false, client.ReplayFilesNamed());
        Assert.True(File.Exists(Path.Combine(store.Folder, name)), "the replay a score names was trimmed");
        Assert.Equal(ReplayStore.KeepNewest + 1, store.List().Count);
    }

    [Fact]
    public void Verifying_a_replay_on_the_command_line_prints_its_line_and_no_warning()
    {
        var run = ProgramRun.Start(new[] { "replay", game.File, "--verify" }, env => env.Remove("DISPLAY"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.Stdout.Trim().Split('\n'));
        Assert.Equal("", run.Stderr);
    }
}
