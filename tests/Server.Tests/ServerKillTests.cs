using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Brickfall.Replays;
using Brickfall.Server.Storage;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>
/// A real `brickfall-server` process killed outright under a submission, then started again on the same
/// database: what it had accepted is verified once, what it had not is taken when sent again, and no game
/// counts twice.
/// </summary>
public sealed class ServerKillTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Killed_while_a_replay_is_uploading_it_keeps_nothing_of_it_and_takes_it_whole_once_back(string backend)
    {
        await using var server = await ServerProcess.ForAsync(backend);
        await server.StartAsync();
        var token = await NewPlayerAsync(server);
        var replay = await PlayAsync(server, token, pilotSeconds: 15);

        // Headers and half the body sent, the rest never: the server dies with the upload in flight.
        using (var socket = new TcpClient())
        {
            await socket.ConnectAsync("127.0.0.1", server.Port);
            var stream = socket.GetStream();
            var head = $"POST /v1/submissions HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nAuthorization: Bearer {token}\r\n" +
                $"Content-Type: application/octet-stream\r\nContent-Length: {replay.Length}\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(replay.AsMemory(0, replay.Length / 2));
            await stream.FlushAsync();
            await Task.Delay(300);
            await server.KillAsync();
        }

        await server.StartAsync();
        using (var db = server.OpenDatabase())
            Assert.Equal(0, await Rows.CountAsync(db, "SELECT COUNT(*) FROM submissions"));
        var id = await SubmitAsync(server, token, replay, 202);
        var verdict = await VerdictAsync(server, token, id);
        Assert.True(verdict.GetProperty("state").GetString() == "verified", verdict.ToString());

        // Sent again (a client that never heard the answer): the server names the one it has.
        Assert.Equal(id, await SubmitAsync(server, token, replay, 409));
        using (var db = server.OpenDatabase())
        {
            Assert.Equal(1, await Rows.CountAsync(db, "SELECT COUNT(*) FROM submissions"));
            Assert.Equal(1, await Rows.CountAsync(db, "SELECT COUNT(*) FROM scores"));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Killed_while_a_job_is_verifying_the_accepted_game_is_verified_once_after_the_restart(string backend)
    {
        await using var server = await ServerProcess.ForAsync(backend);
        await server.StartAsync();
        var token = await NewPlayerAsync(server);
        // A long game, so that its check takes long enough to be cut off.
        var replay = await PlayAsync(server, token, pilotSeconds: 240);
        var id = await SubmitAsync(server, token, replay, 202);

        using (var db = server.OpenDatabase())
        {
            var until = DateTime.UtcNow.AddSeconds(60);
            while (await StateAsync(db, id) != "verifying")
            {
                Assert.True(DateTime.UtcNow < until, "the server's worker never claimed the job");
                await Task.Delay(10);
            }
            await server.KillAsync();
            Assert.Equal("verifying", await StateAsync(db, id));
            Assert.Equal(0, await Rows.CountAsync(db, "SELECT COUNT(*) FROM scores"));
        }

        // Started again: its worker takes the job once the dead one's lease has run out.
        await server.StartAsync();
        var verdict = await VerdictAsync(server, token, id);
        Assert.True(verdict.GetProperty("state").GetString() == "verified", verdict.ToString());
        Assert.Equal(1, verdict.GetProperty("rank").GetInt64());
        Assert.Equal(id, await SubmitAsync(server, token, replay, 409));
        using (var db = server.OpenDatabase())
        {
            Assert.Equal(2, await Rows.CountAsync(db, "SELECT attempts FROM submissions WHERE id = @p0", id));
            Assert.Equal(1, await Rows.CountAsync(db, "SELECT COUNT(*) FROM submissions"));
            Assert.Equal(1, await Rows.CountAsync(db, "SELECT COUNT(*) FROM scores WHERE submission_id = @p0", id));
        }
        Assert.DoesNotContain(token, server.Output);
    }

    static async Task<string?> StateAsync(Database db, string id)
    {
        await using var c = await db.ConnectAsync();
        return await c.ScalarAsync(null, "SELECT state FROM submissions WHERE id = @p0", id) as string;
    }

    static async Task<string> NewPlayerAsync(ServerProcess server)
    {
        using var r = await server.Http.PostAsJsonAsync("/v1/accounts", new { name = "P" + Guid.NewGuid().ToString("N")[..10] });
        Assert.Equal(201, (int)r.StatusCode);
        return (await RunningServer.Json(r)).GetProperty("token").GetString()!;
    }

    /// <summary>
    /// A game on a session the server issued, one that plays back to its result here: the server draws its seeds
    /// at random, and a few seeds in a hundred hit the replay fault <see cref="KnownReplayFaultTests"/> keeps.
    /// </summary>
    static async Task<byte[]> PlayAsync(ServerProcess server, string token, double pilotSeconds)
    {
        for (int attempt = 0; ; attempt++)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, "/v1/sessions") { Content = JsonContent.Create(new { mode = "SURVIVAL" }) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var r = await server.Http.SendAsync(request);
            var session = await RunningServer.Json(r);
            var bytes = PlayedGame.Record(5 + attempt, pilotSeconds, issued: (session.GetProperty("seed").GetInt32(),
                new Brickfall.Session.ServiceSession(session.GetProperty("sessionId").GetString()!, session.GetProperty("nonce").GetString()!)));
            using var verifier = new ReplayVerifier(ReplayFile.Read(bytes, Replay.ThisProgramVersion));
            if (verifier.RunToEnd() || attempt == 4) return bytes;
        }
    }

    /// <summary>Submits <paramref name="replay"/>, expecting <paramref name="status"/>; the submission's id the answer names.</summary>
    static async Task<string> SubmitAsync(ServerProcess server, string token, byte[] replay, int status)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions") { Content = new ByteArrayContent(replay) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var r = await server.Http.SendAsync(request);
        var body = await RunningServer.Json(r);
        Assert.True(status == (int)r.StatusCode, body.ToString());
        return body.GetProperty("submissionId").GetString()!;
    }

    static async Task<JsonElement> VerdictAsync(ServerProcess server, string token, string id)
    {
        var until = DateTime.UtcNow.AddSeconds(120);
        while (true)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "/v1/submissions/" + id);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var r = await server.Http.SendAsync(request);
            var body = await RunningServer.Json(r);
            if (body.GetProperty("state").GetString() is "verified" or "refused") return body;
            if (DateTime.UtcNow > until) throw new TimeoutException($"submission {id} still {body}");
            await Task.Delay(50);
        }
    }
}
