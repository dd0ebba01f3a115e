using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The data folder as something else left it. Nothing lets a second copy past the lock: what stands at the
/// lock's name is set aside and the lock made anew, never through a link; a lock that can be neither taken
/// nor set aside refuses the copy; only where nothing can be written does a copy run unlocked, and it says
/// so. A link in place of the replays folder is refused, and nothing is written or removed where it points.
/// </summary>
public class PlantedDataFolderTests : IDisposable
{
    const string Prefs = "{\"mkey_tutorial_firstTime\": 1, \"speed\": 6}";

    readonly TempFolder temp = new();
    readonly string data;
    readonly string lockPath;
    readonly string outside;

    public PlantedDataFolderTests()
    {
        data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), Prefs);
        lockPath = Path.Combine(data, DataFolder.LockFileName);
        outside = temp.File("outside");
    }

    public void Dispose()
    {
        if (Immutable.Unavailable == null && File.Exists(lockPath)) Immutable.Set(lockPath, false);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(data, (UnixFileMode)Convert.ToInt32("755", 8));
        temp.Dispose();
    }

    string[] KeptLocks() => Directory.GetFileSystemEntries(data, DataFolder.LockFileName + ".corrupt-*");

    [Theory]
    [InlineData("a folder", FileKind.Kind.Directory)]
    [InlineData("a dangling link", FileKind.Kind.Link)]
    [InlineData("a link to a file elsewhere", FileKind.Kind.Link)]
    [InlineData("a FIFO", FileKind.Kind.Fifo)]
    public void What_stands_at_the_locks_name_is_set_aside_and_the_lock_made_anew_so_a_second_copy_is_still_refused(string planted, FileKind.Kind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        switch (planted)
        {
            case "a folder":
                Directory.CreateDirectory(lockPath);
                File.WriteAllText(Path.Combine(lockPath, "inside"), "kept");
                break;
            case "a dangling link":
                File.CreateSymbolicLink(lockPath, outside);
                break;
            case "a link to a file elsewhere":
                File.WriteAllText(outside, "outside, keep me");
                File.CreateSymbolicLink(lockPath, outside);
                break;
            case "a FIFO":
                Player.Shell("mkfifo", lockPath);
                break;
        }

        ProgramRun second;
        using (var folder = DataFolder.Open(new LaunchOptions { DataDir = data }))
        {
            Assert.True(folder.Locked);
            Assert.Null(folder.Unwritable);
            Assert.Equal(FileKind.Kind.Regular, FileKind.Of(lockPath));
            var kept = Assert.Single(KeptLocks());
            Assert.Equal(kind, FileKind.Of(kept));
            var note = Assert.Single(folder.Notes);
            Assert.Contains($"was {FileKind.Describe(kind)}, not a regular file; kept it as \"{kept}\"", note);
            if (planted == "a folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside")));
            // While this one holds the new lock, a second copy is turned away as from any other.
            second = ProgramRun.Start(new[] { "simulate", "--data-dir", data, "--seconds", "1" }, env => env.Remove("DISPLAY"));
        }
        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Contains($"another copy of Brickfall is using the data folder \"{data}\"", second.Stderr);
        Assert.Equal(Prefs, File.ReadAllText(Path.Combine(data, "preferences.json")));
        // Nothing was made, or written, through a link.
        if (planted == "a dangling link") Assert.Equal(FileKind.Kind.Missing, FileKind.Of(outside));
        if (planted == "a link to a file elsewhere") Assert.Equal("outside, keep me", File.ReadAllText(outside));
    }

    [PlayerTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lock_the_player_cannot_open_is_set_aside_where_they_can_write_and_elsewhere_the_game_runs_unlocked_saying_so(bool writable)
    {
        File.WriteAllText(lockPath, "");
        Player.CannotOpen(lockPath);
        if (writable) Player.Owns(data);
        else Player.CannotWriteIn(data);
        var before = Directory.GetFileSystemEntries(data).Order().ToArray();

        var run = Player.Run("simulate", "--data-dir", data, "--seconds", "1");

        Assert.True(run.ExitCode == 0, run.ToString());
        if (writable)
        {
            var kept = Assert.Single(KeptLocks());
            Assert.Contains($"\"{lockPath}\" could not be opened (access to the file is denied); kept it as \"{kept}\" and made the lock anew", run.Stderr);
            Assert.Equal(FileKind.Kind.Regular, FileKind.Of(lockPath));
            if (Player.TestsAreRoot) Assert.Equal(Player.Nobody, FileKind.OwnerOf(lockPath));
            Assert.True(File.Exists(Path.Combine(data, "brickfall.log")));
        }
        else
        {
            Assert.Contains($"the data folder \"{data}\" cannot be written (access to the file is denied): this copy runs without its lock and saves nothing", run.Stderr);
            Assert.Contains("Cannot save: ", run.Stderr);
            Assert.Equal(before, Directory.GetFileSystemEntries(data).Order().ToArray());
            Assert.Equal(Prefs, File.ReadAllText(Path.Combine(data, "preferences.json")));
        }
    }

    [ImmutableFact]
    public void A_lock_that_can_be_neither_opened_nor_set_aside_in_a_writable_folder_refuses_the_copy()
    {
        File.WriteAllText(lockPath, "");
        Assert.True(Immutable.Set(lockPath, true));

        var run = ProgramRun.Start(new[] { "simulate", "--data-dir", data, "--seconds", "1" }, env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal($"brickfall: cannot take the lock \"{lockPath}\" of the data folder: it cannot be opened (access to the file is denied) nor moved aside; remove it, or give this copy its own --data-dir",
            run.Stderr.TrimEnd());
        // Refused before anything was read or written, and no half-made copy of the lock is left beside it.
        Assert.Equal(new[] { lockPath, Path.Combine(data, "preferences.json") }.Order(), Directory.GetFileSystemEntries(data).Order());
        Assert.Equal(Prefs, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Fact]
    public void A_link_in_place_of_the_replays_folder_is_refused_and_nothing_is_written_or_removed_where_it_points()
    {
        if (!OperatingSystem.IsLinux()) return;
        // More old replays than the folder keeps: a trim through the link would remove some.
        Directory.CreateDirectory(outside);
        for (int i = 0; i < 60; i++) File.WriteAllText(Path.Combine(outside, $"20250101T0000{i:00}Z-survival-{i}.bfreplay"), "theirs");
        var replays = Path.Combine(data, "replays");
        File.CreateSymbolicLink(replays, outside);

        var run = ProgramRun.Start(new[] { "simulate", "--data-dir", data, "--mode", "survival", "--seconds", "20", "--seed", "3" }, env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Replays: cannot save the replay of a game (the replays folder \"{replays}\" is a symbolic link, not a folder; no replay is written there)", run.Stderr);
        Assert.Equal(60, Directory.GetFiles(outside).Length);
        Assert.All(Directory.GetFiles(outside), f => Assert.Equal("theirs", File.ReadAllText(f)));
        Assert.Equal(FileKind.Kind.Link, FileKind.Of(replays));
    }

    [Fact]
    public void The_temporary_folder_of_a_replay_check_killed_outright_is_collected_at_the_next_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A played game leaves its replay: checking it runs in a temporary folder of its own.
        var played = ProgramRun.Start(new[] { "simulate", "--data-dir", data, "--mode", "survival", "--seconds", "120", "--seed", "4" }, env => env.Remove("DISPLAY"));
        Assert.True(played.ExitCode == 0, played.ToString());
        var replay = Directory.GetFiles(Path.Combine(data, "replays"), "*.bfreplay").First();

        string? left = null;
        // The check takes about half a second: on a busy machine it may end on its own before the kill lands,
        // which proves nothing either way, so that run is tried again.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            using var check = Process.Start(new ProcessStartInfo(ProgramRun.DotnetHost, new[] { ProgramRun.Dll, "replay", replay, "--verify" })
            { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            left = null;
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (left == null && !check.HasExited && DateTime.UtcNow < deadline)
            {
                left = Directory.GetDirectories(Path.GetTempPath(), $"{TempDataFolder.Prefix}{check.Id}-*").FirstOrDefault();
                Thread.Sleep(1);
            }
            check.Kill();
            check.WaitForExit();
            if (left != null && check.ExitCode == 128 + 9) break;
        }
        Assert.True(left != null, "the check's temporary folder was never seen");
        Assert.True(Directory.Exists(left), "the killed check removed its folder after all");

        var next = ProgramRun.Start(new[] { "simulate", "--data-dir", data, "--seconds", "1" }, env => env.Remove("DISPLAY"));
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.False(Directory.Exists(left), $"{left} outlived the next start");
    }
}
