using System.Globalization;

namespace Brickfall.Load;

/// <summary>
/// The online server's load bench:
///
///   brickfall-load --postgres CONNECTION [--workers 1,2,4,8] [--runs 3] [--clients 8] [--games 480]
///                  [--pilot S] [--board-scores 100000] [--board-players 10000] [--only load|board]
///
/// CONNECTION names a PostgreSQL where databases may be made and dropped (`.ci/postgres.sh start DIR` prints one);
/// every run has a database of its own. Prints each run, then min / median / max of each figure.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // The figures are read by people and scripts alike: one culture for them. The server's own log lines
        // (the API runs in this process) are dropped, so that standard output holds the figures alone.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var report = Console.Out;
        Console.SetOut(TextWriter.Null);
        string? postgres = null, only = null;
        int[] workers = { 1, 2, 4, 8 };
        int runs = 3, clients = 8, games = 480, boardScores = 100_000, boardPlayers = 10_000;
        double pilot = 20;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
                int Whole() => int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
                switch (args[i])
                {
                    case "--postgres": postgres = Next(); break;
                    case "--workers": workers = Next().Split(',').Select(w => int.Parse(w, NumberStyles.None, CultureInfo.InvariantCulture)).ToArray(); break;
                    case "--runs": runs = Whole(); break;
                    case "--clients": clients = Whole(); break;
                    case "--games": games = Whole(); break;
                    case "--pilot": pilot = double.Parse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture); break;
                    case "--board-scores": boardScores = Whole(); break;
                    case "--board-players": boardPlayers = Whole(); break;
                    case "--only": only = Next(); break;
                    default: throw new FormatException("unknown option " + args[i]);
                }
            }
            // Bounded: the bench never grows into a soak test by a slip of the keyboard.
            if (postgres == null) throw new FormatException("--postgres CONNECTION is needed");
            if (runs is < 1 or > 10 || clients is < 1 or > 64 || games < clients || games > 1000 || workers.Any(w => w is < 1 or > 16)
                || boardScores is < 1 or > 1_000_000 || boardPlayers < 1 || pilot is <= 0 or > 300)
                throw new FormatException("out of bounds: runs 1-10, clients 1-64, games clients-1000, workers 1-16, board scores up to 1,000,000");
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("brickfall-load: " + e.Message);
            return 2;
        }

        if (only is null or "load")
        {
            var all = new List<LoadRun.Figures>();
            foreach (var w in workers)
                for (int r = 0; r < runs; r++)
                {
                    var f = await LoadRun.RunAsync(new LoadRun.Settings(postgres, clients, games, pilot, w), 1000 * (r + 1));
                    all.Add(f);
                    foreach (var why in f.Refusals.Distinct()) report.WriteLine("  refused: " + why);
                    report.WriteLine(($"run {r + 1} workers {f.Workers}: {f.Games} games ({f.ReplaySeconds:0} s of play, {f.Refusals.Count} refused); submissions {f.SubmissionsPerSecond:0.0}/s; " +
                        $"submitted to verified p50 {f.P50Ms:0} ms p99 {f.P99Ms:0} ms; verified {f.VerifiedPerSecond:0.00} games/s; " +
                        $"{f.ReplaySecondsPerCpuSecond:0.0} s of play per CPU-second ({f.WorkerCpuSeconds:0.0} CPU-s)"));
                }
            report.WriteLine("summary (min / median / max over the runs):");
            foreach (var g in all.GroupBy(f => f.Workers))
                report.WriteLine(($"workers {g.Key}: submissions/s {Mmm(g.Select(f => f.SubmissionsPerSecond), "0.0")}; p50 ms {Mmm(g.Select(f => f.P50Ms), "0")}; " +
                    $"p99 ms {Mmm(g.Select(f => f.P99Ms), "0")}; verified games/s {Mmm(g.Select(f => f.VerifiedPerSecond), "0.00")}; " +
                    $"play-s per CPU-s {Mmm(g.Select(f => f.ReplaySecondsPerCpuSecond), "0.0")}"));
        }
        if (only is null or "board")
        {
            foreach (var backend in new[] { postgres, null })
            {
                var b = await BoardRun.RunAsync(backend, boardScores, boardPlayers, 20);
                report.WriteLine(($"board on {b.Backend}, {b.Scores} scores of {b.Players} players: all-time page+me ms {Mmm(b.AllTimeMs, "0.0")}; weekly page+me ms {Mmm(b.WeeklyMs, "0.0")}"));
            }
        }
        return 0;
    }

    static string Mmm(IEnumerable<double> values, string format)
    {
        var v = values.Order().ToArray();
        return string.Join(" / ", new[] { v[0], v[(v.Length - 1) / 2], v[^1] }.Select(x => x.ToString(format, CultureInfo.InvariantCulture)));
    }
}
