/*
 * Stands in for the online service over real HTTP, so client tests meet true status codes,
 * timeouts and lost connections. Start opens a listener and hands it to Serve, which passes each
 * request to its own Answer task; Answer reads the body, then records and routes the request under
 * one lock, and writes the reply outside it. Route holds the API's rules and works on the public
 * collections, which tests can also fill or inspect. Stop closes only the listener, so accounts,
 * sessions and submissions are still there after the next Start.
 */
#nullable enable

using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brickfall.Tests;

/// <summary>
/// A game server on 127.0.0.1 for the client's tests, speaking the online API's contract with its state in
/// memory: accounts and tokens, sessions, submissions (verified at once, or refused when the test says so),
/// boards, replays and achievements. It can be stopped and started again on the same port (the server down
/// and back), and can take a submission and drop the connection before answering (an answer lost on the way).
/// Every request is recorded.
/// </summary>
public sealed class LoopbackGameServer : IDisposable
{
    /// <summary>
    /// Held while a request is recorded and routed, so that concurrent answers change the
    /// collections one at a time.
    /// </summary>
    readonly object gate = new();
    HttpListener? listener;
    public int Port { get; }
    public string Address => $"http://127.0.0.1:{Port}";
    public List<string> Requests { get; } = new();
    public List<string?> Authorizations { get; } = new();
    /// <summary>
    /// Token to account. Signing out removes the entry, after which the token counts as unknown.
    /// </summary>
    public Dictionary<string, (string Id, string Name)> Tokens { get; } = new();
    /// <summary>
    /// Hash is the lower-case hex SHA-256 of Bytes, and Player the id of the account that sent
    /// them.
    /// </summary>
    public List<(string Id, string Hash, string Player, byte[] Bytes)> Submissions { get; } = new();
    /// <summary>
    /// Title to time of unlock, one set for all accounts.
    /// </summary>
    public Dictionary<string, string> Unlocks { get; } = new();
    /// <summary>
    /// Filled by the test; requests only read it. A row's "playerId" is what marks it as the asking
    /// player's own.
    /// </summary>
    public List<JsonObject> BoardRows { get; } = new();
    /// <summary>The sessions issued, in order: each its own seed (1234 for the first, then counting up).</summary>
    public List<(string Id, int Seed, string Nonce, string Mode, int Level)> Sessions { get; } = new();
    /// <summary>The refusal every submission gets; null verifies each.</summary>
    public string? RefuseWith { get; set; }
    /// <summary>Takes the next submission, then drops the connection without an answer after <see cref="DropAfterMs"/>.</summary>
    public bool DropNextAnswer { get; set; }
    /// <summary>
    /// Needs to be longer than the client's timeout, or the client sees a broken connection instead
    /// of running out of patience.
    /// </summary>
    public int DropAfterMs { get; set; } = 2500;
    /// <summary>Milliseconds each answer waits (a slow server).</summary>
    public int DelayMs { get; set; }

    public LoopbackGameServer()
    {
        // Port 0 lets the system pick a free port. HttpListener needs a fixed one in its prefix,
        // so the probe is closed and its number kept, which also gives every restart the same
        // address.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
    }

    public void Start()
    {
        // A closed HttpListener cannot be started again, so each start makes a new one.
        listener = new HttpListener();
        listener.Prefixes.Add(Address + "/");
        listener.Start();
        // The loop keeps its own reference: Stop sets the field to null and a later Start replaces
        // it.
        var l = listener;
        Task.Run(() => Serve(l));
    }

    /// <summary>
    /// Closing makes the pending GetContextAsync throw, which ends Serve. A second call finds null
    /// and does nothing, as when Dispose follows Stop.
    /// </summary>
    public void Stop()
    {
        listener?.Close();
        listener = null;
    }

    /// <summary>
    /// Matches the whole text of method and unescaped path, without the query string, for example
    /// "GET /v1/boards/Arcade level 3".
    /// </summary>
    public int Count(string request)
    {
        lock (gate) return Requests.Count(r => r == request);
    }

    async Task Serve(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await l.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a delayed or dropped answer does not hold up the next request.
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            // The wait comes before the request is recorded, so Count does not include it until
            // DelayMs has passed.
            if (DelayMs > 0) await Task.Delay(DelayMs);
            var req = ctx.Request;
            using var ms = new MemoryStream();
            // Read before the lock is taken, since C# allows no await inside a lock.
            await req.InputStream.CopyToAsync(ms);
            var body = ms.ToArray();
            var path = req.Url!.AbsolutePath;
            string? auth = req.Headers["Authorization"];
            (int Status, object? Json, byte[]? Bytes) result;
            bool drop;
            lock (gate)
            {
                Requests.Add(req.HttpMethod + " " + Uri.UnescapeDataString(path));
                Authorizations.Add(auth);
                result = Route(req.HttpMethod, path, req.QueryString, auth, body, out drop);
            }
            // The submission is already stored and the lock released, so other requests go on
            // during the wait, and a client that sends the same bytes again gets 409.
            if (drop)
            {
                // Taken, but the answer never reaches the client: it gives up waiting first.
                await Task.Delay(DropAfterMs);
                ctx.Response.Abort();
                return;
            }
            ctx.Response.StatusCode = result.Status;
            // Raw bytes win over JSON; with neither, as for the 204 of a sign-out, the body is
            // empty.
            var bytes = result.Bytes ?? (result.Json != null ? JsonSerializer.SerializeToUtf8Bytes(result.Json) : Array.Empty<byte>());
            ctx.Response.ContentType = result.Bytes != null ? "application/octet-stream" : "application/json";
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // The client or the listener may be gone by now, in which case Abort can throw as
            // well. A request whose handling failed, such as one with malformed JSON, ends here as
            // a broken connection and not as an error status.
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    static (int, object?, byte[]?) Error(int status, string code, string message) => (status, new { error = code, message }, null);

    (int, object?, byte[]?) Route(string method, string path, System.Collections.Specialized.NameValueCollection query, string? auth, byte[] body, out bool drop)
    {
        // The routes down to the 401 check answer without an account; me is null for a missing
        // header, another scheme or an unknown token. The 7 in the slices is the length of "Bearer
        // ".
        drop = false;
        (string Id, string Name)? me = auth != null && auth.StartsWith("Bearer ") && Tokens.TryGetValue(auth[7..], out var who) ? who : null;
        if (method == "GET" && path == "/health") return (200, new { status = "ok" }, null);
        if (method == "POST" && path == "/v1/accounts")
        {
            // A missing name becomes empty and gets 400. Trimming comes first, so the limit of 24
            // does not count outer spaces.
            var name = JsonNode.Parse(body)?["name"]?.GetValue<string>()?.Trim() ?? "";
            if (name.Length is < 1 or > 24) return Error(400, "bad-name", "a name has 1 to 24 characters");
            // Case is ignored: once "Ann" exists, "ann" gets 409.
            if (Tokens.Values.Any(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase))) return Error(409, "name-taken", "that name is taken");
            var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            var id = "p" + (Tokens.Count + 1);
            Tokens[token] = (id, name);
            return (201, new { playerId = id, name, token }, null);
        }
        // The casts to int? give both anonymous objects the same type, which Concat needs to join
        // them.
        if (path == "/v1/boards" && method == "GET")
            return (200, new
            {
                boards = new[] { new { name = "Highest Bricks Broken At One Go", mode = "SURVIVAL", level = (int?)null } }
                    .Concat(Enumerable.Range(1, 15).Select(n => new { name = "Arcade level " + n, mode = "ARCADE", level = (int?)n })),
            }, null);
        if (path.StartsWith("/v1/boards/") && method == "GET")
        {
            var name = Uri.UnescapeDataString(path["/v1/boards/".Length..]);
            if (name != "Highest Bricks Broken At One Go" && !name.StartsWith("Arcade level ", StringComparison.Ordinal)) return Error(404, "unknown-board", "no such board");
            // A JsonNode can have only one parent, so the rows are cloned; adding the originals
            // would throw on the second request.
            var rows = new JsonArray(BoardRows.Select(r => (JsonNode)r.DeepClone()).ToArray());
            JsonNode? mine = me is { } m ? BoardRows.FirstOrDefault(r => (string?)r["playerId"] == m.Id)?.DeepClone() : null;
            return (200, new { board = name, view = query["view"] ?? "weekly", total = BoardRows.Count, rows, me = mine }, null);
        }
        if (path.StartsWith("/v1/replays/") && method == "GET")
        {
            var id = path["/v1/replays/".Length..];
            var found = Submissions.FirstOrDefault(s => s.Id == id);
            // With no match, FirstOrDefault gives a default tuple, whose null Bytes marks the
            // miss.
            return found.Bytes != null ? (200, null, found.Bytes) : Error(404, "unknown-replay", "no such replay");
        }
        if (me is not { } player) return Error(401, "unauthorized", "no or unknown token");
        switch (method, path)
        {
            case ("GET", "/v1/me"): return (200, new { playerId = player.Id, name = player.Name }, null);
            case ("POST", "/v1/signout"): Tokens.Remove(auth![7..]); return (204, null, null);
            case ("POST", "/v1/sessions"):
                {
                    var asked = JsonNode.Parse(body)!;
                    var issued = (Hex(16), 1234 + Sessions.Count, Hex(16), (string?)asked["mode"] ?? "", (int?)asked["level"] ?? 1);
                    Sessions.Add(issued);
                    return (201, new { sessionId = issued.Item1, seed = issued.Item2, nonce = issued.Item3, issuedUtc = DateTime.UtcNow.ToString("O") }, null);
                }
            case ("POST", "/v1/submissions"):
                {
                    var hash = Convert.ToHexStringLower(SHA256.HashData(body));
                    // Compared across all players, so the same bytes are a duplicate whoever sends
                    // them.
                    if (Submissions.Any(s => s.Hash == hash)) return Error(409, "duplicate", "this replay was submitted before");
                    var id = "s" + (Submissions.Count + 1);
                    Submissions.Add((id, hash, player.Id, body));
                    if (DropNextAnswer)
                    {
                        // Cleared at once so that only one submission is affected. The 202 below
                        // is still built, but Answer discards it when drop is set.
                        DropNextAnswer = false;
                        drop = true;
                    }
                    return (202, new { submissionId = id, state = "queued" }, null);
                }
            case ("GET", "/v1/achievements"):
                return (200, new { achievements = Unlocks.Select(u => new { title = u.Key, unlocked = true, unlockedUtc = u.Value }).ToArray() }, null);
        }
        if (method == "GET" && path.StartsWith("/v1/submissions/"))
        {
            var id = path["/v1/submissions/".Length..];
            // Looks among the player's own submissions only; another player's id gets the same 404
            // as an unknown one.
            var s = Submissions.FirstOrDefault(x => x.Id == id && x.Player == player.Id);
            if (s.Id == null) return Error(404, "unknown-submission", "no such submission");
            // The state is worked out at each query, so changing RefuseWith also changes the
            // verdict on earlier submissions. The rank is just the place in order of arrival: the
            // second submission gets 2.
            bool refused = RefuseWith != null;
            return (200, new
            {
                submissionId = id,
                state = refused ? "refused" : "verified",
                board = "Highest Bricks Broken At One Go",
                score = 0,
                bricks = 0,
                rank = refused ? (int?)null : Submissions.IndexOf(s) + 1,
                refusal = RefuseWith,
            }, null);
        }
        if (method == "POST" && path.StartsWith("/v1/achievements/"))
        {
            var title = Uri.UnescapeDataString(path["/v1/achievements/".Length..]);
            // The first unlock's time stays; unlocking again returns that same time.
            if (!Unlocks.ContainsKey(title)) Unlocks[title] = DateTime.UtcNow.ToString("O");
            return (200, new { title, unlockedUtc = Unlocks[title] }, null);
        }
        return Error(404, "not-found", "no such thing");
    }

    static string Hex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));

    public void Dispose() => Stop();
}
