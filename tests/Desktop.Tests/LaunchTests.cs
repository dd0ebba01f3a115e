/*
 * Checks how a command line is judged and how the program ends when it cannot open a window. Tests
 * of exit codes and messages start the program as a child process through ProgramRun, with the
 * display variables altered for that child alone. Tests of parsed values and exact error texts
 * call CommandLine.Parse in this process, mostly with a function that gives the number of arcade
 * levels. A display problem exits with 1 and a bad command line with 2.
 */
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
            // Either variable could name a display, so both have to go for the child to find none.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display: run under a desktop session or xvfb-run", run.Stderr);
    }

    /// <summary>
    /// Each case is one whole command line. Besides unknown options and bad values, they cover
    /// options given to the wrong command, such as `simulate --screenshot`, and options lacking
    /// their value, such as `simulate --effects`.
    /// </summary>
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
    [InlineData("simulate", "--mode", "arcade", "--level", "16")]
    [InlineData("--play", "arcade:999")]
    [InlineData("simulate", "--seconds", "NaN")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--effects", "none")]
    [InlineData("simulate", "--effects")]
    public void A_bad_command_line_gets_the_usage_and_exit_code_2(params string[] args)
    {
        // With DISPLAY removed, exit code 2 also shows that the arguments are judged before the
        // display is looked for, since a missing display exits with 1.
        var run = ProgramRun.Start(args, env => env.Remove("DISPLAY"));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("brickfall: ", run.Stderr);
        Assert.Contains("usage:", run.Stderr);
        // An exception that escaped would print "Unhandled" to stderr, so this tells a deliberate
        // refusal from a crash.
        Assert.DoesNotContain("Unhandled", run.Stderr);
    }

    /// <summary>Nonsense is refused with the valid range, not played as a game that scores 0.</summary>
    [Theory]
    [InlineData("simulate --mode arcade --level 16", "there is no arcade level 16: the levels are 1 to 15")]
    [InlineData("simulate --level 999 --mode arcade", "there is no arcade level 999: the levels are 1 to 15")]
    [InlineData("--play arcade:999", "there is no arcade level 999: the levels are 1 to 15")]
    [InlineData("--play arcade:0", "--play must be survival, tutorial, arcade:N or SET_ID:N, not 'arcade:0'")]
    [InlineData("--play arcade:+3", "--play must be survival, tutorial, arcade:N or SET_ID:N, not 'arcade:+3'")]
    [InlineData("simulate --level 0", "option --level needs a whole number of at least 1, not '0'")]
    [InlineData("simulate --seconds NaN", "option --seconds needs a number from 0.1 to 1000000, not 'NaN'")]
    [InlineData("simulate --seconds Infinity", "option --seconds needs a number from 0.1 to 1000000, not 'Infinity'")]
    [InlineData("--ad-fill-rate NaN", "option --ad-fill-rate needs a number from 0 to 1, not 'NaN'")]
    public void Out_of_range_levels_and_non_finite_numbers_are_bad_options_naming_the_valid_range(string line, string message)
    {
        // The function stands in for counting level files, which fixes the range in the messages
        // at 1 to 15. The level can only be checked once the whole line is read, as `--level 999
        // --mode arcade` names the mode last. `arcade:0` and `arcade:+3` fail earlier, as
        // malformed values, and so get the message about the form instead of the range.
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(line.Split(' '), () => 15));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_level_check_counts_the_shipped_level_files()
    {
        // No count is passed here, so Parse finds it from the levels themselves. 15 is the last
        // one accepted and 16 the first refused; adding or removing a shipped level moves both.
        Assert.Equal(LaunchChoice.Arcade(15), CommandLine.Parse(new[] { "--play", "arcade:15" }).Game);
        Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(new[] { "--play", "arcade:16" }));
    }

    /// <summary>The window's --play and simulate's --mode/--level name a game the same way, in one type.</summary>
    [Theory]
    [InlineData("--play survival", Tarnwick.GAME_MODE.SURVIVAL, 1)]
    [InlineData("--play tutorial", Tarnwick.GAME_MODE.TUTORIAL_FIRST_TIME, 1)]
    [InlineData("--play arcade:7", Tarnwick.GAME_MODE.ARCADE, 7)]
    [InlineData("simulate", Tarnwick.GAME_MODE.SURVIVAL, 1)]
    [InlineData("simulate --mode arcade", Tarnwick.GAME_MODE.ARCADE, 1)]
    [InlineData("simulate --level 4 --mode arcade", Tarnwick.GAME_MODE.ARCADE, 4)]
    [InlineData("simulate --mode tutorial --level 4", Tarnwick.GAME_MODE.TUTORIAL_FIRST_TIME, 1)]
    public void The_launch_choice_is_one_mode_and_level(string line, Tarnwick.GAME_MODE mode, int level)
    {
        var o = CommandLine.Parse(line.Split(' '), () => 15);
        // Simulate keeps its game in SimulatedGame, which has a value even without options:
        // survival at level 1. A window's Game is null unless `--play` is given, which these cases
        // do. A level given with the tutorial is ignored, so `--mode tutorial --level 4` still
        // yields level 1.
        var game = o.Command == LaunchCommand.Simulate ? o.SimulatedGame : o.Game!.Value;
        Assert.Equal(new LaunchChoice(mode, level), game);
    }

    /// <summary>A display that is named but gone (no X server there, a removed Wayland socket) is no display.</summary>
    [Theory]
    [InlineData("DISPLAY", ":987")]
    [InlineData("WAYLAND_DISPLAY", "brickfall-gone-0")]
    public void A_stale_display_gets_the_no_display_message_and_exit_1(string variable, string value)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "5" }, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            // A Wayland socket name is looked up inside XDG_RUNTIME_DIR, so pointing that at the
            // temporary folder makes sure no such socket is found.
            env["XDG_RUNTIME_DIR"] = data.Path;
            env[variable] = value;
        });
        Assert.True(run.ExitCode == 1, run.ToString());
        // The whole of stderr is compared, so a library's own complaint printed beside the message
        // would fail the test.
        Assert.Equal(DisplayCheck.Message, run.Stderr.Trim());
    }

    /// <summary>An X server without OpenGL: raylib's window creation would crash in it, so the game says why instead.</summary>
    [Fact]
    public void A_display_without_glx_gets_its_own_message_and_exit_1()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        using var data = new TempFolder();
        // `-displayfd 1` lets Xvfb pick a free display number and print it to stdout, so runs side
        // by side do not clash over a fixed one. `-extension GLX` switches off the extension that
        // OpenGL needs.
        var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("/usr/bin/Xvfb", "-displayfd 1 -extension GLX -nolisten tcp -screen 0 640x480x24")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            // This waits until the server has written its number, which it does once it is ready
            // for clients. If it exits first, the result is null and the next assertion fails.
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(number), "Xvfb gave no display number");
            var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--frames", "5" }, env =>
            {
                // With a Wayland display left in place the program might not turn to the X server
                // under test.
                env.Remove("WAYLAND_DISPLAY");
                env["DISPLAY"] = ":" + number!.Trim();
            });
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Equal(DisplayCheck.NoOpenGlMessage, run.Stderr.Trim());
        }
        finally
        {
            // Done in a finally block so that a failed assertion does not leave the server
            // running.
            server.Kill();
            server.WaitForExit();
        }
    }

    [Theory]
    [InlineData(new[] { "--play", "arcade:3", "--autopilot" }, "arcade:3", true, null, null)]
    [InlineData(new[] { "--play", "tutorial" }, "tutorial", false, null, null)]
    [InlineData(new[] { "--screenshot", "out/a.png" }, null, false, 60, "out/a.png")]
    [InlineData(new[] { "--frames", "30", "--screenshot", "a.png" }, null, false, 30, "a.png")]
    public void Window_options_parse(string[] args, string? play, bool autopilot, int? frames, string? shot)
    {
        // A screenshot without `--frames` sets the run to 60 frames, while an explicit 30 is kept.
        // The game is compared through ToString, which gives back the text that `--play` was
        // given.
        var o = CommandLine.Parse(args, () => 15);
        Assert.Equal(LaunchCommand.Play, o.Command);
        Assert.Equal((play, autopilot, frames, shot), (o.Game?.ToString(), o.Autopilot, o.Frames, o.Screenshot));
    }

    [Theory]
    [InlineData(new[] { "--effects", "reduced" }, Brickfall.Effects.EffectsMode.Reduced)]
    [InlineData(new[] { "simulate", "--effects", "full" }, Brickfall.Effects.EffectsMode.Full)]
    [InlineData(new[] { "simulate" }, null)]
    public void Effects_are_chosen_for_the_window_and_simulate(string[] args, Brickfall.Effects.EffectsMode? effects)
    {
        // Without the option the value is null, which keeps "not chosen" apart from a chosen mode.
        Assert.Equal(effects, CommandLine.Parse(args).Effects);
    }
}
