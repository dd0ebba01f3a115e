using System.Text.RegularExpressions;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The README's command line, the manual page the package installs and --help name the same commands and
/// options; --version names the version the package is built as; the menu entry names the window's class.
/// </summary>
public class CommandLineDocsTests
{
    static string Repo(string path)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brickfall.slnx"))) return Path.Combine(dir.FullName, path);
        throw new DirectoryNotFoundException("no Brickfall.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The README's command-line block: the indented lines after "## Command line".</summary>
    static string ReadmeCommandLine()
    {
        var lines = File.ReadAllLines(Repo("README.md")).SkipWhile(l => l != "## Command line").Skip(1)
            .SkipWhile(l => l.Length == 0).TakeWhile(l => l.StartsWith("    ") || l.Length == 0);
        return string.Join("\n", lines);
    }

    static HashSet<string> Options(string text) => Regex.Matches(text, @"(?<![\w-])--[a-z][a-z-]*").Select(m => m.Value).ToHashSet();

    static HashSet<string> Commands(string text) =>
        Regex.Matches(text, @"^\s*brickfall (simulate|replay|import|icons)\b", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToHashSet();

    // groff writes a hyphen as \- and a font change as \fB...\fR.
    static string ManPage() => File.ReadAllText(Repo("packaging/debian/brickfall.6")).Replace("\\-", "-");

    [Fact]
    public void The_manual_page_and_help_name_every_command_and_option_the_readme_lists()
    {
        var readme = ReadmeCommandLine();
        var options = Options(readme);
        Assert.Contains("--version", options);
        Assert.Contains("--record-audio", options);
        var man = ManPage();
        Assert.All(options, o => Assert.True(Regex.IsMatch(man, $@"(?<![\w-]){o}(?![\w-])"), $"the manual page does not document {o}"));
        Assert.All(options, o => Assert.True(Options(CommandLine.Usage).Contains(o), $"--help does not list {o}"));
        var commands = Commands(readme);
        Assert.Equal(new[] { "icons", "import", "replay", "simulate" }, commands.Order());
        Assert.All(commands, c => Assert.Matches($@"\n\.B(I)? {c}\b", man));
        // And what --help offers, the README and the manual page explain.
        Assert.All(Options(CommandLine.Usage), o => Assert.True(options.Contains(o) || Regex.IsMatch(man, $@"(?<![\w-]){o}(?![\w-])"), $"{o} is explained nowhere"));
    }

    [Fact]
    public void Version_prints_the_programs_name_and_the_version_it_is_built_as_and_exits_0_without_a_display()
    {
        var built = Regex.Match(File.ReadAllText(Repo("Directory.Build.props")), "<Version>(.*)</Version>").Groups[1].Value;
        var run = ProgramRun.Start(new[] { "--version" }, env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal($"brickfall {built}", run.Stdout.TrimEnd('\n', '\r'));
        Assert.Equal("", run.Stderr);
        Assert.Equal(LaunchCommand.Version, CommandLine.Parse(new[] { "--version" }).Command);
    }

    [Fact]
    public void The_menu_entry_names_the_class_the_window_library_gives_the_window()
    {
        // The window library makes the window's X class of the title it opens with (check-deb.sh reads the
        // installed game's class with xprop).
        var entry = File.ReadAllLines(Repo("packaging/debian/com.tarnwick.Brickfall.desktop"));
        Assert.Contains($"StartupWMClass={WindowSession.Title}", entry);
    }
}
