using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Headless.Tests;

/// <summary>
/// The demo around the autopilot never dead-ends: at a result popup it plays again on its own; as an attract
/// mode it starts its games from the main menu. It plays in a throw-away copy of the player's files, which
/// it leaves as they were; a player taking over is handed the game on screen, fresh.
/// </summary>
public class DemoTests
{
    sealed class Demo : IDisposable
    {
        readonly TempFolder dir = new();
        public readonly HeadlessHost Host;
        public readonly Autopilot Pilot;
        public readonly DemoDirector Director;
        ReplayRecorder? recorder;

        /// <param name="dataDirectory">The folder it plays in; one of its own when null.</param>
        /// <param name="recordReplays">Records its games' replays there, as the window does.</param>
        public Demo(bool attract, bool firstRun = false, string? dataDirectory = null, bool recordReplays = false)
        {
            Host = new HeadlessHost(dataDirectory ?? dir.Path, seed: 5, setup: rt =>
            {
                GameContent.Register(rt, new GameContentOptions { AdFillRate = 0 });
                if (!firstRun) Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
                if (recordReplays) recorder = ReplayRecorder.Attach(rt);
            });
            Pilot = new Autopilot(Host.Runtime, 5);
            Director = new DemoDirector(Host.Runtime, attract);
            if (attract) GameContent.StartFirstScene(Host.Runtime);
            else GameContent.StartFirstScene(Host.Runtime, GAME_MODE.ARCADE, 1);
        }

        public void Run(double seconds, bool pilot = true)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                if (pilot) Pilot.BeforeFrame(1 / 60f);
                Director.BeforeFrame(1 / 60.0);
                Host.Step();
            }
        }

        public GameManager Gm { get { Host.Runtime.MakeCurrent(); return GameManager.Instance; } }

        /// <summary>Ends the run as the window does: a game still going is saved as an unfinished replay.</summary>
        public void Dispose()
        {
            recorder?.SaveUnfinished();
            Host.Dispose();
            dir.Dispose();
        }
    }

    [Fact]
    public void Left_alone_at_the_result_popup_the_demo_plays_again()
    {
        using var demo = new Demo(attract: false);
        demo.Run(6);
        var gm = demo.Gm;
        Assert.False(gm.isGameOver);
        // End the game as lost, without the autopilot's help.
        gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        demo.Run(1, pilot: false);
        Assert.Equal("GameOver", demo.Host.Runtime.UI.TopPopup?.PopupName);

        demo.Run(DemoDirector.ResultSeconds + 1.5, pilot: false);
        Assert.Null(demo.Host.Runtime.UI.TopPopup);
        Assert.False(gm.isGameOver);
        Assert.Equal(GAME_MODE.ARCADE, gm.gameMode);
        Assert.Equal(1, gm.currentLevel);
    }

    [Fact]
    public void After_a_won_arcade_level_the_demo_goes_on_to_the_next()
    {
        using var demo = new Demo(attract: false);
        demo.Run(6);
        var gm = demo.Gm;
        gm.gameResult = GAME_RESULT.WON;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        demo.Run(DemoDirector.ResultSeconds + 2, pilot: false);
        Assert.False(gm.isGameOver);
        Assert.Equal(2, gm.currentLevel);
    }

    [Fact]
    public void The_attract_mode_starts_a_game_from_the_menu_and_plays_it()
    {
        using var demo = new Demo(attract: true);
        demo.Run(2);
        Assert.True(demo.Gm.isGameOver);
        demo.Run(DemoDirector.MenuSeconds + 2.5);
        Assert.False(demo.Gm.isGameOver);
        Assert.Equal(GAME_MODE.SURVIVAL, demo.Gm.gameMode);

        demo.Run(5);
        Assert.Contains(demo.Host.FindWithTag(ObjectsTags.BALL), b => b.Transform.Parent == null);
    }

    [Fact]
    public void On_a_first_run_the_attract_mode_takes_the_tutorial_s_first_step_itself()
    {
        using var demo = new Demo(attract: true, firstRun: true);
        demo.Run(3);
        Assert.Equal(GAME_MODE.TUTORIAL_FIRST_TIME, demo.Gm.gameMode);
        demo.Run(DemoDirector.MenuSeconds + 5);
        Assert.Null(demo.Host.FindActive("panelFTStep1"));
        Assert.False(demo.Gm.isGameOver);
        Assert.Contains(demo.Host.FindWithTag(ObjectsTags.BALL), b => b.Transform.Parent == null);
    }

    [Fact]
    public void Between_games_the_player_taking_over_gets_the_menu_and_in_a_game_that_game_fresh()
    {
        using var demo = new Demo(attract: true);
        demo.Run(2);
        Assert.Null(demo.Director.GameToHandOver());
        demo.Run(DemoDirector.MenuSeconds + 2.5);
        Assert.Equal(LaunchChoice.Survival, demo.Director.GameToHandOver());

        demo.Gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        demo.Run(1, pilot: false);
        Assert.Null(demo.Director.GameToHandOver());

        using var arcade = new Demo(attract: false);
        arcade.Run(1);
        Assert.Equal(LaunchChoice.Arcade(1), arcade.Director.GameToHandOver());
    }

    /// <summary>Every file under the folder, by its path inside it, with its bytes.</summary>
    static SortedDictionary<string, string> Snapshot(string folder) => new(
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f))), StringComparer.Ordinal);

    [Fact]
    public void The_demo_records_its_games_in_a_throw_away_copy_and_leaves_the_player_s_files_byte_for_byte()
    {
        using var player = new TempFolder();
        // The player's own play first: a profile, achievements, replays and a game service signed in.
        using (var earlier = new Demo(attract: true, dataDirectory: player.Path, recordReplays: true))
        {
            earlier.Run(1);
            earlier.Host.Runtime.MakeCurrent();
            GPSManager.Instance.Login();
            earlier.Run(30);
        }
        File.WriteAllText(player.File(FileLog.FileName), "the player's log\n");
        File.WriteAllText(player.File(DataFolder.LockFileName), "");
        var before = Snapshot(player.Path);
        Assert.Contains(before.Keys, k => k.StartsWith(ReplayStore.FolderName + Path.DirectorySeparatorChar));
        Assert.Contains("\"signedIn\": true", File.ReadAllText(player.File(Brickfall.Platform.LeaderboardFile.FileName)));

        string copied;
        using (var copy = DemoFolder.CopyOf(player.Path))
        {
            copied = copy.Path;
            Assert.Empty(copy.Problems);
            // The player's own files, without the lock, the log or the replays.
            var expected = Directory.GetFiles(player.Path).Select(Path.GetFileName)
                .Where(n => n != FileLog.FileName && n != DataFolder.LockFileName).Order(StringComparer.Ordinal);
            Assert.Equal(expected, Directory.GetFileSystemEntries(copy.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

            using (var demo = new Demo(attract: true, dataDirectory: copy.Path, recordReplays: true))
            {
                demo.Run(30);
                // It played as this player's game would: signed in, with their best to beat.
                Assert.True(GPSManager.Instance.IsInitialized);
                Assert.True(PlayerProfile.Instance.countBrickBroken > 0);
            }
            // And recorded what it played, in the copy: the profile's counts, a replay.
            Assert.NotEqual(File.ReadAllBytes(player.File("preferences.json")), File.ReadAllBytes(Path.Combine(copy.Path, "preferences.json")));
            Assert.NotEmpty(Directory.GetFiles(Path.Combine(copy.Path, ReplayStore.FolderName)));
        }
        Assert.False(Directory.Exists(copied));
        Assert.Equal(before, Snapshot(player.Path));
    }

    [Fact]
    public void A_file_that_cannot_be_copied_is_named_and_left_out_and_a_fifo_never_holds_the_copy_up()
    {
        if (OperatingSystem.IsWindows()) return;
        using var player = new TempFolder();
        File.WriteAllText(player.File("preferences.json"), "{}");
        File.WriteAllText(player.File("secret.json"), "{}");
        using (var p = System.Diagnostics.Process.Start("mkfifo", player.File("pipe"))) p.WaitForExit();
        File.SetUnixFileMode(player.File("secret.json"), UnixFileMode.None);
        bool root = Environment.UserName == "root";

        using var copy = DemoFolder.CopyOf(player.Path);
        Assert.True(File.Exists(Path.Combine(copy.Path, "preferences.json")));
        Assert.False(File.Exists(Path.Combine(copy.Path, "pipe")));
        // The copy of the player's files is theirs alone in the shared temporary folder, and a run's temporary
        // folder by name, which the next start collects should this one be killed.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(copy.Path));
        Assert.Equal(Environment.ProcessId, TempDataFolder.OwnerId(Path.GetFileName(copy.Path)));
        // Root reads any file; anyone else is refused this one, and told which.
        if (!root) Assert.Contains(copy.Problems, p => p.StartsWith("secret.json: "));
    }
}
