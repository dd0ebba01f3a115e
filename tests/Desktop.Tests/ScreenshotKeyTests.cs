using Brickfall.Desktop.Rendering;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// F12 is the game's own screenshot key: the frame goes into the data folder's "screenshots", under a name of
/// its own, and nothing is written into the folder the game was started from (raylib's own key wrote
/// "screenshot000.png" there from every frame that ended in its EndDrawing).
/// </summary>
public class ScreenshotKeyTests
{
    [WindowFact]
    public void F12_saves_the_frame_into_the_data_folders_screenshots_and_nothing_into_the_working_folder()
    {
        using var data = new TempFolder();
        using var started = new TempFolder();
        // Real key presses through the X server, as raylib sees a keyboard's; frames copied and swapped, the
        // path every machine with a GPU takes and the one raylib's key lived on; the autopilot playing.
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--play", "survival", "--autopilot", "--frames", "200" }, env =>
        {
            env["BRICKFALL_SCRIPT"] = "60:xkey:F12,120:xkey:F12";
            env[ComposedFrame.Variable] = "copy";
        }, wrapper: WindowFactAttribute.Wrapper, workingDirectory: started.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("brickfall: script", run.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(started.Path));
        var shots = Directory.GetFiles(Path.Combine(data.Path, ScreenshotFolder.FolderName)).Order().ToArray();
        Assert.Equal(2, shots.Length);
        foreach (var shot in shots)
        {
            Assert.Matches(@"^brickfall-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-\d+)?\.png$", Path.GetFileName(shot));
            var (width, height, colours) = PngProbe.Read(shot);
            Assert.Equal((540, 960), (width, height));
            Assert.True(colours >= 16, $"{shot}: {colours} colours, not a frame of the game");
        }
        var log = File.ReadAllText(Path.Combine(data.Path, FileLog.FileName));
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("screenshot saved: ")));
        // A picture of the attract mode is not the player taking the controls.
        Assert.DoesNotContain("the player took the controls from the autopilot", log);
    }

    [Fact]
    public void Screenshots_taken_within_one_second_each_get_a_name_of_their_own_and_none_is_written_over()
    {
        using var data = new TempFolder();
        var at = new DateTime(2026, 5, 14, 19, 35, 46, DateTimeKind.Local);
        var folder = ScreenshotFolder.PathIn(data.Path);
        Directory.CreateDirectory(folder);
        // A picture the player keeps, under the name the next one would take.
        var kept = Path.Combine(folder, "brickfall-2026-05-14_19-35-46.png");
        File.WriteAllBytes(kept, new byte[] { 1, 2, 3 });

        var paths = new[] { 10, 20, 30 }.Select(b => ScreenshotFolder.Save(data.Path, new[] { (byte)b }, at)).ToArray();

        Assert.Equal(new[] { "-2", "-3", "-4" }.Select(n => Path.Combine(folder, $"brickfall-2026-05-14_19-35-46{n}.png")), paths);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(kept));
        Assert.Equal(new byte[] { 20 }, File.ReadAllBytes(paths[1]));
        // Nothing half-written or temporary is left beside them.
        Assert.Equal(4, Directory.GetFileSystemEntries(folder).Length);
    }

    [Fact]
    public void A_link_planted_as_the_screenshots_folder_is_refused_and_nothing_is_written_where_it_points()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        File.CreateSymbolicLink(ScreenshotFolder.PathIn(data.Path), elsewhere.Path);

        var refused = Assert.Throws<IOException>(() => ScreenshotFolder.Save(data.Path, new byte[] { 1 }, DateTime.Now));

        Assert.Contains("is a symbolic link, not a folder", refused.Message);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
    }
}
