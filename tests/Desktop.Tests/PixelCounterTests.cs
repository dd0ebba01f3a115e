using System.Text.RegularExpressions;
using Brickfall.Desktop.Rendering;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// With BRICKFALL_STATS=1 the window counts the fragments it shades a frame itself (Mesa's HUD cannot once the frame
/// is never swapped): the figure must be there, and be a count of something drawn, both in place and in the copy path.
/// </summary>
public class PixelCounterTests
{
    static readonly Regex Shaded = new(@"pixels shaded a frame: median (\d+) \(([0-9.]+) of the window's pixels\), p99 (\d+)");

    [WindowTheory]
    [InlineData("")]
    [InlineData("copy")]
    public void A_short_autopilot_game_reports_the_pixels_shaded_a_frame(string redraw)
    {
        using var data = new TempFolder();
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--play", "survival", "--autopilot", "--frames", "300" }, env =>
        {
            env["BRICKFALL_STATS"] = "1";
            env[ComposedFrame.Variable] = redraw;
        }, wrapper: WindowFactAttribute.Wrapper, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.ToString());
        var m = Shaded.Match(run.Stderr);
        Assert.True(m.Success, run.Stderr);
        Assert.True(long.Parse(m.Groups[1].Value) > 0, m.Value);
        Assert.True(long.Parse(m.Groups[3].Value) >= long.Parse(m.Groups[1].Value), m.Value);
    }
}
