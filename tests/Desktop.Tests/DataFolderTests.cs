/*
 * Starts the program as a separate process on data folders that are bad, locked or left to the
 * defaults, and judges it by its exit code, its output and the files it leaves. Most cases run
 * both as "simulate" and as the window program, which is what starts when no command is given. The
 * lock is held either by this test process through DataFolder.Open or by flock, and a later run on
 * the same folder shows that it was released. The log folder rule is also checked directly, with a
 * made-up environment.
 */
using System.Diagnostics;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The data folder before anything runs: a bad path is one line naming it and the reason, never a stack trace;
/// one folder has one writer, and the lock goes with the process that held it.
/// </summary>
public class DataFolderTests
{
    /// <summary>
    /// The path column mostly holds labels, since the real paths depend on a temporary folder that
    /// exists only once the test runs. Exit code 2 goes with a path that is wrong in itself, 1 with
    /// a folder that could not be created.
    /// </summary>
    public static TheoryData<string, string, int, string> BadPaths()
    {
        var data = new TheoryData<string, string, int, string>();
        foreach (var command in new[] { "simulate", "window" })
        {
            data.Add(command, "a file", 2, "is a regular file, not a folder");
            data.Add(command, "under a file", 2, "which is a regular file, not a folder");
            data.Add(command, "/dev/null", 2, "is a device, not a folder");
            data.Add(command, "cannot be made", 1, "cannot create the data folder");
            data.Add(command, "5000 characters", 2, "the path is 5000 characters long; at most 4096 are allowed");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_data_folder_is_one_line_naming_it_and_the_reason(string command, string path, int exitCode, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(file, "");
        // Turns the label into a path; "/dev/null" falls through and is used as it stands. The
        // long one is 5 characters of "/tmp/" plus 4995, exactly 5000.
        var dir = path switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            // /proc takes no new folder, whoever asks (root included).
            "cannot be made" => "/proc/brickfall-none/data",
            "5000 characters" => "/tmp/" + new string('d', 4995),
            _ => path,
        };
        var args = command == "simulate" ? new[] { "simulate", "--data-dir", dir } : new[] { "--data-dir", dir, "--frames", "5" };
        // With no DISPLAY a window cannot open, so the window cases pass only if the folder is
        // checked before that.
        var run = ProgramRun.Start(args, env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == exitCode, run.ToString());
        var first = run.Stderr.Split('\n')[0];
        Assert.StartsWith("brickfall: ", first);
        Assert.Contains(reason, first);
        // The overlong path is exempt: its message gives the length instead.
        if (path != "5000 characters") Assert.Contains(dir, first);
        // This is how .NET begins each frame of a printed stack trace.
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.Equal("", run.Stdout);
    }

    [Theory]
    [InlineData("simulate")]
    [InlineData("window")]
    public void A_second_copy_on_the_same_folder_says_so_exits_1_and_changes_nothing(string command)
    {
        using var temp = new TempFolder();
        var prefs = Path.Combine(temp.Path, "preferences.json");
        File.WriteAllText(prefs, "{\"mkey_tutorial_firstTime\": 1, \"speed\": 6}");
        var args = command == "simulate" ? new[] { "simulate", "--data-dir", temp.Path } : new[] { "--data-dir", temp.Path, "--frames", "5" };

        // Declared outside the using statement so that the lock is released as soon as the run
        // ends, and the result is still there to check.
        ProgramRun run;
        // This test process is the first copy: it holds the folder as the game does.
        using (DataFolder.Open(new LaunchOptions { DataDir = temp.Path }))
            run = ProgramRun.Start(args, env => env.Remove("DISPLAY"));
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"another copy of Brickfall is using the data folder \"{temp.Path}\"", run.Stderr);
        Assert.Equal("{\"mkey_tutorial_firstTime\": 1, \"speed\": 6}", File.ReadAllText(prefs));
        // The refused copy must not even start a log in a folder it does not own.
        Assert.False(File.Exists(Path.Combine(temp.Path, "brickfall.log")));

        // Once the first copy is gone the folder is free again.
        if (command == "simulate")
            Assert.Equal(0, ProgramRun.Start(args.Concat(new[] { "--seconds", "1" })).ExitCode);
    }

    [Fact]
    public void A_copy_killed_outright_leaves_no_stale_lock()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock")) return;
        using var temp = new TempFolder();
        var lockPath = Path.Combine(temp.Path, DataFolder.LockFileName);
        // flock(1) takes the same kind of lock the game's open does, and holds it in its own process only.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", new[] { "-o", lockPath, "sleep", "60" }) { UseShellExecute = false })!;
        try
        {
            // Waits for flock to start, at most ten seconds.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(lockPath) && DateTime.UtcNow < deadline) Thread.Sleep(20);
            // The file appears when flock opens it, a moment before the lock is taken, so its
            // existence alone is not enough.
            Thread.Sleep(100);
            var held = ProgramRun.Start(new[] { "simulate", "--data-dir", temp.Path, "--seconds", "1" });
            // Proves the lock was really held; without this the success after the kill would show
            // nothing.
            Assert.True(held.ExitCode == 1, held.ToString());

            // Kills flock only. Its sleep child may live on, but because of -o it does not have
            // the lock's descriptor and cannot keep the folder locked.
            holder.Kill();
            holder.WaitForExit();
            var after = ProgramRun.Start(new[] { "simulate", "--data-dir", temp.Path, "--seconds", "1" });
            Assert.True(after.ExitCode == 0, after.ToString());
        }
        finally
        {
            // Reached with flock still alive only when something above failed; then the child goes
            // too.
            if (!holder.HasExited) holder.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Without --data-dir the data goes to the XDG data folder and the log to the XDG state folder; nothing beside the program.</summary>
    [Fact]
    public void Without_a_data_dir_the_log_goes_to_the_state_folder_and_nothing_is_written_beside_the_program()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TempFolder();
        // Counted before the run and compared after it, so a file or folder added there shows.
        var beside = Directory.GetFileSystemEntries(AppContext.BaseDirectory).Length;
        var run = ProgramRun.Start(new[] { "simulate", "--seconds", "2" }, env =>
        {
            // HOME leads into the temporary folder, and an inherited XDG_DATA_HOME is removed
            // because it would win over the default under HOME. The state folder is set apart from
            // the data, so a log in the wrong one is noticed.
            env["HOME"] = home.Path;
            env.Remove("XDG_DATA_HOME");
            env["XDG_STATE_HOME"] = Path.Combine(home.Path, "state");
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        var data = Path.Combine(home.Path, ".local", "share", "brickfall");
        foreach (var f in new[] { "preferences.json", "AchievementData.json", "analytics.jsonl" })
            Assert.True(File.Exists(Path.Combine(data, f)), f);
        Assert.False(File.Exists(Path.Combine(data, "brickfall.log")));
        Assert.True(File.Exists(Path.Combine(home.Path, "state", "brickfall", "brickfall.log")));
        Assert.Equal(beside, Directory.GetFileSystemEntries(AppContext.BaseDirectory).Length);
    }

    [Theory]
    [InlineData("/games/mine", null, "/home/p", "/games/mine")]
    [InlineData(null, "/var/state", "/home/p", "/var/state/brickfall")]
    [InlineData(null, null, "/home/p", "/home/p/.local/state/brickfall")]
    [InlineData(null, "relative/state", "/home/p", "/home/p/.local/state/brickfall")]
    public void The_log_folder_follows_the_data_dir_or_the_XDG_state_folder(string? dataDir, string? xdgState, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is handed in as a function, so the cases need not alter this process's
        // environment. A data dir is used as it is, the state folder gets "brickfall" appended,
        // and a relative XDG path is ignored in favour of HOME.
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = xdgState, ["HOME"] = home };
        Assert.Equal(expected, DataDirectories.LogDirectory(dataDir, k => env.GetValueOrDefault(k)));
    }
}
