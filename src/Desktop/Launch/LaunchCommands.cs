using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using Brickfall.Effects;
using static Brickfall.Desktop.Launch.LaunchValues;

namespace Brickfall.Desktop.Launch;

/// <summary>
/// The game's commands as one tree for the command-line library. A command is its word, the options it takes,
/// its lines of the usage and what it sets in the launch options: a new one is one more <see cref="Verb"/>.
/// An option that several commands take is one object added to each, so that it is read and refused alike.
/// </summary>
sealed class LaunchCommands
{
    /// <summary>One command: its lines of the usage (without "usage:") and what it sets beyond the shared options.</summary>
    sealed record Verb(Command Command, string Synopsis, Action<System.CommandLine.ParseResult, LaunchOptions> Fill);

    public RootCommand Root { get; }
    readonly SuggestDirective suggest;
    readonly List<Verb> verbs = new();

    readonly Option<string?> dataDir = Path("--data-dir", "DIR", "keep preferences, achievements, replays and the log in DIR");
    readonly Option<int?> seed = Whole("--seed", "K", "the game's seed (a window picks its own each run; simulate's is 1)", int.MinValue);
    readonly Option<double?> adFillRate = Number("--ad-fill-rate", "R", "how often an advert is there to show, from 0 to 1", 0, 1);
    readonly Option<EffectsMode?> effects = LaunchValues.Effects("effects for this run, over the stored setting");
    readonly Option<int?> frames = Whole("--frames", "N", "run N frames in the window, then exit", 1);
    readonly Option<string?> screenshot = Path("--screenshot", "FILE.png", "save a screenshot of the last frame (after 60 frames unless --frames says otherwise), then exit");
    readonly Option<bool> fullscreen = Flag("--fullscreen", "start full screen (F11 switches back)");
    readonly Option<(int Width, int Height)?> size = Size("the window's size in pixels (540x960 by default)");
    readonly Option<bool> version = new("--version") { Description = "print the program's name and version, and exit", Arity = ArgumentArity.Zero, Recursive = true };
    readonly Option<LaunchChoice?> play;
    readonly Option<bool> autopilot = Flag("--autopilot", "an attract mode: the autopilot plays from the main menu until a key, a click or a gamepad button");
    readonly Option<LaunchChoice?> mode = Mode("the game to play (survival by default)");
    readonly Option<int?> level = Whole("--level", "N", "the arcade level, or the set's (1 by default)", 1);
    readonly Option<string?> set = Path("--set", "SET_ID|FILE", "play a level of an installed set (or of a .bfset file) in place of the arcade's");
    readonly Option<double?> seconds = Number("--seconds", "S", "how long the autopilot plays before the game plays itself out (300 by default)", 0.1, 1e6);
    readonly Option<string?> recordAudio = Path("--record-audio", "FILE.wav", "render the game's sound mix into a WAVE file, for measuring it");
    readonly Option<bool> verify = Flag("--verify", "check the replay headless instead of watching it");
    readonly Argument<string?> replayFile = PathArgument("FILE", "the recorded game", "replay needs the replay FILE to play",
        v => v.StartsWith('-') ? "replay needs the replay FILE to play"
            : v.Length > MaxPathLength || v.Contains('\0') ? "replay: the FILE is not a usable path" : null);
    readonly Option<string?> server = Valued<string?>("--server", "URL", "the game server to sign in to and report to (for this run)", (v, a) =>
        Brickfall.Online.ServiceApi.TryParseAddress(v, out _, out var problem) ? (v, null) : (null, $"option {a}: {problem}"));
    readonly Argument<string?> submitFile = PathArgument("REPLAY", "the replay file to submit", "submit needs the REPLAY file to send",
        v => v.StartsWith('-') ? "submit needs the REPLAY file to send"
            : v.Length > MaxPathLength || v.Contains('\0') ? "submit: the REPLAY is not a usable path" : null);
    readonly Option<bool> check = Flag("--check", "then let the autopilot play each imported level once and mark those it cannot clear \"not proven beatable\"");
    readonly Argument<string?> importPath = PathArgument("PATH", "a level set file, or a folder of them", "import needs the PATH of a level set file or folder",
        v => v.StartsWith('-') ? "import needs the PATH of a level set file or folder"
            : v.Length == 0 || v.Length > MaxPathLength || v.Contains('\0') ? "import: the PATH is not a usable path" : null);
    readonly Argument<string?> iconFolder = PathArgument("DIR", "the folder the icon's sizes are written into", "icons needs one folder and nothing else",
        v => v.Length == 0 || v.Length > MaxPathLength || v.Contains('\0') ? "icons needs a folder path of 1 to " + MaxPathLength + " characters" : null);

    public LaunchCommands(Func<int> arcadeLevels)
    {
        play = LaunchValues.Play("start straight into a game", arcadeLevels);
        Root = new RootCommand("Brickfall, a portrait ball-and-paddle game: without a command it plays in a window.");
        // Only the spellings the game has always had: the library's /h, -? and /? could be a folder's name.
        foreach (var option in Root.Options.Where(o => o is HelpOption or VersionOption).ToList()) Root.Options.Remove(option);
        suggest = Root.Directives.OfType<SuggestDirective>().Single();

        Add(Root, """
              brickfall [--data-dir DIR] [--play survival|tutorial|arcade:N|SET_ID:N] [--autopilot] [--fullscreen]
                        [--size WxH] [--frames N --screenshot FILE.png] [--effects full|reduced] [--seed K]
                        [--server URL]
            """, new Option[] { dataDir, play, autopilot, fullscreen, size, frames, screenshot, effects, seed, adFillRate, server },
            (r, o) =>
            {
                o.Command = LaunchCommand.Play;
                o.Game = r.GetValue(play);
                o.Autopilot = r.GetValue(autopilot);
            });
        Add(new Command("simulate", "play one game headless with the autopilot and print its result as one line of JSON"), """
              brickfall simulate --mode survival|arcade|tutorial | --set SET_ID|FILE [--level N] [--seconds S] [--seed K]
                        [--data-dir DIR] [--ad-fill-rate R] [--effects full|reduced] [--record-audio FILE.wav]
                        [--server URL]
            """, new Option[] { mode, set, level, seconds, seed, dataDir, adFillRate, effects, recordAudio, server },
            (r, o) =>
            {
                o.Command = LaunchCommand.Simulate;
                // A level is a level of arcade: with another mode it is not asked for.
                if (r.GetValue(mode) is { } game) o.Game = game.IsArcade ? LaunchChoice.Arcade(r.GetValue(level) ?? 1) : game;
                // A set's level is an arcade game of that set's levels.
                if (r.GetValue(set) is { } setId)
                {
                    if (r.GetValue(mode) is { IsArcade: false } other)
                        throw new CommandLine.UsageException($"--set plays the set's levels as arcade games; it cannot go with --mode {other.ModeName}");
                    o.Game = LaunchChoice.OfSet(setId, r.GetValue(level) ?? 1);
                }
                if (r.GetValue(seconds) is { } s) o.Seconds = s;
                o.RecordAudio = r.GetValue(recordAudio);
            });
        Add(new Command("replay", "watch a recorded game; with --verify, check it headless instead") { replayFile }, """
              brickfall replay FILE [--verify] [--size WxH] [--fullscreen]
            """, new Option[] { verify, size, fullscreen, frames, screenshot, dataDir, seed, adFillRate, effects },
            (r, o) =>
            {
                o.Command = LaunchCommand.Replay;
                o.ReplayFile = r.GetValue(replayFile);
                o.Verify = r.GetValue(verify);
            });
        Add(new Command("submit", "send a replay to a game server and print its verdict as one line of JSON") { submitFile }, """
              brickfall submit REPLAY --server URL [--data-dir DIR]
            """, new Option[] { server, dataDir },
            (r, o) =>
            {
                o.Command = LaunchCommand.Submit;
                o.ReplayFile = r.GetValue(submitFile);
            });
        Add(new Command("import", "copy a level set file (LBreakout's or ours), or every one in a folder, into the data folder's levels") { importPath }, """
              brickfall import PATH [--data-dir DIR] [--check]
            """, new Option[] { dataDir, check },
            (r, o) =>
            {
                o.Command = LaunchCommand.Import;
                o.ImportPath = r.GetValue(importPath);
                o.CheckBeatable = r.GetValue(check);
            });
        Add(new Command("sets", "list the installed level sets, one line of JSON each"), """
              brickfall sets [--data-dir DIR]
            """, new Option[] { dataDir },
            (r, o) => o.Command = LaunchCommand.Sets);
        Add(new Command("icons", "write the game's icon as DIR/16.png ... DIR/256.png") { iconFolder }, """
              brickfall icons DIR
            """, Array.Empty<Option>(),
            (r, o) =>
            {
                o.Command = LaunchCommand.Icons;
                o.IconFolder = r.GetValue(iconFolder);
            });
        Root.Options.Add(new HelpOption("--help", "-h")
        {
            Description = "list the commands and options (of the command given), and exit",
            Action = new UsageHelp(Synopsis),
        });
        Root.Options.Add(version);
    }

    /// <summary>
    /// Makes the tree the one completions are asked of. An option takes any number of values so that the last
    /// one given counts; the completer would take the word after a value for another value of the option, so
    /// there each option takes one.
    /// </summary>
    public void ForCompletions()
    {
        foreach (var option in verbs.SelectMany(v => v.Command.Options).Where(o => o.Arity.MaximumNumberOfValues > 1))
            option.Arity = ArgumentArity.ExactlyOne;
    }

    /// <summary>The line asks for what the library answers itself: a command's help, or the completions of its last word.</summary>
    public bool AnswersItself(System.CommandLine.ParseResult r) => r.Action is UsageHelp || r.GetResult(suggest) != null;

    /// <summary>Every command's lines, as a bad command line and the plain --help show them.</summary>
    public string Usage => "usage:\n" + string.Concat(verbs.Select(v => v.Synopsis)) + "  brickfall --help | --version";

    /// <summary>The usage a command's --help opens with: the whole usage for the program, the command's own lines for a command.</summary>
    string Synopsis(Command command) =>
        command == Root ? Usage : "usage:\n" + verbs.First(v => v.Command == command).Synopsis;

    /// <summary>The launch options of a line the library parsed without a problem.</summary>
    public LaunchOptions Fill(System.CommandLine.ParseResult r)
    {
        var o = new LaunchOptions
        {
            DataDir = r.GetValue(dataDir),
            AdFillRate = r.GetValue(adFillRate),
            Effects = r.GetValue(effects),
            Frames = r.GetValue(frames),
            Screenshot = r.GetValue(screenshot),
            Fullscreen = r.GetValue(fullscreen),
            Server = r.GetValue(server),
        };
        if (r.GetValue(seed) is { } k) (o.Seed, o.SeedGiven) = (k, true);
        if (r.GetValue(size) is { } wh) (o.Width, o.Height, o.SizeGiven) = (wh.Width, wh.Height, true);
        verbs.First(v => v.Command == r.CommandResult.Command).Fill(r, o);
        if (r.GetValue(version)) o.Command = LaunchCommand.Version;
        return o;
    }

    void Add(Command command, string synopsis, Option[] options, Action<System.CommandLine.ParseResult, LaunchOptions> fill)
    {
        foreach (var option in options) command.Options.Add(option);
        if (command != Root) Root.Subcommands.Add(command);
        verbs.Add(new Verb(command, synopsis + "\n", fill));
    }
}
