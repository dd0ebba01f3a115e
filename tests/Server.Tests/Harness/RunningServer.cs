/*
 * Starts the real server application for a test, gives the test an HTTP client and helpers for the
 * API, and takes it all down again. StartAsync prepares a folder, options and if need be a
 * database, lets the test change the options, and only then builds and starts the server. The
 * request helpers build on SendAsync and SendRawAsync, and VerdictAsync polls because submissions
 * are judged in the background. Waiting here goes by real time, while the server runs on Clock,
 * which a test can move on. DisposeAsync must run, as it stops the server before removing its
 * storage.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Brickfall.Server.Hosting;
using Brickfall.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Brickfall.Server.Tests.Harness;

/// <summary>
/// A real server on 127.0.0.1 (a free port), over a SQLite file in a temporary folder or a database of its own
/// on the PostgreSQL the tests are given (made for it, dropped after). Requests go over the loopback socket.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    readonly TempFolder folder;
    readonly WebApplication app;
    /// <summary>
    /// Null unless StartAsync created a database, so a Db set by a test's configure is not dropped
    /// here.
    /// </summary>
    readonly string? postgresDatabase;

    public ServerOptions Options { get; }
    /// <summary>The server's clock: move it on to let time pass for the server.</summary>
    public ShiftedClock Clock { get; }
    public HttpClient Http { get; }
    public Uri Address { get; }
    public Database Database => app.Services.GetRequiredService<Database>();
    /// <summary>
    /// The harness's own temporary folder. It differs from Options.DataDir once a test's configure
    /// has pointed that elsewhere.
    /// </summary>
    public string DataDir => folder.Path;

    RunningServer(ServerOptions options, WebApplication app, string? postgresDatabase, Uri address, TempFolder folder, ShiftedClock clock)
    {
        this.folder = folder;
        Clock = clock;
        Options = options;
        this.app = app;
        this.postgresDatabase = postgresDatabase;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <param name="healthy">Wait for /health to answer 200 before handing the server over.</param>
    public static async Task<RunningServer> StartAsync(string backend, Action<ServerOptions>? configure = null, bool healthy = true)
    {
        // Skipping throws, so it comes before anything is created that would need removing.
        Backends.SkipUnavailable(backend);
        var folder = new TempFolder();
        // The sessions' seeds in a fixed order, so that the games the tests play on them are the same every run.
        var seeds = new Random(1234);
        // Port 0 lets the system pick a free port, so servers can run side by side. Seeds locks
        // because Random is not thread-safe and requests may ask for seeds at the same time; it
        // gives values from 1 to int.MaxValue - 1.
        var options = new ServerOptions
        {
            DataDir = folder.Path,
            Urls = "http://127.0.0.1:0",
            Workers = 1,
            Poll = TimeSpan.FromMilliseconds(100),
            Seeds = () => { lock (seeds) return seeds.Next(1, int.MaxValue); },
        };
        string? database = null;
        if (backend == Backends.Postgres)
        {
            // The name goes into the SQL as text, since CREATE DATABASE takes no parameter for it.
            // Lower-case letters, digits and an underscore need no quoting, and its 39 characters
            // stay under PostgreSQL's usual limit of 63.
            database = "bftest_" + Guid.NewGuid().ToString("N");
            await using (var admin = new NpgsqlConnection(Backends.PostgresConnection))
            {
                await admin.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
                await create.ExecuteNonQueryAsync();
            }
            options.Db = new NpgsqlConnectionStringBuilder(Backends.PostgresConnection) { Database = database }.ConnectionString;
        }
        // Runs after the defaults and the PostgreSQL connection are set, so a test can override
        // any of them, and before Build, so the server is built with the changes.
        configure?.Invoke(options);
        var clock = new ShiftedClock();
        var app = ServerApp.Build(options, clock);
        await app.StartAsync();
        // Read only after the start, when Urls holds the port really bound in place of 0.
        var address = new Uri(app.Urls.First());
        var server = new RunningServer(options, app, database, address, folder, clock);
        if (healthy) await server.WaitHealthyAsync();
        return server;
    }

    async Task WaitHealthyAsync()
    {
        // The deadline is checked after an answer, so at least one request is made; an unhealthy
        // answer is retried every 50 ms for about 30 seconds.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            using var r = await Http.GetAsync("/health");
            if (r.IsSuccessStatusCode) return;
            if (DateTime.UtcNow > until) throw new TimeoutException("the server never became healthy");
            await Task.Delay(50);
        }
    }

    public T Service<T>() where T : notnull => app.Services.GetRequiredService<T>();

    public sealed record Player(string PlayerId, string Name, string Token);

    /// <summary>
    /// Asserts 201 itself, so a caller uses it only where the account must be created; tests that
    /// expect a refusal post to /v1/accounts through SendAsync. The random default name keeps
    /// players apart within a test.
    /// </summary>
    public async Task<Player> NewPlayerAsync(string? name = null)
    {
        name ??= "P" + Guid.NewGuid().ToString("N")[..10];
        using var r = await SendAsync(HttpMethod.Post, "/v1/accounts", null, new { name });
        Assert.Equal(201, (int)r.StatusCode);
        var body = await Json(r);
        return new Player(body.GetProperty("playerId").GetString()!, body.GetProperty("name").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// A null token sends no Authorization header and a null json sends no body. Error statuses are
    /// returned and not thrown, and the caller disposes the response.
    /// </summary>
    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? token, object? json = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json != null) request.Content = JsonContent.Create(json);
        return await Http.SendAsync(request);
    }

    /// <summary>
    /// Sends the bytes exactly as given, for bodies that are not JSON. The content type must be a
    /// bare media type, since this constructor rejects parameters such as a charset.
    /// </summary>
    public async Task<HttpResponseMessage> SendRawAsync(HttpMethod method, string path, string? token, byte[] body, string contentType)
    {
        var request = new HttpRequestMessage(method, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Http.SendAsync(request);
    }

    public Task<HttpResponseMessage> SubmitAsync(string token, byte[] replay) =>
        SendRawAsync(HttpMethod.Post, "/v1/submissions", token, replay, "application/octet-stream");

    /// <summary>Asks for the submission until it leaves the queue; its last answer.</summary>
    public async Task<JsonElement> VerdictAsync(string token, string submissionId, int seconds = 120)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            using var r = await SendAsync(HttpMethod.Get, "/v1/submissions/" + submissionId, token);
            Assert.Equal(200, (int)r.StatusCode);
            var body = await Json(r);
            var state = body.GetProperty("state").GetString();
            // Any other state counts as still waiting, so a new final state has to be added here
            // or the loop runs until its timeout.
            if (state is "verified" or "refused") return body;
            if (DateTime.UtcNow > until) throw new TimeoutException($"submission {submissionId} still {state}");
            await Task.Delay(50);
        }
    }

    public static async Task<JsonElement> Json(HttpResponseMessage r)
    {
        var text = await r.Content.ReadAsStringAsync();
        using var doc = JsonDocument.Parse(text);
        // The clone outlives the document, whose memory is given back when this method returns.
        return doc.RootElement.Clone();
    }

    /// <summary>The error an answer carries, checked for the API's one shape and for anything of the inside leaking out.</summary>
    public static async Task<string> ErrorOf(HttpResponseMessage r)
    {
        var text = await r.Content.ReadAsStringAsync();
        // "   at " is how a .NET stack trace line begins. The SQL words are matched in any case
        // and inside longer words, so a message that merely says "selected" fails too.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", text, StringComparison.Ordinal);
        Assert.DoesNotContain("SELECT", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("INSERT", text, StringComparison.OrdinalIgnoreCase);
        using var doc = JsonDocument.Parse(text);
        var message = doc.RootElement.GetProperty("message").GetString();
        Assert.False(string.IsNullOrWhiteSpace(message));
        return doc.RootElement.GetProperty("error").GetString()!;
    }

    public static StringContent Text(string s, string type = "application/json") => new(s, Encoding.UTF8, type);

    /// <summary>
    /// The order matters: the server stops first, so that nothing is using the database or the
    /// folder when they are removed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (postgresDatabase != null)
        {
            // Pooled connections stay open after use and would hold the database. Clearing the
            // pools closes the idle ones, and FORCE ends what is left. The drop goes through the
            // connection the tests were given, because PostgreSQL will not drop the database a
            // session is connected to.
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(Backends.PostgresConnection);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {postgresDatabase} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        folder.Dispose();
    }
}
