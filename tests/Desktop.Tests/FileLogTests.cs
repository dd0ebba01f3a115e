using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>brickfall.log: every line as it is logged, the lines from before it opened, a full disk, rotation and special files.</summary>
public class FileLogTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly StringWriter console = new();

    public void Dispose() => folder.Dispose();

    string LogPath => Path.Combine(folder.Path, FileLog.FileName);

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
    public void The_log_is_rotated_at_1_MB_keeping_three_files_beside_the_current_one()
    {
        File.WriteAllText(LogPath, new string('a', (int)FileLog.RotateBytes));
        for (int i = 1; i <= FileLog.KeptFiles; i++) File.WriteAllText($"{LogPath}.{i}", $"old {i}");
        using var host = new HeadlessHost(folder.Path);
        using (var log = FileLog.Attach(host.Runtime, folder.Path, console))
        {
            // At the start: the full file moved to .1, the oldest dropped.
            Assert.StartsWith("aaaa", File.ReadAllText(LogPath + ".1"));
            Assert.Equal("old 1", File.ReadAllText(LogPath + ".2"));
            Assert.Equal("old 2", File.ReadAllText(LogPath + ".3"));

            host.Runtime.MakeCurrent();
            var line = new string('x', 1000);
            for (int i = 0; i < 1100; i++) Log.Info(line);
        }
        Assert.StartsWith("aaaa", File.ReadAllText(LogPath + ".2"));
        Assert.False(File.Exists($"{LogPath}.{FileLog.KeptFiles + 1}"));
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
        var attach = Task.Run(() => FileLog.Attach(host.Runtime, folder.Path, console));
        Assert.True(await Task.WhenAny(attach, Task.Delay(TimeSpan.FromSeconds(20))) == attach, "attaching the log did not return");
        (await attach).Dispose();
        Assert.Contains("was a FIFO, not a regular file", File.ReadAllText(LogPath));
        Assert.Single(Directory.GetFiles(folder.Path, FileLog.FileName + ".corrupt-*"));
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_log_never_throws_says_once_that_it_cannot_save_and_writes_its_lines_when_space_is_back()
    {
        using var disk = new SmallDisk();
        var dir = disk.Folder("data");
        using var host = new HeadlessHost(dir);
        using var log = FileLog.Attach(host.Runtime, dir, console);
        host.Runtime.MakeCurrent();
        disk.Fill();

        for (int i = 0; i < 200; i++) Log.Info($"line {i} " + new string('y', 100));
        Log.Error("the crash handler's own line");
        var saving = host.Runtime.Saving;
        Assert.Equal("Cannot save: the disk is full", saving.Problem);
        Assert.Single(console.ToString().Split('\n'), l => l.Contains("Cannot save"));

        disk.Free();
        saving.Tick(double.MaxValue);
        Assert.Null(saving.Problem);
        var text = File.ReadAllText(Path.Combine(dir, FileLog.FileName));
        for (int i = 0; i < 200; i++) Assert.Contains($"line {i} ", text);
        Assert.Contains("the crash handler's own line", text);
        Assert.Contains("Saving works again.", text);
    }
}
