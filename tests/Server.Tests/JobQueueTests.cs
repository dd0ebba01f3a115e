/*
 * Drives JobQueue directly, taking the part of the workers. Every server here starts with Workers
 * = 0, because a worker of its own would compete for the same rows. Rows puts submissions straight
 * into the database, and the tests then claim, renew and complete them under made-up worker names.
 * Leases run out by moving the server's clock, not by waiting.
 */
using System.Collections.Concurrent;
using Brickfall.Server.Submissions;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>The submissions as jobs: leased, claimed again once a lease runs out, a verdict written once by its holder.</summary>
public sealed class JobQueueTests
{
    static readonly TimeSpan Lease = TimeSpan.FromSeconds(30);

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_job_whose_worker_died_is_claimed_again_after_its_lease_and_counted_once(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 0);
        var queue = server.Service<JobQueue>();
        var ann = await server.NewPlayerAsync();
        var id = await Rows.SubmissionAsync(server.Database, ann.PlayerId, "1.0.0", server.Clock.GetUtcNow().ToUnixTimeMilliseconds());

        var dead = await queue.ClaimAsync("dead", "1.0.0", Lease);
        Assert.Equal(id, dead!.Id);
        // The lease is still running, so a second worker finds nothing, although the job has no
        // verdict yet.
        Assert.Null(await queue.ClaimAsync("live", "1.0.0", Lease));

        // 31 seconds on, one past the 30-second lease, the job is free again.
        server.Clock.Advance(Lease + TimeSpan.FromSeconds(1));
        var live = await queue.ClaimAsync("live", "1.0.0", Lease);
        Assert.Equal(id, live!.Id);
        // Each claim counts as an attempt: the dead worker's was the first, this one the second.
        Assert.Equal(2, live.Attempts);

        var verdict = new Verdict(true, "Arcade level 1", 500, 500, 40, 61.5, null, null);
        // The dead worker comes back: its lease is gone, and so is its say.
        Assert.False(await queue.CompleteAsync(dead, "dead", verdict));
        Assert.False(await queue.RenewAsync(dead, "dead", Lease));
        Assert.True(await queue.CompleteAsync(live, "live", verdict));
        // Even the rightful holder can complete only once, so a repeated call adds no second
        // score.
        Assert.False(await queue.CompleteAsync(live, "live", verdict));
        Assert.Equal(1, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores WHERE submission_id = @p0", id));
        Assert.Equal(1, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM submissions WHERE id = @p0 AND state = 'verified'", id));
        // Three leases later the job still cannot be claimed: a verdict takes it out of the queue
        // for good, whatever its old lease says.
        server.Clock.Advance(Lease * 3);
        Assert.Null(await queue.ClaimAsync("late", "1.0.0", Lease));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Workers_claiming_at_once_each_take_other_jobs(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 0);
        var queue = server.Service<JobQueue>();
        var ann = await server.NewPlayerAsync();
        long now = server.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        var ids = new List<string>();
        for (int i = 0; i < 40; i++) ids.Add(await Rows.SubmissionAsync(server.Database, ann.PlayerId, "1.0.0", now + i));

        var claimed = new ConcurrentBag<string>();
        // Eight loops claim side by side, each under its own name, until a claim returns null. No
        // job is completed, so the leases alone keep a job from being handed out twice.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            while (await queue.ClaimAsync("w" + w, "1.0.0", Lease) is { } job) claimed.Add(job.Id);
        })));
        // The bag keeps duplicates, so comparing the sorted lists fails both on a job claimed
        // twice and on one never claimed.
        Assert.Equal(ids.Order(), claimed.Order());
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_job_of_another_program_version_waits_for_a_worker_of_that_version(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 0);
        var queue = server.Service<JobQueue>();
        var ann = await server.NewPlayerAsync();
        var id = await Rows.SubmissionAsync(server.Database, ann.PlayerId, "0.9.0", 0, SubmissionStates.WaitingVersion);
        Assert.Null(await queue.ClaimAsync("new", "1.0.0", Lease));
        // The version passed to the claim decides: the same row, still in its waiting state, goes
        // to the 0.9.0 worker with no step in between.
        Assert.Equal(id, (await queue.ClaimAsync("old", "0.9.0", Lease))?.Id);
    }
}
