using System.CommandLine;
using System.CommandLine.Invocation;

namespace Brickfall.Desktop.Launch;

/// <summary>
/// --help in the game's own layout: the usage lines the README and the manual page show (for a command, its
/// own), what the command does, and its arguments, options and commands, one a line with what it is for.
/// </summary>
sealed class UsageHelp : SynchronousCommandLineAction
{
    /// <summary>The lines are wrapped to this width, like the usage lines.</summary>
    const int Width = 110;

    readonly Func<Command, string> synopsis;

    public UsageHelp(Func<Command, string> synopsis) => this.synopsis = synopsis;

    // Help is asked for in the middle of writing a line: what else the line holds is not its problem.
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        var command = parseResult.CommandResult.Command;
        var output = parseResult.InvocationConfiguration.Output;
        output.WriteLine(synopsis(command).TrimEnd('\n'));
        if (!string.IsNullOrEmpty(command.Description)) Section(output, null, new[] { ("", command.Description) });
        Section(output, "arguments:", command.Arguments.Where(a => !a.Hidden).Select(a => (a.Name, a.Description ?? "")));
        Section(output, "options:", Options(command).Select(o => (string.Join(", ", o.Aliases.Prepend(o.Name)) + (o.HelpName is { } value ? " " + value : ""), o.Description ?? "")));
        Section(output, "commands:", command.Subcommands.Where(c => !c.Hidden).Select(c => (c.Name, c.Description ?? "")));
        return 0;
    }

    /// <summary>The command's own options, then those it has from the commands above it (--help, --version).</summary>
    static IEnumerable<Option> Options(Command command) =>
        command.Options.Concat(command.Parents.OfType<Command>().SelectMany(p => p.Options.Where(o => o.Recursive)))
            .Where(o => !o.Hidden).Distinct();

    static void Section(TextWriter output, string? title, IEnumerable<(string Name, string Text)> rows)
    {
        var list = rows.ToList();
        if (list.Count == 0) return;
        output.WriteLine();
        if (title != null) output.WriteLine(title);
        int column = list.Max(r => r.Name.Length) + 4;
        foreach (var (name, text) in list)
        {
            var lead = name.Length == 0 ? "  " : ("  " + name).PadRight(column);
            foreach (var piece in Wrap(text, Width - lead.Length))
            {
                output.WriteLine((lead + piece).TrimEnd());
                lead = new string(' ', lead.Length);
            }
        }
    }

    static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        yield return line;
    }
}
