/*
 * Attaches FileLog to a headless runtime and reads back what reaches the file and what reaches the
 * console, which here is a StringWriter. Tests prepare the folder first, because attaching is when
 * a full log is rotated and an odd file in its place is dealt with. They then make the runtime
 * current and log through the static Log. AttachOverFullLog carries the rotation tests with an
 * obstacle in a slot, taking the log through one rotation at the start and another during the run.
 */
using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>brickfall.log: every line as it is logged, the lines from before it opened, a full disk, rotation and special files.</summary>
public class FileLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and the console text are never
    /// shared between cases.
    /// </summary>
    readonly TempFolder folder = new();
    readonly StringWriter console = new();

    public void Dispose() => folder.Dispose();

    string LogPath => Path.Combine(folder.Path, FileLog.FileName);

    /// <summary>
    /// Shares the file with a writer and with renaming or deletion, so it can be read while the log
    /// is still attached.
    /// </summary>
    static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void Lines_logged_before_the_file_opens_reach_it_and_the_console_and_every_line_is_in_the_file_when_logged()
    {
        // The store opens with the runtime, before any log file: its warning must not be lost.
        File.WriteAllText(Path.Combine(folder.Path, "preferences.json"), "{\"speed\": 6, \"na");
        // Opening the host reads the cut-off JSON written above and raises the warning, while no
        // log is attached yet.
        using var host = new HeadlessHost(folder.Path);
        using var log = FileLog.Attach(host.Runtime, folder.Path, console);

        var text = ReadShared(LogPath);
        Assert.Contains("[WARNING] Preferences file", text);
        Assert.Contains("is unreadable", text);
        Assert.Contains("is unreadable", console.ToString());

        // No buffering: a line is on disk when the call returns, where a crash or a kill cannot take it.
        host.Runtime.MakeCurrent();
        Log.Info("achievement id First Cracks");
        Log.Error("something broke");
        text = ReadShared(LogPath);
        Assert.Contains("[INFO] achievement id First Cracks", text);
        Assert.Contains("[ERROR] something broke", text);
        // The console has what a player needs; the traces are for the file.
        Assert.DoesNotContain("First Cracks", console.ToString());
        Assert.Contains("something broke", console.ToString());
    }

    [Fact]
    public void The_profiles_warnings_of_every_start_stay_warnings_in_the_file_and_stay_off_the_console()
    {
        using var host = new HeadlessHost(folder.Path);
        using var log = FileLog.Attach(host.Runtime, folder.Path, console);
        host.Runtime.MakeCurrent();
        Log.Warning(PlayerProfile.FoundWarning);
        Log.Warning(PlayerProfile.NotFoundWarning);
        // Begins like a known warning but goes on, so it must reach the console.
        Log.Warning("User Meta Found. and something else");

        var text = ReadShared(LogPath);
        // The line break is part of the match, so the longer third warning cannot satisfy this
        // check.
        Assert.Contains("[WARNING] User Meta Found.\n", text);
        Assert.Contains("[WARNING] User Meta Not Found. Creating New UserMeta\n", text);
        // Only those exact lines: any other warning is shown.
        Assert.Equal(new[] { "[WARNING] User Meta Found. and something else" },
            console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()[l.Trim().IndexOf('[')..]));
    }

    [Fact]
    public void The_log_is_rotated_at_1_MB_keeping_three_files_beside_the_current_one()
    {
        // Exactly at the limit, which is already enough to rotate.
        File.WriteAllText(LogPath, new string('a', (int)FileLog.RotateBytes));
        for (int i = 1; i <= FileLog.KeptFiles; i++) File.WriteAllText($"{LogPath}.{i}", $"old {i}");
        using var host = new HeadlessHost(folder.Path);
        using (var log = FileLog.Attach(host.Runtime, folder.Path, console))
        {
            // At the start: the full file moved to .1, the oldest dropped.
            Assert.StartsWith("aaaa", File.ReadAllText(LogPath + ".1"));
            // Each old file moves down one slot: 1 to 2, 2 to 3, and "old 3" is gone.
            Assert.Equal("old 1", File.ReadAllText(LogPath + ".2"));
            Assert.Equal("old 2", File.ReadAllText(LogPath + ".3"));

            host.Runtime.MakeCurrent();
            var line = new string('x', 1000);
            // 1100 lines of 1000 characters are more than 1.1 million bytes, enough for another
            // rotation, which moves the file of a's from .1 to .2.
            for (int i = 0; i < 1100; i++) Log.Info(line);
        }
        Assert.StartsWith("aaaa", File.ReadAllText(LogPath + ".2"));
        Assert.False(File.Exists($"{LogPath}.{FileLog.KeptFiles + 1}"));
        // The 2000 bytes leave room for a line that crosses the limit, with its prefix.
        foreach (var f in Directory.GetFiles(folder.Path, FileLog.FileName + "*"))
            Assert.True(new FileInfo(f).Length <= FileLog.RotateBytes + 2000, $"{f} is {new FileInfo(f).Length} bytes");
        Assert.Contains(new string('x', 1000), File.ReadAllText(LogPath));
    }

    [Fact]
    public async Task A_fifo_in_the_logs_place_is_set_aside_instead_of_stopping_the_game()
    {
        if (!OperatingSystem.IsLinux()) return;
        using (var p = Process.Start("mkfifo", LogPath)) p.WaitForExit();
        using var host = new HeadlessHost(folder.Path);
        // Opening a FIFO can block until someone opens its other end, so attaching runs in a task
        // and is raced against 20 seconds; a hang then fails the test instead of stalling it.
        var attach = Task.Run(() => FileLog.Attach(host.Runtime, folder.Path, console));
        Assert.True(await Task.WhenAny(attach, Task.Delay(TimeSpan.FromSeconds(20))) == attach, "attaching the log did not return");
        (await attach).Dispose();
        Assert.Contains("was a FIFO, not a regular file", File.ReadAllText(LogPath));
        // The FIFO itself is kept under a new name, and a regular file takes its place.
        Assert.Single(Directory.GetFiles(folder.Path, FileLog.FileName + ".corrupt-*"));
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_log_never_throws_says_once_that_it_cannot_save_and_writes_its_lines_when_space_is_back()
    {
        // Declared first and so disposed last: the log and the host close before their disk goes
        // away.
        using var disk = new SmallDisk();
        var dir = disk.Folder("data");
        using var host = new HeadlessHost(dir);
        using var log = FileLog.Attach(host.Runtime, dir, console);
        host.Runtime.MakeCurrent();
        // Filled only after attaching, so the log is already open when space runs out.
        disk.Fill();

        for (int i = 0; i < 200; i++) Log.Info($"line {i} " + new string('y', 100));
        Log.Error("the crash handler's own line");
        var saving = host.Runtime.Saving;
        Assert.Equal("Cannot save: the disk is full", saving.Problem);
        // 201 lines were logged on the full disk, yet the player is told once.
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("Cannot save"));

        disk.Free();
        // The held lines are written by a retry from Tick, not by another log call; the largest
        // possible value leaves no wait unexpired.
        saving.Tick(double.MaxValue);
        Assert.Null(saving.Problem);
        var text = File.ReadAllText(Path.Combine(dir, FileLog.FileName));
        for (int i = 0; i < 200; i++) Assert.Contains($"line {i} ", text);
        Assert.Contains("the crash handler's own line", text);
        Assert.Contains("Saving works again.", text);
    }

    /// <summary>A full log, an obstacle at a rotated slot, and one line logged after attaching: the line must land.</summary>
    void AttachOverFullLog(Action plant, out string text)
    {
        File.WriteAllText(LogPath, new string('a', (int)FileLog.RotateBytes));
        // The obstacle has to be in place before attaching, which does the first rotation.
        plant();
        using var host = new HeadlessHost(folder.Path);
        using (FileLog.Attach(host.Runtime, folder.Path, console))
        {
            host.Runtime.MakeCurrent();
            Log.Info("still logging");
            // And through a second rotation in the middle of the run.
            var line = new string('x', 1000);
            for (int i = 0; i < 1100; i++) Log.Info(line);
            Log.Info("still logging after the second rotation");
            // Checked while the log is still attached: going round the obstacle must not count as
            // a failure to save.
            Assert.Empty(host.Runtime.Saving.Failing);
        }
        // Only the current file; lines from before the second rotation are in the numbered ones.
        text = ReadShared(LogPath);
        Assert.DoesNotContain("Cannot save", console.ToString());
    }

    [Theory]
    [InlineData("a folder at .1", 1)]
    [InlineData("a folder at .3", 3)]
    [InlineData("a dangling link at .2", 2)]
    public void Something_other_than_a_log_at_a_rotated_slot_is_set_aside_and_logging_goes_on(string planted, int slot)
    {
        if (!OperatingSystem.IsLinux()) return;
        var at = $"{LogPath}.{slot}";
        AttachOverFullLog(() =>
        {
            // The file inside the folder shows later that the contents survived. The link's target
            // does not exist, so writing through the link would create it, which the check on
            // "nowhere" would catch.
            if (planted.StartsWith("a folder")) File.WriteAllText(Path.Combine(Directory.CreateDirectory(at).FullName, "theirs"), "kept");
            else File.CreateSymbolicLink(at, folder.File("nowhere"));
        }, out var text);

        Assert.Contains("still logging after the second rotation", text);
        var kept = Assert.Single(Directory.GetFileSystemEntries(folder.Path, $"{FileLog.FileName}.{slot}.corrupt-*"));
        if (planted.StartsWith("a folder")) Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "theirs")));
        else Assert.Equal(FileKind.Kind.Link, FileKind.Of(kept));
        Assert.False(File.Exists(folder.File("nowhere")));
        // The message may sit in any of the rotated files, so all are joined. Non-regular entries
        // are left out because a dangling link cannot be read.
        var all = string.Concat(Directory.GetFiles(folder.Path, FileLog.FileName + "*").Where(f => FileKind.Of(f) == FileKind.Kind.Regular).Select(ReadShared));
        Assert.Contains($"was {(planted.StartsWith("a folder") ? "a folder" : "a symbolic link")}, not a regular file; kept it as \"{kept}\"", all);
        Assert.Contains("still logging\n", all.Replace("\r", ""));
        // The full log went to .1 and on down the slots as usual.
        Assert.True(File.ReadAllText(LogPath + ".2").StartsWith("aaaa"), "the first full log is not at .2");
    }

    [ImmutableFact]
    public void A_rotated_slot_that_cannot_be_moved_aside_is_skipped_and_logging_goes_on()
    {
        var stuck = LogPath + ".1";
        Directory.CreateDirectory(stuck);
        // An immutable folder cannot be renamed or deleted, so setting it aside must fail.
        Assert.True(Immutable.Set(stuck, true));
        try
        {
            // Nothing to plant: the obstacle already stands at .1.
            AttachOverFullLog(() => { }, out var text);
            Assert.Contains("still logging after the second rotation", text);
            Assert.Equal(FileKind.Kind.Directory, FileKind.Of(stuck));
            // The slots after it take the rotated logs: the first full one has gone on to .3.
            Assert.True(File.ReadAllText(LogPath + ".3").StartsWith("aaaa"), "the first full log is not at .3");
            // The message dates from the first rotation, so the second one may have carried it to
            // .2.
            Assert.Contains($"\"{stuck}\" is a folder and cannot be moved aside; the log skips it", File.ReadAllText(LogPath + ".2") + text);
        }
        finally
        {
            // Cleared even when a check fails, since the temporary folder could not be deleted
            // otherwise.
            Immutable.Set(stuck, false);
        }
    }
}
