using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Brickfall.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Npgsql;

namespace Brickfall.Load;

/// <summary>
/// One measured run: a fresh PostgreSQL database, the API on 127.0.0.1 in this process (its own workers off),
/// <see cref="Settings.Clients"/> players each with their share of the games, played beforehand on sessions the
/// server issued; then K worker processes start, every client submits its games one after another and asks
/// after each until it is verified.
/// </summary>
public sealed class LoadRun
{
    public sealed record Settings(string Postgres, int Clients, int Games, double PilotSeconds, int Workers);

    public sealed record Figures(int Workers, int Games, double SubmissionsPerSecond, double P50Ms, double P99Ms,
        double VerifiedPerSecond, double ReplaySecondsPerCpuSecond, double ReplaySeconds, double WorkerCpuSeconds, IReadOnlyList<string> Refusals);

    // Games are played ahead of the clock here, minutes of play in a second; the workers are told to allow it.
    const double Tolerance = 86400;

    public static async Task<Figures> RunAsync(Settings s, int runSeed)
    {
        var database = "bfload_" + Guid.NewGuid().ToString("N");
        await AdminAsync(s.Postgres, $"CREATE DATABASE {database}");
        var db = new NpgsqlConnectionStringBuilder(s.Postgres) { Database = database }.ConnectionString;
        var seeds = new Random(runSeed);
        var options = new ServerOptions
        {
            Db = db,
            Urls = "http://127.0.0.1:0",
            Workers = 0,
            ClockTolerance = TimeSpan.FromSeconds(Tolerance),
            // The clients all come from 127.0.0.1: the per-address budget would measure the limiter, not the server.
            RequestsPerMinutePerAddress = 10_000_000,
            RequestsPerMinutePerToken = 10_000_000,
            Seeds = () => { lock (seeds) return seeds.Next(1, int.MaxValue); },
        };
        var app = ServerApp.Build(options);
        await app.StartAsync();
        var workers = new List<WorkerProcess>();
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 })
            { BaseAddress = new Uri(app.Urls.First()), Timeout = TimeSpan.FromSeconds(120) };
            await WaitHealthyAsync(http);

            // Set-up, not measured: the players, their sessions and their games.
            var tokens = new List<string>();
            for (int c = 0; c < s.Clients; c++)
            {
                var made = await JsonAsync(await http.PostAsJsonAsync("/v1/accounts", new { name = $"load{c}-{runSeed}" }));
                tokens.Add(made.GetProperty("token").GetString()!);
            }
            // Four games a worker first, verified before the clock starts: each process's first games pay for
            // its compiler, which is start-up, not verification.
            int warm = 4 * s.Workers;
            var issued = new List<(int Client, RecordedGames.Issued Session)>();
            for (int g = 0; g < warm + s.Games; g++)
            {
                int client = g % s.Clients;
                using var ask = Request(HttpMethod.Post, "/v1/sessions", tokens[client]);
                ask.Content = JsonContent.Create(new { mode = "SURVIVAL" });
                var body = await JsonAsync(await http.SendAsync(ask));
                issued.Add((client, new RecordedGames.Issued(body.GetProperty("seed").GetInt32(),
                    body.GetProperty("sessionId").GetString()!, body.GetProperty("nonce").GetString()!)));
            }
            var games = new (byte[] File, double Seconds)[issued.Count];
            Parallel.For(0, issued.Count, g => games[g] = RecordedGames.Play(issued[g].Session, runSeed + g, s.PilotSeconds));

            for (int w = 0; w < s.Workers; w++) workers.Add(new WorkerProcess(db, Tolerance));
            await Task.WhenAll(workers.Select(w => w.Started)).WaitAsync(TimeSpan.FromSeconds(60));
            await SubmitAndAwaitAsync(http, tokens, issued, games, Enumerable.Range(0, warm).ToList());
            var cpuBefore = workers.Select(w => w.CpuSeconds()).ToArray();

            // Measured: every client at once, its games one after another, then each asked after until verified.
            var measured = Enumerable.Range(warm, s.Games).ToList();
            var (submittedAt, acceptedAt, verifiedAt, refusals) = await SubmitAndAwaitAsync(http, tokens, issued, games, measured);
            var cpu = workers.Select((w, i) => w.CpuSeconds() - cpuBefore[i]).Sum();

            var waits = measured.Select(g => verifiedAt[g] - submittedAt[g]).Order().ToArray();
            double replaySeconds = measured.Sum(g => games[g].Seconds);
            return new Figures(s.Workers, measured.Count,
                measured.Count / (measured.Max(g => acceptedAt[g]) / 1000.0),
                Percentile(waits, 0.50), Percentile(waits, 0.99),
                measured.Count / (measured.Max(g => verifiedAt[g]) / 1000.0),
                replaySeconds / cpu, replaySeconds, cpu, refusals);
        }
        finally
        {
            foreach (var w in workers) w.Dispose();
            await app.StopAsync();
            await app.DisposeAsync();
            NpgsqlConnection.ClearAllPools();
            await AdminAsync(s.Postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    /// <summary>
    /// The clients submit their games of <paramref name="which"/> at once, each its own one after another, then
    /// ask after each until it has its verdict. Times in milliseconds from the first submission.
    /// </summary>
    static async Task<(double[] Submitted, double[] Accepted, double[] Verified, List<string> Refusals)> SubmitAndAwaitAsync(HttpClient http,
        List<string> tokens, List<(int Client, RecordedGames.Issued Session)> issued, (byte[] File, double Seconds)[] games, List<int> which)
    {
        var clock = Stopwatch.StartNew();
        var submittedAt = new double[games.Length];
        var acceptedAt = new double[games.Length];
        var verifiedAt = new double[games.Length];
        var refusals = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Task.WhenAll(Enumerable.Range(0, tokens.Count).Select(async client =>
        {
            var mine = which.Where(g => issued[g].Client == client).ToList();
            var ids = new List<string>();
            foreach (var g in mine)
            {
                using var submit = Request(HttpMethod.Post, "/v1/submissions", tokens[client]);
                submit.Content = new ByteArrayContent(games[g].File);
                submit.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                submittedAt[g] = clock.Elapsed.TotalMilliseconds;
                var answer = await JsonAsync(await http.SendAsync(submit));
                acceptedAt[g] = clock.Elapsed.TotalMilliseconds;
                ids.Add(answer.GetProperty("submissionId").GetString()!);
            }
            for (int i = 0; i < mine.Count; i++)
            {
                while (true)
                {
                    using var ask = Request(HttpMethod.Get, "/v1/submissions/" + ids[i], tokens[client]);
                    var verdict = await JsonAsync(await http.SendAsync(ask));
                    var state = verdict.GetProperty("state").GetString();
                    if (state is "verified" or "refused")
                    {
                        verifiedAt[mine[i]] = clock.Elapsed.TotalMilliseconds;
                        if (state == "refused") refusals.Add(verdict.GetProperty("refusal").GetString() ?? "");
                        break;
                    }
                    if (clock.Elapsed > TimeSpan.FromMinutes(10)) throw new TimeoutException("the games were not verified within 10 minutes");
                    await Task.Delay(20);
                }
            }
        }));
        return (submittedAt, acceptedAt, verifiedAt, refusals.ToList());
    }

    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    static HttpRequestMessage Request(HttpMethod method, string path, string token)
    {
        var r = new HttpRequestMessage(method, path);
        r.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return r;
    }

    static async Task<JsonElement> JsonAsync(HttpResponseMessage r)
    {
        using (r)
        {
            var text = await r.Content.ReadAsStringAsync();
            if (!r.IsSuccessStatusCode) throw new InvalidOperationException($"{(int)r.StatusCode} from the server: {text}");
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.Clone();
        }
    }

    static async Task WaitHealthyAsync(HttpClient http)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            using (var r = await http.GetAsync("/health")) if (r.IsSuccessStatusCode) return;
            if (DateTime.UtcNow > until) throw new TimeoutException("the server never became healthy");
            await Task.Delay(50);
        }
    }

    internal static async Task AdminAsync(string postgres, string sql)
    {
        await using var admin = new NpgsqlConnection(postgres);
        await admin.OpenAsync();
        await using var command = new NpgsqlCommand(sql, admin);
        await command.ExecuteNonQueryAsync();
    }
}
