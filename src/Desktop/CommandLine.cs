using System.CommandLine;
using Brickfall.Content;
using Brickfall.Desktop.Launch;

namespace Brickfall.Desktop;

/// <summary>
/// Reads the command line with the command-line library (the commands are in <see cref="LaunchCommands"/>).
/// Bad input gets a message naming the option; nothing is guessed. --help (for the program or one command) and
/// the shell's completions (the [suggest] directive) are the library's answers, written by <see cref="Line.Answer"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>Every command's usage, as a bad command line shows it.</summary>
    public static string Usage { get; } = new LaunchCommands(() => 0).Usage;

    /// <summary>Longer paths are refused before the file system sees them (Linux's own limit).</summary>
    public const int MaxPathLength = LaunchValues.MaxPathLength;

    public sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message) { }
    }

    /// <param name="arcadeLevels">How many arcade levels there are (asked only when an arcade level is chosen); the shipped level files by default.</param>
    public static LaunchOptions Parse(string[] args, Func<int>? arcadeLevels = null) => Read(args, arcadeLevels).Options();

    /// <inheritdoc cref="Parse"/>
    public static Line Read(string[] args, Func<int>? arcadeLevels = null)
    {
        var levels = arcadeLevels ?? CountShippedLevels;
        var commands = new LaunchCommands(levels);
        if (args.Length > 0 && args[0].StartsWith("[suggest", StringComparison.Ordinal)) commands.ForCompletions();
        // No response files: a path that starts with '@' is a path. No bundling: the game has no one-letter options to bundle.
        var parsed = commands.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        return new Line(commands, parsed, levels);
    }

    /// <summary>A command line as the library parsed it.</summary>
    public sealed class Line
    {
        readonly LaunchCommands commands;
        readonly ParseResult parsed;
        readonly Func<int> arcadeLevels;

        internal Line(LaunchCommands commands, ParseResult parsed, Func<int> arcadeLevels) =>
            (this.commands, this.parsed, this.arcadeLevels) = (commands, parsed, arcadeLevels);

        /// <summary>What the line asks for; <see cref="LaunchCommand.Help"/> when the library answers it itself (<see cref="Answer"/>).</summary>
        /// <exception cref="UsageException">The line's first problem.</exception>
        public LaunchOptions Options()
        {
            // Help is given whatever else the line holds; completions are asked for half-written lines.
            if (commands.AnswersItself(parsed)) return new LaunchOptions { Command = LaunchCommand.Help };
            if (LaunchProblems.First(parsed) is { } problem) throw new UsageException(problem);
            var o = commands.Fill(parsed);
            if (o.Game is { IsArcade: true, SetId: null } game) CheckLevel(game.Level, arcadeLevels);
            if (o.Screenshot != null && o.Frames == null) o.Frames = 60;
            return o;
        }

        /// <summary>Writes the library's answer to the line: the help of the command it names, or the completions of its last word.</summary>
        public int Answer(TextWriter output, TextWriter error) => parsed.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
            // Ctrl+C and SIGTERM are the game's own (ShutdownSignals); help ends before either could matter.
            ProcessTerminationTimeout = null,
        });
    }

    /// <summary>
    /// Levels count from 1: with 12 levels, 12 passes and 13 throws. Having none gets its own
    /// message, as a range of 1 to 0 would make no sense.
    /// </summary>
    static void CheckLevel(int level, Func<int> arcadeLevels)
    {
        int count = arcadeLevels();
        if (count == 0) throw new UsageException($"there is no arcade level {level}: no arcade level files were found");
        if (level > count) throw new UsageException($"there is no arcade level {level}: the levels are 1 to {count}");
    }

    static int CountShippedLevels() => LevelFileLoader.LoadArcadeLayouts().Count;
}
