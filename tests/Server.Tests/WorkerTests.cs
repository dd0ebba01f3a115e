/*
 * Takes jobs from a queued row to the verdict the API reports, with the server's own workers on
 * SQLite doing the checking. Two of the tests write the row into the database themselves, so that
 * a worker meets a job in a shape the API would not give it. The third goes through the API only,
 * and starts a second server on the first one's data folder to see what was kept.
 */
using System.Net;
using Brickfall.Replays;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>The in-process workers on real jobs, and what a stopped server leaves for the next one.</summary>
public sealed class WorkerTests
{
    /// <summary>
    /// Pairs a kind of replay with the start of its expected refusal: an intact one fails for
    /// having no session, a damaged one before that, for not being readable.
    /// </summary>
    public static TheoryData<string, string> Jobs => new()
    {
        { "sound", "not from a session" },
        { "damaged", "unreadable" },
    };

    [Theory, MemberData(nameof(Jobs))]
    public async Task A_worker_refuses_a_queued_replay_that_cannot_count_and_says_why(string kind, string reason)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var ann = await server.NewPlayerAsync();
        // ToArray makes a copy, so the damage below does not reach the recording other tests
        // share.
        var bytes = PlayedGame.Endless.ToArray();
        // XOR with a value other than zero is certain to change the byte, whatever it held.
        if (kind == "damaged") bytes[bytes.Length / 2] ^= 0x55;
        // Queued as the API would not queue it: the worker checks again for itself.
        var id = await Rows.SubmissionAsync(server.Database, ann.PlayerId, Replay.ThisProgramVersion, server.Clock.GetUtcNow().ToUnixTimeMilliseconds(), bytes: bytes);
        var verdict = await server.VerdictAsync(ann.Token, id);
        Assert.Equal("refused", verdict.GetProperty("state").GetString());
        Assert.StartsWith(reason, verdict.GetProperty("refusal").GetString());
        Assert.Equal(0, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores"));
    }

    [Fact]
    public async Task A_job_that_stopped_every_worker_that_tried_it_is_refused_not_tried_for_ever()
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var ann = await server.NewPlayerAsync();
        var id = await Rows.SubmissionAsync(server.Database, ann.PlayerId, Replay.ThisProgramVersion, 0, bytes: PlayedGame.Endless);
        // Leaves the row as a vanished worker would after its last permitted attempt: the lease
        // ended at time 0, so it is already out, and attempts stands at MaxAttempts, so the job
        // must be refused rather than claimed once more.
        await using (var c = await server.Database.ConnectAsync())
            await Brickfall.Server.Storage.Sql.ExecAsync(c, null,
                "UPDATE submissions SET state = 'verifying', worker = 'gone', lease_until_ms = 0, attempts = @p0 WHERE id = @p1",
                Brickfall.Server.Submissions.JobQueue.MaxAttempts, id);
        var verdict = await server.VerdictAsync(ann.Token, id);
        Assert.Equal("no worker could finish verifying this replay", verdict.GetProperty("refusal").GetString());
    }

    [Fact]
    public async Task A_server_stopped_and_started_again_on_its_folder_keeps_accounts_and_waiting_jobs()
    {
        using var data = new TempFolder();
        // A replay of another program version is not checked by these workers, so the job is still
        // waiting when the first server stops.
        var older = PlayedGame.Edited(PlayedGame.Endless, r => r.ProgramVersion = "0.9.0");
        RunningServer.Player ann;
        string id;
        // The block disposes the first server before the second opens the same folder.
        await using (var first = await RunningServer.StartAsync(Backends.Sqlite, o => o.DataDir = data.Path))
        {
            ann = await first.NewPlayerAsync("Ann");
            using var r = await first.SubmitAsync(ann.Token, older);
            id = (await RunningServer.Json(r)).GetProperty("submissionId").GetString()!;
        }
        await using var second = await RunningServer.StartAsync(Backends.Sqlite, o => o.DataDir = data.Path);
        using (var me = await second.SendAsync(HttpMethod.Get, "/v1/me", ann.Token))
            Assert.Equal("Ann", (await RunningServer.Json(me)).GetProperty("name").GetString());
        using (var state = await second.SendAsync(HttpMethod.Get, "/v1/submissions/" + id, ann.Token))
            Assert.Equal("waiting-version", (await RunningServer.Json(state)).GetProperty("state").GetString());
        // The same bytes again: a conflict shows that the second server knows the submission taken
        // before the restart.
        using var again = await second.SubmitAsync(ann.Token, older);
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
    }
}
