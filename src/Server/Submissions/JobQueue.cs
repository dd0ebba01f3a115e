using Brickfall.Server.Boards;
using Brickfall.Server.Storage;

namespace Brickfall.Server.Submissions;

/// <summary>
/// The submissions as jobs in the database itself, so any number of worker processes share them. A claim takes
/// the oldest job of the worker's program version that is queued, waiting for that version, or held by a worker
/// whose lease ran out, and leases it: on PostgreSQL rows other workers hold are skipped (FOR UPDATE SKIP
/// LOCKED); on SQLite the claim holds the one writer's lock. A verdict is written only by the worker that
/// holds the lease, its score row in the same transaction: a worker that lost its lease writes nothing.
/// </summary>
public sealed class JobQueue(Database db, TimeProvider clock)
{
    /// <summary>A job tried this often without a verdict (each worker died or lost it) is refused rather than tried for ever.</summary>
    public const int MaxAttempts = 5;

    public async Task<Job?> ClaimAsync(string worker, string programVersion, TimeSpan lease, CancellationToken cancel = default)
    {
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var c = await db.ConnectAsync(cancel);
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        var rows = await c.QueryAsync(tx,
            $"""
            UPDATE submissions SET state = 'verifying', worker = @p0, lease_until_ms = @p1, attempts = attempts + 1
            WHERE id = (SELECT id FROM submissions
                        WHERE program_version = @p2
                          AND (state IN ('queued', 'waiting-version') OR (state = 'verifying' AND lease_until_ms < @p3))
                        ORDER BY submitted_ms, id LIMIT 1{db.Dialect.ClaimLock})
            RETURNING id, player_id, replay, submitted_ms, attempts
            """,
            r => new Job(r.GetString(0), r.GetString(1), (byte[])r.GetValue(2), r.Long(3), (int)r.Long(4)),
            worker, now + (long)lease.TotalMilliseconds, programVersion, now);
        await tx.CommitAsync(cancel);
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>Keeps the lease while a long replay plays; false when the job is no longer this worker's.</summary>
    public async Task<bool> RenewAsync(Job job, string worker, TimeSpan lease)
    {
        long until = clock.GetUtcNow().Add(lease).ToUnixTimeMilliseconds();
        await using var c = await db.ConnectAsync();
        return await c.ExecAsync(null,
            "UPDATE submissions SET lease_until_ms = @p0 WHERE id = @p1 AND worker = @p2 AND state = 'verifying'",
            until, job.Id, worker) == 1;
    }

    /// <summary>Writes the verdict and, when verified, the score; false (nothing written) when the lease was lost.</summary>
    public async Task<bool> CompleteAsync(Job job, string worker, Verdict verdict)
    {
        await using var c = await db.ConnectAsync();
        await using var tx = await Database.BeginWriteAsync(c);
        int held = await c.ExecAsync(tx,
            """
            UPDATE submissions SET state = @p0, board = @p1, score = @p2, bricks = @p3, seconds = @p4, refusal = @p5,
                   session_id = COALESCE(session_id, @p6), lease_until_ms = NULL
            WHERE id = @p7 AND worker = @p8 AND state = 'verifying'
            """,
            verdict.Verified ? SubmissionStates.Verified : SubmissionStates.Refused, verdict.Board, verdict.Score,
            verdict.Bricks, verdict.Seconds, verdict.Refusal, verdict.Verified ? verdict.SessionId : null, job.Id, worker);
        if (held == 0) { await tx.RollbackAsync(); return false; }
        if (verdict.Verified)
        {
            await c.ExecAsync(tx,
                """
                INSERT INTO scores (submission_id, player_id, board, figure, score, bricks, seconds, submitted_ms, replay_id)
                SELECT id, player_id, @p1, @p2, @p3, @p4, @p5, submitted_ms, @p6 FROM submissions WHERE id = @p0
                """,
                job.Id, verdict.Board, verdict.Figure, verdict.Score, verdict.Bricks, verdict.Seconds, BoardQuery.ReplayIdOf(job.Replay));
            await BoardBests.RecordAsync(c, tx, job.Id, job.PlayerId, verdict.Board!, verdict.Figure, job.SubmittedMs);
        }
        await tx.CommitAsync();
        return true;
    }
}
