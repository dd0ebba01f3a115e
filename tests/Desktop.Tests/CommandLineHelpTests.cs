/*
 * Tests the command line at two depths. Lines the library answers itself go through Answer, which
 * reads them with CommandLine.Read and captures both output streams; lines meant for the program
 * go through CommandLine.Parse, whose options or exception are compared. Both run inside the test
 * process, and just one check starts the real program, to show that help needs no display. Where a
 * level count matters it is passed in as 15, so the expected words do not depend on level files.
 */
namespace Brickfall.Desktop.Tests;

/// <summary>
/// What the command-line library answers itself: --help for the program and for each command, and the
/// completions a shell asks for with the [suggest] directive; and the reading of a line it leaves to us.
/// </summary>
public class CommandLineHelpTests
{
    /// <summary>
    /// Reads a line and has it answered into string writers instead of the console. The line must
    /// come out as LaunchCommand.Help, which covers completions as well as --help, so a line that
    /// would start something else fails here before it is answered.
    /// </summary>
    static (int Code, string Output, string Error) Answer(params string[] args)
    {
        // The 15 bounds the arcade levels: completions offer arcade:15 but not arcade:16.
        var line = CommandLine.Read(args, () => 15);
        Assert.Equal(LaunchCommand.Help, line.Options().Command);
        var (output, error) = (new StringWriter(), new StringWriter());
        int code = line.Answer(output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Each command's help opens with its own lines of the usage and lists its options, and only its.</summary>
    [Theory]
    [InlineData("simulate", "  brickfall simulate --mode", "--record-audio FILE.wav", "--autopilot")]
    [InlineData("replay", "  brickfall replay FILE [--verify]", "--verify", "--mode")]
    [InlineData("icons", "  brickfall icons DIR", "DIR", "--data-dir")]
    public void Each_command_has_its_own_help(string command, string usage, string listed, string notListed)
    {
        foreach (var help in new[] { "--help", "-h" })
        {
            var (code, output, error) = Answer(command, help);
            Assert.Equal((0, ""), (code, error));
            // Line endings are made "\n" first, so that the expected text matches on each
            // platform.
            Assert.StartsWith("usage:\n" + usage, output.ReplaceLineEndings("\n"));
            Assert.Contains(listed, output);
            Assert.DoesNotContain(notListed, output);
            // --version is listed under each of these commands, though it is not particular to
            // them.
            Assert.Contains("--version", output);
        }
    }

    [Fact]
    public void The_programs_help_is_the_whole_usage_then_every_option_and_command()
    {
        var (code, output, _) = Answer("--help");
        Assert.Equal(0, code);
        Assert.StartsWith(CommandLine.Usage, output.ReplaceLineEndings("\n"));
        foreach (var word in new[] { "--play survival|tutorial|arcade:N", "--size WxH", "--help, -h", "simulate ", "replay ", "icons " })
            Assert.Contains(word, output);
    }

    [Fact]
    public void Help_is_given_whatever_else_the_line_holds_and_from_the_program_without_a_display()
    {
        // --bogus alone would be a usage error; with --help on the same line the exit code is
        // still 0.
        Assert.Equal(0, Answer("simulate", "--bogus", "--help").Code);
        // A process of its own, because only there can DISPLAY be taken away without touching the
        // test run.
        var run = ProgramRun.Start(new[] { "replay", "--help" }, env => env.Remove("DISPLAY"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("usage:", run.Stdout);
        Assert.Equal("", run.Stderr);
    }

    /// <summary>[suggest:N] "LINE" answers the words that may follow at N: options, commands and values.</summary>
    [Theory]
    [InlineData("brickfall --eff", "--effects", "--play")]
    [InlineData("brickfall --effects ", "full reduced", "Full")]
    [InlineData("brickfall --play arcade:1", "arcade:1 arcade:10 arcade:15", "arcade:16")]
    [InlineData("brickfall simulate --mode ", "arcade survival tutorial", "--level")]
    [InlineData("brickfall simulate --seed 3 --l", "--level", "--play")]
    [InlineData("brickfall --frames 3 --sc", "--screenshot", "--frames")]
    [InlineData("brickfall replay game.bfreplay --v", "--verify --version", "--mode")]
    [InlineData("brickfall ", "simulate replay icons --data-dir", "--mode")]
    public void Completions_offer_the_words_the_line_can_go_on_with(string line, string offered, string notOffered)
    {
        // The position is the end of the line: "brickfall --eff" gives [suggest:15], completing
        // the word begun, while a trailing space, as in "brickfall ", asks for a new word. The
        // line itself is passed as one argument.
        var (code, output, _) = Answer($"[suggest:{line.Length}]", line);
        Assert.Equal(0, code);
        // Cut into whole words, so that arcade:10 cannot pass for arcade:1, and "Full" is told
        // apart from "full". Words beyond the expected ones may be offered without failing the
        // test.
        var words = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(offered.Split(' '), w => Assert.Contains(w, words));
        Assert.DoesNotContain(notOffered, words);
    }

    /// <summary>An option given twice keeps the last value, each value read as one; the command's word comes first.</summary>
    [Theory]
    [InlineData("--seed 1 --seed 5", null)]
    [InlineData("--seed x --seed 5", "option --seed needs a whole number of at least -2147483648, not 'x'")]
    [InlineData("--seed 1 5", "unexpected argument '5'")]
    [InlineData("--data-dir /tmp/a simulate", "unexpected argument 'simulate'")]
    [InlineData("--bogus simulate", "unknown option --bogus")]
    [InlineData("simulate --frames 5", "unknown option --frames")]
    [InlineData("--autopilot true", "unexpected argument 'true'")]
    [InlineData("--data-dir --frames 5", "option --data-dir needs a value")]
    [InlineData("replay @game.bfreplay --verify --seed", "option --seed needs a value")]
    public void Repeats_order_and_missing_values_are_read_as_they_always_were(string line, string? problem)
    {
        // A null problem means the line must parse, with the last --seed, 5, winning over the
        // first.
        if (problem == null)
        {
            var o = CommandLine.Parse(line.Split(' '), () => 15);
            Assert.Equal((5, true), (o.Seed, o.SeedGiven));
        }
        else
        {
            // The message is compared in full. An earlier bad value still counts: "--seed x --seed
            // 5" fails on x, although 5 would have replaced it.
            var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(line.Split(' '), () => 15));
            Assert.Equal(problem, e.Message);
        }
    }

    /// <summary>Every option of today reaches the launch options (a path starting with '@' is a path, not a file of arguments).</summary>
    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var play = CommandLine.Parse("--data-dir @d --play arcade:3 --autopilot --fullscreen --size 600x1000 --frames 9 --screenshot s.png --effects reduced --seed -4 --ad-fill-rate 0.5".Split(' '), () => 15);
        // Compared as one tuple, so a failure shows all the values together. --size 600x1000 must
        // arrive as width 600, height 1000 and SizeGiven true.
        Assert.Equal((LaunchCommand.Play, "@d", LaunchChoice.Arcade(3), true, true, 600, 1000, true, 9, "s.png", Brickfall.Effects.EffectsMode.Reduced, -4, true, 0.5),
            (play.Command, play.DataDir, play.Game, play.Autopilot, play.Fullscreen, play.Width, play.Height, play.SizeGiven, play.Frames, play.Screenshot, play.Effects, play.Seed, play.SeedGiven, play.AdFillRate));
        var sim = CommandLine.Parse("simulate --mode arcade --level 2 --seconds 12.5 --record-audio m.wav --data-dir d".Split(' '), () => 15);
        // No --seed is given here: the seed is then 1 with SeedGiven false, which keeps the
        // default distinct from a typed --seed 1.
        Assert.Equal((LaunchCommand.Simulate, LaunchChoice.Arcade(2), 12.5, "m.wav", "d", 1, false), (sim.Command, sim.Game, sim.Seconds, sim.RecordAudio, sim.DataDir, sim.Seed, sim.SeedGiven));
        var replay = CommandLine.Parse("replay g.bfreplay --verify --size 300x400 --fullscreen".Split(' '), () => 15);
        Assert.Equal((LaunchCommand.Replay, "g.bfreplay", true, 300, true), (replay.Command, replay.ReplayFile, replay.Verify, replay.Width, replay.Fullscreen));
        // Parsed without a level count, which a line that names no arcade level can do without.
        var icons = CommandLine.Parse(new[] { "icons", "out" });
        Assert.Equal((LaunchCommand.Icons, "out"), (icons.Command, icons.IconFolder));
    }
}
