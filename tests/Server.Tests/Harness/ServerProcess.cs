using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Npgsql;

namespace Brickfall.Server.Tests.Harness;

/// <summary>
/// A real `brickfall-server` process on 127.0.0.1, over a SQLite folder or a PostgreSQL database of its own,
/// that the test can kill outright (SIGKILL: no shutdown, no flush) and start again on the same database and
/// port. Its games are played ahead of the clock, so it is told to allow that (--clock-tolerance).
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    readonly TempFolder folder = new();
    readonly StringBuilder output = new();
    Process? process;

    public string? Postgres { get; private set; }
    string? database;
    public int Port { get; } = FreePort();
    public Uri Address => new($"http://127.0.0.1:{Port}");
    public string DataDir => folder.Path;
    public HttpClient Http { get; }

    ServerProcess() => Http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>A server for <paramref name="backend"/>, not yet started.</summary>
    public static async Task<ServerProcess> ForAsync(string backend)
    {
        Backends.SkipUnavailable(backend);
        var server = new ServerProcess();
        if (backend == Backends.Postgres)
        {
            server.database = "bftest_" + Guid.NewGuid().ToString("N");
            await using var admin = new NpgsqlConnection(Backends.PostgresConnection);
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {server.database}", admin);
            await create.ExecuteNonQueryAsync();
            server.Postgres = new NpgsqlConnectionStringBuilder(Backends.PostgresConnection) { Database = server.database }.ConnectionString;
        }
        return server;
    }

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The database as the server sees it, opened by the test alongside the process.</summary>
    public Storage.Database OpenDatabase() => Storage.Database.Open(Postgres, DataDir);

    /// <summary>Starts the process (again) and waits until /health answers 200.</summary>
    public async Task StartAsync(int workers = 1, int leaseSeconds = 3)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string>
        {
            Path.Combine(AppContext.BaseDirectory, "brickfall-server.dll"), "--data-dir", DataDir, "--urls", Address.ToString().TrimEnd('/'),
            "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--lease", leaseSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--clock-tolerance", "86400",
        };
        if (Postgres != null) args.AddRange(new[] { "--db", Postgres });
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            Assert.False(process.HasExited, "the server exited: " + Output);
            try
            {
                using var r = await Http.GetAsync("/health");
                if (r.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            if (DateTime.UtcNow > until) throw new TimeoutException("the server never became healthy: " + Output);
            await Task.Delay(100);
        }
    }

    /// <summary>SIGKILL: the process ends where it stands.</summary>
    public async Task KillAsync()
    {
        if (process == null) return;
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        process.Dispose();
        process = null;
    }

    public string Output { get { lock (output) return output.ToString(); } }

    public async ValueTask DisposeAsync()
    {
        await KillAsync();
        Http.Dispose();
        if (database != null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(Backends.PostgresConnection);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Dispose();
    }
}
