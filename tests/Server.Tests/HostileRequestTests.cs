/*
 * Checks how the server answers malformed, unauthorised, oversized and too frequent requests. Each
 * test starts its own server over SQLite, so a budget used up or an account made in one test
 * cannot reach another. Two theories take their cases from the tables beside them and compare the
 * status and, where it is fixed, the error code in the JSON body. RawAsync writes straight to a
 * socket for the one case where a request must stay incomplete.
 */
using System.Net;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>Requests no client of ours sends: each gets the API's error shape and its fitting status, and nothing else.</summary>
public sealed class HostileRequestTests
{
    /// <summary>
    /// Valid JSON is still bad-json when its root is not an object, as with the name in an array
    /// and the fifty nested arrays. The 5000-letter name expects 413 and not bad-name, so size is
    /// judged before the name's rules. The last row has neither a token nor a readable replay and
    /// expects 401, so the token is judged before the body.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Requests => new()
    {
        // method, path, body, status, error
        { "POST", "/v1/accounts", "{\"name\":", 400, "bad-json" },
        { "POST", "/v1/accounts", "[\"Ann\"]", 400, "bad-json" },
        { "POST", "/v1/accounts", "{\"name\":42}", 400, "bad-name" },
        { "POST", "/v1/accounts", "{\"name\":\"" + new string('a', 5000) + "\"}", 413, "too-large" },
        { "POST", "/v1/accounts", new string('[', 50) + new string(']', 50), 400, "bad-json" },
        { "GET", "/v1/boards/No%20Such%20Board", "", 404, "unknown-board" },
        { "GET", "/v1/boards/'%20OR%201=1--", "", 404, "unknown-board" },
        { "GET", "/v1/boards/Arcade%20level%201?limit=1000000", "", 400, "bad-limit" },
        { "GET", "/v1/boards/Arcade%20level%201?limit=0", "", 400, "bad-limit" },
        { "GET", "/v1/boards/Arcade%20level%201?offset=-1", "", 400, "bad-offset" },
        { "GET", "/v1/boards/Arcade%20level%201?offset=99999999999999", "", 400, "bad-offset" },
        { "GET", "/v1/boards/Arcade%20level%201?view=yearly", "", 400, "bad-view" },
        { "GET", "/v1/replays/..%2F..%2Fetc%2Fpasswd", "", 404, "not-found" },
        { "GET", "/v1/replays/0123456789abcdef0123456789abcdef", "", 404, "not-found" },
        { "GET", "/v1/nowhere", "", 404, "not-found" },
        { "GET", "/v1/me", "", 401, "unauthorized" },
        { "POST", "/v1/submissions", "BFREPLAY", 401, "unauthorized" },
    };

    [Theory, MemberData(nameof(Requests))]
    public async Task A_hostile_request_gets_a_plain_error(string method, string path, string body, int status, string error)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var request = new HttpRequestMessage(new HttpMethod(method), path);
        // Rows with an empty body send no content at all, which keeps the GET rows ordinary GETs.
        if (body.Length > 0) request.Content = RunningServer.Text(body);
        using var r = await server.Http.SendAsync(request);
        Assert.Equal(status, (int)r.StatusCode);
        // Several rows share a status, so only the code tells a bad limit from a bad offset or
        // view.
        Assert.Equal(error, await RunningServer.ErrorOf(r));
    }

    public static TheoryData<string?> BadTokens => new()
    {
        "0000000000000000000000000000000000000000000000000000000000000000",
        "' OR '1'='1",
        new string('f', 10_000),
        "",
    };

    [Theory, MemberData(nameof(BadTokens))]
    public async Task A_token_the_server_never_gave_is_refused(string? token)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        // Gives the database a real account, so a token lookup that wrongly matched any row would
        // find one and answer 200.
        await server.NewPlayerAsync();
        using var r = await server.SendAsync(HttpMethod.Get, "/v1/me", token);
        // The tokens differ in length and form, and the refusal may come from the header's parsing
        // or from the token's lookup. Any of the three statuses will do; a 200 or a 500 fails.
        Assert.True(r.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.RequestHeaderFieldsTooLarge or HttpStatusCode.BadRequest, r.StatusCode.ToString());
    }

    [Fact]
    public async Task A_replay_larger_than_its_bound_is_refused_with_413_and_a_broken_one_with_the_readers_words()
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var ann = await server.NewPlayerAsync();
        // Refused on its stated length, before the body is taken in: the answer comes with no byte of it sent.
        foreach (var length in new[] { (8 << 20) + 1, 12 << 20 })
        {
            // The lengths are 8,388,609 (one byte over 8 MiB) and 12,582,912. An ordinary client
            // would go on to send the body it announced, so the head is written by hand and
            // nothing follows it.
            var (status, body) = await RawAsync(server, $"POST /v1/submissions HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {ann.Token}\r\n" +
                $"Content-Type: application/octet-stream\r\nContent-Length: {length}\r\n\r\n");
            Assert.Equal(413, status);
            Assert.Contains("\"too-large\"", body);
        }
        // Small enough and sent with a good token, so what is left to refuse is the content: it
        // opens like a replay and then makes no sense.
        using var junk = await server.SubmitAsync(ann.Token, "BFREPLAY\u0004garbage"u8.ToArray());
        Assert.Equal(HttpStatusCode.BadRequest, junk.StatusCode);
        Assert.Equal("unreadable", await RunningServer.ErrorOf(junk));
        // The server is still there for the next request.
        using var me = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token);
        Assert.Equal(HttpStatusCode.OK, me.StatusCode);
    }

    /// <summary>Sends <paramref name="head"/> as it stands and reads the answer's status and body.</summary>
    static async Task<(int Status, string Body)> RawAsync(RunningServer server, string head)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(server.Address.Host, server.Address.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head));
        stream.ReadTimeout = 10_000;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        // A status line such as "HTTP/1.1 413 Payload Too Large" splits at its spaces, and item 1
        // is the number.
        var status = int.Parse((await reader.ReadLineAsync())!.Split(' ')[1]);
        string? line;
        // Skips the headers: the empty line that ends them stops the loop, as does the end of the
        // stream.
        while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync())) { }
        var body = new char[4096];
        // One read rather than reading to the end, which would wait for as long as the server kept
        // the connection open. The text is undecoded and may carry transfer framing, so callers
        // should search it and not parse it.
        int n = await reader.ReadAsync(body, 0, body.Length);
        return (status, new string(body, 0, n));
    }

    [Fact]
    public async Task Past_the_rate_limit_an_address_and_a_token_get_429()
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite, o =>
        {
            // The token's limit must stay well below the address's. The sixth call then overruns
            // the token's 5 while the address's 12 still has room, so that 429 can only be the
            // token's.
            o.RequestsPerMinutePerAddress = 12;
            o.RequestsPerMinutePerToken = 5;
        });
        var ann = await server.NewPlayerAsync();
        var codes = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            using var r = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token);
            codes.Add((int)r.StatusCode);
            if (r.StatusCode == HttpStatusCode.TooManyRequests) Assert.Equal("rate-limited", await RunningServer.ErrorOf(r));
        }
        Assert.Equal(new[] { 200, 200, 200, 200, 200, 429 }, codes);
        // Without the token the address still has some of its budget left, then none.
        var anonymous = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            using var r = await server.SendAsync(HttpMethod.Get, "/v1/boards", null);
            anonymous.Add((int)r.StatusCode);
        }
        // The five calls that passed leave the address at most 7 of its 12, and making the player
        // costs it too. Only the ends are pinned: some call passes and the seventh does not.
        Assert.Contains(200, anonymous);
        Assert.Equal(429, anonymous[^1]);
    }
}
