using System.Diagnostics;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// Every way out of the window closes it in order: Escape → Quit, Ctrl+C (SIGINT) and SIGTERM end the frame
/// loop, what is pending is saved, and the log's last line says why the window closed. A frame that never
/// finishes does not keep a signal from ending the game.
/// </summary>
public class WindowExitTests
{
    const string Started = "First ad network initialization status";

    static TempFolder Played()
    {
        var data = new TempFolder();
        // Past the first-run tutorial, so Escape on the main menu asks to quit.
        File.WriteAllText(Path.Combine(data.Path, "preferences.json"), "{\"mkey_tutorial_firstTime\": 1}");
        return data;
    }

    /// <summary>The line that says why the window closed; the run's very last line says its files were saved after it.</summary>
    static string ClosingLine(string dir)
    {
        var lines = File.ReadAllLines(Path.Combine(dir, FileLog.FileName));
        Assert.EndsWith("closed; the game's files are saved", lines[^1]);
        return lines[^2];
    }

    [WindowFact]
    public void Escape_then_Quit_closes_the_window_in_order()
    {
        using var data = Played();
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "100000" },
            env => env["BRICKFALL_SCRIPT"] = "90:key:Escape,110:press:btnQuitYes,140:press:btnGoodbyeOk",
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.EndsWith("the window closes: the player quit", ClosingLine(data.Path));
    }

    [WindowFact]
    public void Ctrl_C_and_SIGTERM_close_the_window_in_order_and_exit_with_the_signals_code()
    {
        foreach (var (signal, code) in new[] { ("INT", 130), ("TERM", 143) })
        {
            using var data = Played();
            using var p = StartWindow(data.Path);
            var stderr = p.StandardError.ReadToEndAsync();
            try
            {
                WaitForLog(data.Path, Started);
                Signal(GameOf(p), signal);
                Assert.True(p.WaitForExit(30_000), $"SIG{signal} did not close the window");
                Assert.Equal(code, p.ExitCode);
                Assert.EndsWith("the window closes: SIG" + signal, ClosingLine(data.Path));
                Assert.DoesNotContain("Unhandled", stderr.Result);
                Assert.Empty(Directory.GetFiles(data.Path, "preferences.json*.tmp"));
                // What the game stored in this run (the fixture held only the tutorial's key) is on disk, whole.
                var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "preferences.json"))).RootElement;
                Assert.True(prefs.TryGetProperty("mkey_musicEnabled", out _), prefs.ToString());
            }
            finally
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
        }
    }

    [WindowFact]
    public void SIGTERM_ends_a_window_whose_frame_is_stuck_within_about_a_second_with_the_last_whole_frames_preferences()
    {
        using var data = Played();
        // The music switched off, and a frame later the sound effects, too soon after the first save for the
        // second to be written yet; then a frame that never finishes.
        using var p = StartWindow(data.Path, "90:press:btnSettings,157:press:toggleMusic,158:press:toggleSFX,159:fault:stall");
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            WaitForLog(data.Path, "script: frame 159 stalls for good");
            var clock = Stopwatch.StartNew();
            Signal(GameOf(p), "TERM");
            Assert.True(p.WaitForExit(30_000), "SIGTERM did not end a window whose frame is stuck");
            // The watchdog gives the loop a second to see the signal; the rest is the process ending.
            Assert.True(clock.Elapsed.TotalSeconds < 5, $"ended {clock.Elapsed.TotalSeconds:0.00} s after the signal");
            Assert.Equal(143, p.ExitCode);
            var said = stderr.Result;
            Assert.Contains("the game did not answer SIGTERM within 1 second (a frame is stuck); it ends now; the preferences are saved as the last whole frame left them", said);
            Assert.DoesNotContain("Unhandled", said);
            var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "preferences.json"))).RootElement;
            Assert.Equal(0, prefs.GetProperty("mkey_musicEnabled").GetInt32());
            Assert.Equal(0, prefs.GetProperty("mkey_sfxEnabled").GetInt32());
            Assert.Empty(Directory.GetFiles(data.Path, "preferences.json*.tmp"));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void SIGTERM_while_a_leaderboard_replay_is_checked_stops_the_check_and_leaves_no_folder_of_it_behind()
    {
        using var data = Played();
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, LeaderboardFile.FileName),
            "{\"signedIn\": true, \"player\": {\"id\": \"local-t\", \"name\": \"Tester\"}}");
        // A long game, whose check plays for a second or more.
        var played = ProgramRun.Start(new[] { "simulate", "--mode", "survival", "--seconds", "900", "--seed", "4", "--data-dir", data.Path },
            env => env.Remove("DISPLAY"));
        Assert.True(played.ExitCode == 0, played.ToString());
        using var p = StartWindow(data.Path, environment: env => env["TMPDIR"] = temp.Path);
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            // The check's own folder is there from the moment its playback begins.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && Directory.GetDirectories(temp.Path, TempDataFolder.Prefix + "*").Length == 0) Thread.Sleep(20);
            Assert.True(DateTime.UtcNow < deadline, "the check never began");
            Signal(GameOf(p), "TERM");
            Assert.True(p.WaitForExit(30_000), "SIGTERM did not close the window");
            Assert.Equal(143, p.ExitCode);
            Assert.EndsWith("the window closes: SIGTERM", ClosingLine(data.Path));
            Assert.DoesNotContain("Unhandled", stderr.Result);
            Assert.Empty(Directory.GetFileSystemEntries(temp.Path, TempDataFolder.Prefix + "*"));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The window on <paramref name="dataDir"/> for many frames, its output read by the caller.</summary>
    static Process StartWindow(string dataDir, string? script = null, Action<IDictionary<string, string?>>? environment = null)
    {
        var psi = new ProcessStartInfo(WindowFactAttribute.Wrapper?[0] ?? ProgramRun.DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        if (WindowFactAttribute.Wrapper is { } w)
        {
            foreach (var a in w.Skip(1)) psi.ArgumentList.Add(a);
            // An authority file of our own: xvfb-run then has no folder of its own to clean up, whose
            // removal, racing other runs, can fail and replace the game's exit code with 5.
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(Path.Combine(dataDir, "Xauthority"));
            psi.ArgumentList.Add(ProgramRun.DotnetHost);
        }
        foreach (var a in new[] { ProgramRun.Dll, "--data-dir", dataDir, "--frames", "100000" }) psi.ArgumentList.Add(a);
        if (script != null) psi.Environment["BRICKFALL_SCRIPT"] = script;
        environment?.Invoke(psi.Environment);
        return Process.Start(psi)!;
    }

    static void WaitForLog(string dataDir, string line)
    {
        var log = Path.Combine(dataDir, FileLog.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !(File.Exists(log) && ReadShared(log).Contains(line))) Thread.Sleep(50);
        Assert.True(DateTime.UtcNow < deadline, $"the log never said \"{line}\"");
    }

    /// <summary>The game itself, not the xvfb-run script that names it among its arguments.</summary>
    static int GameOf(Process p) => Descendants(p.Id).First(pid => File.ReadAllText($"/proc/{pid}/comm").Trim() == "dotnet"
        && File.ReadAllText($"/proc/{pid}/cmdline").Contains("brickfall.dll"));

    static void Signal(int pid, string signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, pid.ToString() });
        kill.WaitForExit();
    }

    static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>The process and everything it started, from /proc.</summary>
    static IEnumerable<int> Descendants(int root)
    {
        var all = new List<int> { root };
        for (int i = 0; i < all.Count; i++)
            foreach (var task in Directory.GetDirectories($"/proc/{all[i]}/task"))
            {
                var children = Path.Combine(task, "children");
                if (File.Exists(children))
                    all.AddRange(File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
            }
        return all;
    }
}

/// <summary>The window on a full disk: the game goes on and says, on screen, that it cannot save.</summary>
public class FullDiskWindowTests
{
    // The strip's fill, a dark red found nowhere else on the menu.
    static int StripPixels(string png)
    {
        var (w, h, channels, px) = PngProbe.Pixels(png);
        int count = 0;
        for (int y = h - 120; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * channels;
                if (Math.Abs(px[i] - 120) < 12 && Math.Abs(px[i + 1] - 24) < 12 && Math.Abs(px[i + 2] - 40) < 12) count++;
            }
        return count;
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_window_shows_that_it_cannot_save_and_plays_on()
    {
        if (WindowFactAttribute.Wrapper == null && !DisplayCheck.HasDisplay()) return;
        using var disk = new SmallDisk();
        using var shots = new TempFolder();
        string Played(string name)
        {
            var dir = disk.Folder(name);
            File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"mkey_tutorial_firstTime\": 1}");
            return dir;
        }
        var fineData = Played("fine");
        var fullData = Played("full");

        var fine = ProgramRun.Start(new[] { "--data-dir", fineData, "--frames", "90", "--screenshot", Path.Combine(shots.Path, "fine.png") },
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(fine.ExitCode == 0, fine.ToString());
        // A folder whose files are yet to be written: the first of them finds no byte free.
        disk.Fill();
        var full = ProgramRun.Start(new[] { "--data-dir", fullData, "--frames", "90", "--screenshot", Path.Combine(shots.Path, "full.png") },
            wrapper: WindowFactAttribute.Wrapper);

        Assert.True(full.ExitCode == 0, full.ToString());
        Assert.Single(full.Stderr.Split('\n'), l => l.Contains("Cannot save: the disk is full"));
        Assert.DoesNotContain("Unhandled", full.Stderr);
        Assert.Equal(0, StripPixels(Path.Combine(shots.Path, "fine.png")));
        Assert.True(StripPixels(Path.Combine(shots.Path, "full.png")) > 2000, "no cannot-save strip on the screen");
    }
}
