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
        var id = await Rows.SubmissionAsync(server.Database, ann.PlayerId, Replay.ThisProgramVersion,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), bytes: PlayedGame.Endless);
        // A worker that claimed the job and died at once: its lease (real time, 3 s) holds the job until it runs out.
        var dead = await new JobQueue(server.Database, TimeProvider.System).ClaimAsync("dead", Replay.ThisProgramVersion, TimeSpan.FromSeconds(3));
        Assert.Equal(id, dead!.Id);
        var claimedAt = Stopwatch.StartNew();

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "brickfall-server.dll"), "worker", "--db", server.Options.Db!, "--workers", "2" })
            start.ArgumentList.Add(a);
        using var worker = Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        worker.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        worker.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        worker.BeginOutputReadLine();
        worker.BeginErrorReadLine();
        try
        {
            var verdict = await server.VerdictAsync(ann.Token, id, seconds: 60);
            Assert.True(claimedAt.Elapsed >= TimeSpan.FromSeconds(2.5), $"claimed again after {claimedAt.Elapsed.TotalSeconds:0.0} s, inside the dead worker's lease");
            Assert.Equal("refused", verdict.GetProperty("state").GetString());
            Assert.Equal(2, await Rows.CountAsync(server.Database, "SELECT attempts FROM submissions WHERE id = @p0", id));
            Assert.False(await new JobQueue(server.Database, TimeProvider.System).CompleteAsync(dead, "dead", Verdict.Refuse("late")));
        }
        finally
        {
            worker.Kill(entireProcessTree: true);
            await worker.WaitForExitAsync();
        }
        lock (output) Assert.DoesNotContain(ann.Token, output.ToString());
    }
}
