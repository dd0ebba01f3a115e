/*
 * Runs one PostgreSQL through start, down, up and stop while a single server stays running above
 * it, and checks what clients are told at each stage. Run passes a command and the cluster's
 * folder to the shell script that Script finds, and fails the test on a non-zero exit. The folder
 * ties the calls together, so the same one must go to each of them.
 */
using System.Diagnostics;
using System.Net;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>A PostgreSQL of its own (the CI's cluster script, on another socket) stopped under a running server and started again.</summary>
public sealed class DatabaseRestartTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds .ci/postgres.sh, so the result
    /// does not depend on the working directory; past the root, dir is null and the search throws.
    /// </summary>
    static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, ".ci", "postgres.sh");
            if (File.Exists(script)) return script;
        }
        throw new FileNotFoundException(".ci/postgres.sh is not above the tests' folder");
    }

    static string Run(string command, string dir)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Script(), command, dir }) start.ArgumentList.Add(a);
        start.Environment["BRICKFALL_PG_PORT"] = "54341";
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"postgres.sh {command}: {error}");
        // The caller appends ";Timeout=3" to the output of "start", so the trailing newline has to
        // go.
        return output.Trim();
    }

    [SkippableFact]
    public async Task While_the_database_is_down_the_server_answers_503_and_once_it_is_back_nothing_accepted_is_lost()
    {
        Backends.SkipUnavailable(Backends.Postgres);
        Skip.If(Environment.UserName != "root", "the cluster script runs PostgreSQL as its own user, which needs root");
        var dir = Path.Combine(Path.GetTempPath(), "brickfall-pg-restart-" + Guid.NewGuid().ToString("N")[..8]);
        var connection = Run("start", dir);
        try
        {
            // Sqlite only keeps the harness from making a database of its own; configure runs
            // afterwards and points Db at this cluster. The three-second timeout bounds how long a
            // connection attempt may hang.
            await using var server = await RunningServer.StartAsync(Backends.Sqlite, o => o.Db = connection + ";Timeout=3");
            var ann = await server.NewPlayerAsync("Ann");

            Run("down", dir);
            using (var r = await server.SendAsync(HttpMethod.Post, "/v1/accounts", null, new { name = "Bob" }))
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
                Assert.Equal("unavailable", await RunningServer.ErrorOf(r));
            }
            using (var health = await server.SendAsync(HttpMethod.Get, "/health", null))
                Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);

            Run("up", dir);
            HttpStatusCode status = 0;
            // Polls for about ten seconds plus the requests' own time. Ann's token dates from
            // before the stop, so a 200 also shows that her account survived it.
            for (int i = 0; i < 100 && status != HttpStatusCode.OK; i++)
            {
                using var me = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token);
                status = me.StatusCode;
                if (status != HttpStatusCode.OK) await Task.Delay(100);
            }
            Assert.Equal(HttpStatusCode.OK, status);
            await server.NewPlayerAsync("Bob");
        }
        finally
        {
            Run("stop", dir);
        }
    }
}
