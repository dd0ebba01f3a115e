/*
 * Runs the verification side of a process as a hosted background service. ExecuteAsync waits until
 * the storage is ready and then starts one RunAsync loop per configured worker. Each loop claims a
 * job and passes it to VerifyAsync, which judges the replay while KeepLeaseAsync extends the lease
 * beside it, then offers the verdict to the queue. The loops share no job state in memory: the
 * lease in the database decides who owns a job.
 */
using Brickfall.Server.Sessions;
using Brickfall.Server.Storage;
using Brickfall.Server.Submissions;
using Brickfall.Server.Verification;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brickfall.Server.Hosting;

/// <summary>
/// The verify workers of this process, each a loop on a thread of its own (a replay plays in a runtime current
/// on its thread): claim a job, keep its lease while it plays, write its verdict. A worker stopped or killed
/// mid-job leaves the job leased; once the lease runs out another worker claims it.
/// </summary>
public sealed class VerifyWorkers(ServerOptions options, Database db, JobQueue queue, SessionStore sessions, WorkSignal signal,
    Readiness readiness, ILogger<VerifyWorkers> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        // Readiness is set only after the migrations have been applied, so no claim runs against
        // missing tables. A stop during the wait ends the service quietly.
        try { await readiness.WhenReady.WaitAsync(stop); }
        catch (OperationCanceledException) { return; }
        // The queue recognises a lease's holder by this name, so it must differ between loops and
        // processes: machine, process id and loop index, as in "host:4242:0".
        var prefix = Environment.MachineName + ":" + Environment.ProcessId + ":";
        // StartNew with an async delegate yields a task within a task; without Unwrap, WhenAll
        // would finish at each loop's first await instead of its end. Zero workers gives an empty
        // array and the service completes at once.
        var loops = Enumerable.Range(0, options.Workers)
            .Select(i => Task.Factory.StartNew(() => RunAsync(prefix + i, stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap())
            .ToArray();
        await Task.WhenAll(loops);
    }

    async Task RunAsync(string worker, CancellationToken stop)
    {
        var judge = new ReplayJudge(sessions, TakenByOtherAsync, options.ClockTolerance);
        while (!stop.IsCancellationRequested)
        {
            // Declared outside the try so that the error log can name the submission; it is still
            // null when the claim itself failed.
            Job? job = null;
            try
            {
                job = await queue.ClaimAsync(worker, options.WorkerVersion, options.Lease, stop);
                if (job == null)
                {
                    await signal.WaitAsync(options.Poll, stop);
                    continue;
                }
                await VerifyAsync(worker, judge, job, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The job stays leased and is claimed again once its lease runs out; the worker goes on.
                log.LogError("Worker {Worker} failed on submission {SubmissionId}: {Reason}", worker, job?.Id, e.Message);
                // The pause keeps a lasting failure, such as an unreachable database, from turning
                // the loop into a busy one.
                try { await Task.Delay(options.Poll, stop); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    async Task VerifyAsync(string worker, ReplayJudge judge, Job job, CancellationToken stop)
    {
        Verdict verdict;
        // The claim has already counted itself in Attempts. With a maximum of 5, claims 1 to 5
        // play the replay and the sixth arrives with 6, refused without playing.
        if (job.Attempts > JobQueue.MaxAttempts)
            verdict = Verdict.Refuse("no worker could finish verifying this replay");
        else
        {
            using var renew = new CancellationTokenSource();
            var keeping = KeepLeaseAsync(job, worker, renew.Token);
            try { verdict = await judge.JudgeAsync(job, stop); }
            finally
            {
                // Renewal ends whether judging returned or threw. After a throw this lets the
                // lease run out, so that the job can be claimed again.
                renew.Cancel();
                await keeping;
            }
        }
        // No stop token is passed, so a verdict already reached is still written during a
        // shutdown.
        if (await queue.CompleteAsync(job, worker, verdict))
            log.LogInformation("Submission {SubmissionId} {State} on {Board}: {Refusal}", job.Id,
                verdict.Verified ? SubmissionStates.Verified : SubmissionStates.Refused, verdict.Board, verdict.Refusal ?? "score " + verdict.Score);
        else
            log.LogWarning("Submission {SubmissionId}: worker {Worker} lost its lease; its verdict is dropped", job.Id, worker);
    }

    async Task KeepLeaseAsync(Job job, string worker, CancellationToken done)
    {
        // A third of the lease leaves room for a slow renewal: with 60 s it renews every 20 s,
        // while about 40 s remain. A lost lease or a database error ends the renewing but not the
        // judging; CompleteAsync then decides whether the verdict counts.
        var every = TimeSpan.FromTicks(options.Lease.Ticks / 3);
        try
        {
            while (true)
            {
                await Task.Delay(every, done);
                if (!await queue.RenewAsync(job, worker, options.Lease)) return;
            }
        }
        catch (OperationCanceledException) { }
        catch (System.Data.Common.DbException e) { log.LogWarning("Lease of {SubmissionId} not renewed: {Reason}", job.Id, e.Message); }
    }

    /// <summary>
    /// The submission's own row is left out, so a job claimed a second time does not count as its
    /// own rival.
    /// </summary>
    async Task<bool> TakenByOtherAsync(string sessionId, string submissionId)
    {
        await using var c = await db.ConnectAsync();
        return await c.ScalarAsync(null, "SELECT 1 FROM submissions WHERE session_id = @p0 AND id <> @p1", sessionId, submissionId) != null;
    }
}
