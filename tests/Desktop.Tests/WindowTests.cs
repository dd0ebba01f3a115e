namespace Brickfall.Desktop.Tests;

public class WindowTests
{
    [WindowFact]
    public void A_short_run_saves_a_screenshot_of_its_last_frame_and_exits_0()
    {
        using var data = new TempFolder();
        // The folder does not exist yet: the program makes it.
        var shot = Path.Combine(data.Path, "shots", "frame.png");
        var run = ProgramRun.Start(new[] { "--data-dir", Path.Combine(data.Path, "data"), "--frames", "30", "--screenshot", shot },
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        var (w, h, colours) = PngProbe.Read(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours >= 16, $"the screenshot looks blank: {colours} colours");
        Assert.True(File.Exists(Path.Combine(data.Path, "data", "brickfall.log")));
    }
}
