/*
 * Runs real worker processes against a PostgreSQL database shared with an in-process server that
 * is started with Workers = 0, so no worker inside that server can settle a job. Both tests bring
 * a job to the point where a worker has claimed it and is gone, then start a process and wait
 * through the API for its verdict. Attempts, states and scores are read straight from the
 * database. The leases run on real time, so these tests wait real seconds even though the server
 * has a clock of its own.
 */
using System.Diagnostics;
using Brickfall.Replays;
using Brickfall.Server.Submissions;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>`brickfall-server worker`: verify workers in processes of their own, sharing one PostgreSQL with the API.</summary>
public sealed class WorkerProcessTests
{
    [SkippableFact]
    public async Task A_worker_process_takes_a_dead_workers_job_once_its_lease_runs_out()
    {
        await using var server = await RunningServer.StartAsync(Backends.Postgres, o => o.Workers = 0);
        var ann = await server.NewPlayerAsync();
        // Written straight into the table, with the system's time, because the queue below and the
        // worker process run on that and not on server.Clock.
        var id = await Rows.SubmissionAsync(server.Database, ann.PlayerId, Replay.ThisProgramVersion,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), bytes: PlayedGame.Endless);
        // A worker that claimed the job and died at once: its lease (real time, 3 s) holds the job until it runs out.
        var dead = await new JobQueue(server.Database, TimeProvider.System).ClaimAsync("dead", Replay.ThisProgramVersion, TimeSpan.FromSeconds(3));
        Assert.Equal(id, dead!.Id);
        var claimedAt = Stopwatch.StartNew();

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each item as one argument, so the connection string needs no
        // quoting.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "brickfall-server.dll"), "worker", "--db", server.Options.Db!, "--workers", "2" })
            start.ArgumentList.Add(a);
        using var worker = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        // The two streams are read on other threads and StringBuilder is not thread-safe, hence
        // the lock in both handlers.
        worker.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        worker.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        worker.BeginOutputReadLine();
        worker.BeginErrorReadLine();
        try
        {
            var verdict = await server.VerdictAsync(ann.Token, id, seconds: 60);
            // The stopwatch started only after the claim had returned, so it runs a little behind
            // the 3 s lease; 2.5 s allows for that and still catches a takeover made at once.
            Assert.True(claimedAt.Elapsed >= TimeSpan.FromSeconds(2.5), $"claimed again after {claimedAt.Elapsed.TotalSeconds:0.0} s, inside the dead worker's lease");
            Assert.Equal("refused", verdict.GetProperty("state").GetString());
            // One attempt is the dead worker's claim, the second the process's own.
            Assert.Equal(2, await Rows.CountAsync(server.Database, "SELECT attempts FROM submissions WHERE id = @p0", id));
            // The dead worker's claim has been superseded, so its late verdict must be turned
            // down, not written over the settled one.
            Assert.False(await new JobQueue(server.Database, TimeProvider.System).CompleteAsync(dead, "dead", Verdict.Refuse("late")));
        }
        finally
        {
            // The worker does not end by itself. Waiting for its exit also lets the redirected
            // output reach its end before it is searched for the token.
            worker.Kill(entireProcessTree: true);
            await worker.WaitForExitAsync();
        }
        lock (output) Assert.DoesNotContain(ann.Token, output.ToString());
    }

    [SkippableFact]
    public async Task A_worker_process_killed_mid_job_leaves_the_job_to_another_that_verifies_it_once()
    {
        await using var server = await RunningServer.StartAsync(Backends.Postgres, o => o.Workers = 0);
        var ann = await server.NewPlayerAsync();
        using var asked = await server.SendAsync(HttpMethod.Post, "/v1/sessions", ann.Token, new { mode = "SURVIVAL" });
        // The game is recorded on the issued seed, session id and nonce; without a session the
        // replay would be refused instead of verified.
        var session = await RunningServer.Json(asked);
        // A long game, so that its check takes long enough to be cut off.
        var replay = PlayedGame.Record(5, pilotSeconds: 240, issued: (session.GetProperty("seed").GetInt32(),
            new Brickfall.Session.ServiceSession(session.GetProperty("sessionId").GetString()!, session.GetProperty("nonce").GetString()!)));
        // Moves the server's clock on by the replay's own length, so that by that clock the game
        // had time to be played between session and submission.
        server.Clock.Advance(TimeSpan.FromSeconds(ReplayFile.Read(replay, Replay.ThisProgramVersion).Seconds));
        using var submitted = await server.SubmitAsync(ann.Token, replay);
        var id = (await RunningServer.Json(submitted)).GetProperty("submissionId").GetString()!;

        var first = StartWorker(server.Options.Db!);
        var verifying = Stopwatch.StartNew();
        // Polls every 10 ms to catch the job mid-check. Were the check to finish between two
        // polls, the state would pass "verifying" unseen and the loop would fail at 60 s.
        while (await StateAsync(server, id) != "verifying")
        {
            Assert.True(verifying.Elapsed < TimeSpan.FromSeconds(60), "the first worker never claimed the job");
            await Task.Delay(10);
        }
        first.Kill(entireProcessTree: true);
        await first.WaitForExitAsync();
        first.Dispose();
        // Killed before its verdict: the job is still the dead worker's until its lease runs out.
        Assert.Equal("verifying", await StateAsync(server, id));
        Assert.Equal(0, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores"));

        using var second = StartWorker(server.Options.Db!);
        try
        {
            var verdict = await server.VerdictAsync(ann.Token, id, seconds: 120);
            Assert.True(verdict.GetProperty("state").GetString() == "verified", verdict.ToString());
            // Two claims but a single score row: the cut-off attempt must leave nothing that
            // counts twice.
            Assert.Equal(2, await Rows.CountAsync(server.Database, "SELECT attempts FROM submissions WHERE id = @p0", id));
            Assert.Equal(1, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores WHERE submission_id = @p0", id));
        }
        finally
        {
            second.Kill(entireProcessTree: true);
            await second.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Gives null when there is no such row or the value is not a string, which the polling loop
    /// takes as "not yet".
    /// </summary>
    static async Task<string?> StateAsync(RunningServer server, string id)
    {
        await using var c = await server.Database.ConnectAsync();
        return await Brickfall.Server.Storage.Sql.ScalarAsync(c, null, "SELECT state FROM submissions WHERE id = @p0", id) as string;
    }

    /// <summary>A worker process of one worker and a 3 s lease; its output is read (and dropped) so that it never blocks on it.</summary>
    static Process StartWorker(string db)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "brickfall-server.dll"), "worker", "--db", db, "--workers", "1", "--lease", "3" })
            start.ArgumentList.Add(a);
        // The caller owns the process and must kill it before disposing, since disposing a Process
        // only lets go of the handle.
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
