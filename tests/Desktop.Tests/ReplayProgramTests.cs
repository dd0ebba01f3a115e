using System.Text.Json;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// Replays as the built program and the window meet them: a file that is no regular replay is refused by the
/// check and the watch alike, the window's checker marks a leaderboard score off the frame loop, and a game
/// recorded by simulate verifies by the replay command. The headless recording and playback are in
/// Brickfall.Headless.Tests.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class ReplayProgramTests : IClassFixture<RecordedGame>
{
    readonly RecordedGame game;

    public ReplayProgramTests(RecordedGame game) => this.game = game;

    static (string File, List<int> Hits, ReplayResult Result) Record(string dataDir, int seed, Action<HeadlessHost>? then = null) =>
        ScriptedGame.Record(dataDir, seed, then);

    static Replay Read(string file) => ScriptedGame.Read(file);

    public static TheoryData<string, string> NotRegular => new()
    {
        { "fifo", "it is a FIFO, not a regular file" },
        { "/dev/zero", "it is a device, not a regular file" },
        { "link to /dev/zero", "it is a device, not a regular file" },
        { "link to a fifo", "it is a FIFO, not a regular file" },
        { "folder", "it is a folder, not a regular file" },
        { "too large", $"it is larger than {ReplayFile.MaxFileBytes >> 20} MB" },
        { "arcade level 100000", "there is no arcade level 100000: the levels are 1 to" },
    };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void A_replay_that_is_no_regular_file_or_names_a_missing_level_is_refused_by_the_check_and_the_watch_without_waiting(string kind, string message)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var path = folder.File("planted" + ReplayFile.Extension);
        switch (kind)
        {
            case "fifo": Shell("mkfifo", path); break;
            case "/dev/zero": path = "/dev/zero"; break;
            case "link to /dev/zero": System.IO.File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a fifo":
                Shell("mkfifo", folder.File("fifo"));
                System.IO.File.CreateSymbolicLink(path, folder.File("fifo"));
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too large":
                // Sparse: the length is all there is to it.
                using (var f = System.IO.File.Create(path)) f.SetLength(ReplayFile.MaxFileBytes + 1);
                break;
            case "arcade level 100000":
                var r = Read(game.File);
                r.Setup = r.Setup with { Mode = GAME_MODE.ARCADE, Level = 100000 };
                System.IO.File.WriteAllBytes(path, ReplayFile.Write(r));
                break;
        }
        // The watch reads the file before it asks for a display: a refusal needs none.
        foreach (var args in new[] { new[] { "replay", path, "--verify" }, new[] { "replay", path } })
        {
            var run = ProgramRun.Start(args, env => env.Remove("DISPLAY"), timeoutSeconds: 60);
            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains($"brickfall: cannot play the replay {path}: {message}", run.Stderr);
            Assert.DoesNotContain("Unhandled", run.Stderr);
            Assert.Equal("", run.Stdout);
        }
    }

    internal static void Shell(string file, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_leaderboard_score_is_marked_once_its_replay_has_played_again_to_it()
    {
        using var data = new TempFolder();
        System.IO.File.WriteAllText(Path.Combine(data.Path, "leaderboard.json"),
            "{\"signedIn\": true, \"player\": {\"id\": \"local-t\", \"name\": \"Tester\"}}");
        LeaderboardEntry? entry = null, bricks = null;
        string? row = null;
        var (file, _, result) = Record(data.Path, seed: 31, then: host =>
        {
            var rt = host.Runtime;
            host.Step(30);
            var client = rt.FindObjectOfType<LocalGameServicesClient>(includeInactive: true).Present("the local game services");
            using var checker = new ReplayChecker();
            // The check plays on its own thread: the frames only hand it on and take its outcome.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime).Any(e => e.Verified == null) && clock.Elapsed.TotalSeconds < 90)
            {
                checker.Work(rt);
                host.Step();
            }
            entry = Assert.Single(client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime));
            bricks = Assert.Single(client.GetScores(GPSManager.BricksLeaderboardName, LeaderboardTimeSpan.AllTime));
            client.ShowLeaderboard(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime);
            host.Step(30);
            row = rt.FindObjectOfType<GameServicesOverlay>(includeInactive: true).Present("the game services overlay").LeaderboardRows[0].lblDetail.Text;
        });
        Assert.Equal(GAME_RESULT.LOSE, result.Outcome);
        Assert.NotNull(entry);
        Assert.NotNull(bricks);
        Assert.Equal(result.Score, entry.Score);
        Assert.Equal(Path.GetFileName(file), entry.Replay);
        Assert.True(entry.Verified);
        // The bricks of the game go up on the second board with the same replay, marked alike.
        Assert.Equal(result.TotalBricksHit, bricks.Score);
        Assert.Equal(entry.Replay, bricks.Replay);
        Assert.True(bricks.Verified);
        Assert.Contains(GameServicesOverlay.VerifiedMark, row);
        // The mark is kept in the leaderboard file.
        Assert.Contains("\"verified\": true", System.IO.File.ReadAllText(Path.Combine(data.Path, "leaderboard.json")));
    }

    [Fact]
    public void The_window_s_check_reads_a_replay_off_the_frame_loop_and_its_frames_go_on_while_the_read_waits()
    {
        using var data = new TempFolder();
        System.IO.File.WriteAllText(Path.Combine(data.Path, "leaderboard.json"),
            "{\"signedIn\": true, \"player\": {\"id\": \"local-t\", \"name\": \"Tester\"}}");
        using var held = new ManualResetEventSlim();
        int readOn = 0, frames = 0;
        bool? whileHeld = false, afterwards = null;
        Record(data.Path, seed: 31, then: host =>
        {
            var rt = host.Runtime;
            host.Step(30);
            var client = rt.FindObjectOfType<LocalGameServicesClient>(includeInactive: true).Present("the local game services");
            bool? Mark() => client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime).Single().Verified;
            // A disk that does not answer: the read returns only when the test lets it (or gives up waiting).
            using var checker = new ReplayChecker(path =>
            {
                readOn = Environment.CurrentManagedThreadId;
                held.Wait(TimeSpan.FromSeconds(30));
                return ReplayFile.ReadFile(path, Replay.ThisProgramVersion);
            });
            for (; frames < 120; frames++)
            {
                checker.Work(rt);
                host.Step();
            }
            whileHeld = Mark();
            held.Set();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (Mark() == null && clock.Elapsed.TotalSeconds < 90)
            {
                checker.Work(rt);
                host.Step();
            }
            afterwards = Mark();
        });
        Assert.NotEqual(0, readOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, readOn);
        Assert.Equal(120, frames);
        Assert.Null(whileHeld);
        Assert.True(afterwards);
    }

    [Fact]
    public void A_game_recorded_with_reduced_effects_verifies_where_effects_are_full_and_locks_nothing()
    {
        using var data = new TempFolder();
        var played = ProgramRun.Start(new[] { "simulate", "--mode", "survival", "--seconds", "20", "--seed", "5", "--effects", "reduced", "--data-dir", data.Path },
            env => env.Remove("DISPLAY"));
        Assert.True(played.ExitCode == 0, played.ToString());
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        var verified = ProgramRun.Start(new[] { "replay", file, "--verify" }, env => env.Remove("DISPLAY"));
        Assert.True(verified.ExitCode == 0, verified.ToString());
        Assert.True(JsonDocument.Parse(verified.Stdout.Trim()).RootElement.GetProperty("verified").GetBoolean());
        // The check played in a folder of its own: nothing new in the player's.
        Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName)));
    }
}

// Child processes only (simulate and the window), so it runs beside the other window tests rather than in the
// replays' serial collection.
public class PlantedReplayWindowTests
{
    [WindowFact]
    public void A_fifo_and_a_link_to_dev_zero_planted_as_leaderboard_replays_leave_the_window_running_and_are_told()
    {
        using var data = new TempFolder();
        System.IO.File.WriteAllText(Path.Combine(data.Path, "preferences.json"), "{\"mkey_tutorial_firstTime\": 1}");
        System.IO.File.WriteAllText(Path.Combine(data.Path, "leaderboard.json"),
            "{\"signedIn\": true, \"player\": {\"id\": \"local-t\", \"name\": \"Tester\"}}");
        foreach (var seed in new[] { "4", "5" })
        {
            var played = ProgramRun.Start(new[] { "simulate", "--mode", "survival", "--seconds", "20", "--seed", seed, "--data-dir", data.Path },
                env => env.Remove("DISPLAY"));
            Assert.True(played.ExitCode == 0, played.ToString());
        }
        // Each game's scores name its replay; what now sits under those names is planted.
        var files = Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName), "*" + ReplayFile.Extension);
        Assert.Equal(2, files.Length);
        System.IO.File.Delete(files[0]);
        ReplayProgramTests.Shell("mkfifo", files[0]);
        System.IO.File.Delete(files[1]);
        System.IO.File.CreateSymbolicLink(files[1], "/dev/zero");

        // Seven seconds of frames, each drawn: the check looks every two seconds, a replay each look.
        var shot = Path.Combine(data.Path, "menu.png");
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "420", "--screenshot", shot },
            wrapper: WindowFactAttribute.Wrapper, timeoutSeconds: 90);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Unhandled", run.Stderr);
        Assert.True(new FileInfo(shot).Length > 10000, "the last frame was drawn");
        var log = System.IO.File.ReadAllText(Path.Combine(data.Path, FileLog.FileName));
        Assert.Contains($"cannot be checked ({Path.GetFileName(files[0])}): it is a FIFO, not a regular file", log);
        Assert.Contains($"cannot be checked ({Path.GetFileName(files[1])}): it is a symbolic link, not a regular file", log);
    }
}
