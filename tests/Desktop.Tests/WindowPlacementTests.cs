using System.Text.Json;
using Brickfall.Foundation;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The window comes back where the player left it. Where it stands is asked only in the frame after a move
/// the window library reports, and once more at the end of the run: a move in the last frame is remembered too.
/// </summary>
public class WindowPlacementTests
{
    [WindowFact]
    public void A_window_resized_and_then_moved_in_its_last_frame_is_stored_where_it_was_left()
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, "preferences.json"), "{\"mkey_tutorial_firstTime\": 1}");
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "120" },
            env => env["BRICKFALL_SCRIPT"] = "40:size:600x800,120:place:37;41", wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "preferences.json")));
        int Stored(string key) => prefs.RootElement.GetProperty(key).GetInt32();
        Assert.Equal((600, 800, 37, 41), (Stored(GameSettings.WindowWidth.Key), Stored(GameSettings.WindowHeight.Key),
            Stored(GameSettings.WindowX.Key), Stored(GameSettings.WindowY.Key)));
        Assert.Equal(0, Stored(GameSettings.WindowMonitor.Key));
    }
}
