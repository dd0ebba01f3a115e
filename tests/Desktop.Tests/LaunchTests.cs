namespace Brickfall.Desktop.Tests;

/// <summary>What the program does before any window opens: refusing to start without a display, and bad command lines.</summary>
public class LaunchTests
{
    [Fact]
    public void Without_a_display_it_says_so_and_exits_1_instead_of_crashing()
    {
        // Only X11 and Wayland desktops announce their display in the environment.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        using var data = new TempFolder();
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "5" }, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display: run under a desktop session or xvfb-run", run.Stderr);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--play", "marathon")]
    [InlineData("--size", "12x34")]
    [InlineData("simulate", "--mode", "endless")]
    [InlineData("simulate", "--screenshot", "x.png")]
    [InlineData("replay")]
    [InlineData("replay", "--verify")]
    [InlineData("replay", "game.bfreplay", "--mode", "survival")]
    [InlineData("simulate", "--verify")]
    public void A_bad_command_line_gets_the_usage_and_exit_code_2(params string[] args)
    {
        var run = ProgramRun.Start(args, env => env.Remove("DISPLAY"));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("usage:", run.Stderr);
    }

    [Theory]
    [InlineData(new[] { "--play", "arcade:3", "--autopilot" }, "arcade:3", true, null, null)]
    [InlineData(new[] { "--screenshot", "out/a.png" }, null, false, 60, "out/a.png")]
    [InlineData(new[] { "--frames", "30", "--screenshot", "a.png" }, null, false, 30, "a.png")]
    public void Window_options_parse(string[] args, string play, bool autopilot, int? frames, string shot)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(LaunchCommand.Play, o.Command);
        Assert.Equal((play, autopilot, frames, shot), (o.Play, o.Autopilot, o.Frames, o.Screenshot));
    }

    [Theory]
    [InlineData("survival", Tarnwick.GAME_MODE.SURVIVAL, 1)]
    [InlineData("tutorial", Tarnwick.GAME_MODE.TUTORIAL_FIRST_TIME, 1)]
    [InlineData("arcade:7", Tarnwick.GAME_MODE.ARCADE, 7)]
    public void Quick_starts_name_a_mode_and_level(string play, Tarnwick.GAME_MODE mode, int level)
    {
        Assert.Equal((mode, level), GameBoot.QuickStart(play));
    }
}
