/*
 * Reads the program's arguments into a ServerOptions and starts nothing. Parse lets
 * System.CommandLine split the line, then checks and converts the values itself and returns at the
 * first problem. The caller must look at Problem before Kind or Options, because a refused line
 * also comes back as Serve, with fresh options. A value not given keeps the default of
 * ServerOptions, except the worker count in worker mode, which becomes the number of processors.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brickfall.Server.Hosting;

/// <summary>
/// `brickfall-server [--data-dir DIR] [--urls URL] [--db CONNECTION] [--workers N] [--lease S] [--clock-tolerance S]` runs the API
/// with its in-process workers; `brickfall-server worker --db CONNECTION [--workers N] [--lease S] [--clock-tolerance S]` runs verify
/// workers alone.
/// A bad line is told in plain words with the usage, and nothing starts.
/// </summary>
public sealed class ServerCommandLine
{
    public const string Usage = """
        usage:
          brickfall-server [--data-dir DIR] [--urls URL] [--db CONNECTION] [--workers N] [--lease S] [--clock-tolerance S]
          brickfall-server worker --db CONNECTION [--workers N] [--lease S] [--clock-tolerance S]
          brickfall-server --help
        """;

    public enum Kind { Serve, Worker, Help }

    public sealed record Parsed(Kind Kind, ServerOptions Options, string? Problem);

    public static Parsed Parse(string[] args)
    {
        // The options that take a value are declared as text, null when left out, which tells an
        // absent option from an empty one and leaves the conversion to the checks below.
        var dataDir = new Option<string?>("--data-dir") { Description = "keep the SQLite database in DIR", HelpName = "DIR" };
        var urls = new Option<string?>("--urls") { Description = "where to listen, as ASP.NET Core takes it", HelpName = "URL" };
        var db = new Option<string?>("--db") { Description = "an Npgsql connection string: PostgreSQL instead of SQLite", HelpName = "CONNECTION" };
        var workers = new Option<string?>("--workers") { Description = "verify workers in this process", HelpName = "N" };
        var lease = new Option<string?>("--lease") { Description = "seconds a job stays a worker's without word from it", HelpName = "S" };
        var tolerance = new Option<string?>("--clock-tolerance") { Description = "seconds a tape's play may exceed the time the server saw pass", HelpName = "S" };
        var help = new Option<bool>("--help", "-h") { Arity = ArgumentArity.Zero };
        // The same option objects sit on both commands, so one GetValue serves either. Those for
        // the folder, the addresses and help belong to the root alone and are not accepted after
        // "worker".
        var worker = new Command("worker", "run verify workers only") { db, workers, lease, tolerance };
        var root = new RootCommand("Brickfall's online service") { dataDir, urls, db, workers, lease, tolerance, help, worker };
        // The line is only read here; the program starts what it says.
        root.SetAction(_ => 0);
        worker.SetAction(_ => 0);
        // The library's own help option would clash with the --help declared above. ToList copies
        // the matches first, since the collection must not change while it is being enumerated.
        foreach (var o in root.Options.Where(o => o is HelpOption or VersionOption).ToList()) root.Options.Remove(o);
        // Without a response-file replacer an argument that starts with @ is taken literally.
        var r = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });

        var options = new ServerOptions();
        // Looked at before the errors, so --help wins even when something else on the line is
        // wrong.
        if (r.GetValue(help)) return new Parsed(Kind.Help, options, null);
        if (r.Errors.Count > 0) return Bad(r.Errors[0].Message);
        var isWorker = r.CommandResult.Command == worker;

        if (r.GetValue(dataDir) is { } d)
        {
            // GetFullPath throws on both of these, so they are refused first. A relative folder is
            // resolved against the current directory.
            if (d.Length == 0 || d.Contains('\0')) return Bad("--data-dir needs a folder path");
            options.DataDir = Path.GetFullPath(d);
        }
        if (r.GetValue(urls) is { } u)
        {
            // One entry that is not an absolute http or https address refuses the whole value.
            if (u.Split(';', StringSplitOptions.RemoveEmptyEntries).Any(x => !Uri.TryCreate(x, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https")))
                return Bad($"--urls needs one or more http:// addresses separated by ';', not '{u}'");
            options.Urls = u;
        }
        if (r.GetValue(db) is { } c)
        {
            // Built only to have the string checked: a malformed one or an unknown key throws
            // ArgumentException. No connection is opened.
            try { _ = new Npgsql.NpgsqlConnectionStringBuilder(c); }
            catch (ArgumentException e) { return Bad("--db is not a PostgreSQL connection string: " + e.Message); }
            // An empty string holds no key to object to, so the builder lets it through and it
            // needs its own refusal.
            if (string.IsNullOrWhiteSpace(c)) return Bad("--db needs a PostgreSQL connection string");
            options.Db = c;
        }
        if (r.GetValue(workers) is { } w)
        {
            // Only digits parse, so -1 already fails and just the upper bound needs a test; 0
            // passes, for a process that only serves.
            if (!int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 256)
                return Bad($"--workers needs a whole number from 0 to 256, not '{w}'");
            options.Workers = n;
        }
        else if (isWorker) options.Workers = Environment.ProcessorCount;
        if (r.GetValue(lease) is { } l)
        {
            // Both ends are included: 3 and 3600 pass, 2 and 3601 do not.
            if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out var s) || s < 3 || s > 3600)
                return Bad($"--lease needs a whole number of seconds from 3 to 3600, not '{l}'");
            options.Lease = TimeSpan.FromSeconds(s);
        }
        if (r.GetValue(tolerance) is { } t)
        {
            if (!int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var s) || s > 86400)
                return Bad($"--clock-tolerance needs a whole number of seconds from 0 to 86400, not '{t}'");
            options.ClockTolerance = TimeSpan.FromSeconds(s);
        }
        // These two rules join the command with its options, so they wait until all are read.
        // "worker --workers 0" passes the range check above and is refused only here.
        if (isWorker && options.Db == null) return Bad("worker needs --db CONNECTION: workers share one PostgreSQL database");
        if (isWorker && options.Workers < 1) return Bad("worker needs at least one worker");
        return new Parsed(isWorker ? Kind.Worker : Kind.Serve, options, null);

        static Parsed Bad(string problem) => new(Kind.Serve, new ServerOptions(), problem);
    }
}
