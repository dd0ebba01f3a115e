#nullable enable

using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Brickfall.Online;

/// <summary>
/// The game server's HTTP API as the game calls it, one method a request. Every call runs on the thread pool
/// and ends in a <see cref="ServiceAnswer"/>, never an exception: a server that cannot be reached, that answers
/// late or with something that is not its JSON, is an answer like any other. Nothing here logs; the token is
/// only ever put in the request's Authorization header.
/// </summary>
public sealed class ServiceApi : IDisposable
{
    /// <summary>The largest body the game reads back: a replay download is at most this, the JSON answers far less.</summary>
    public const int MaxAnswerBytes = 9 * 1024 * 1024;
    /// <summary>The largest replay the server takes.</summary>
    public const int MaxReplayBytes = 8 * 1024 * 1024;

    readonly HttpClient http;

    public Uri Address { get; }

    public ServiceApi(Uri address, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        Address = address;
        http = handler != null ? new HttpClient(handler) : new HttpClient();
        http.Timeout = timeout;
        http.MaxResponseContentBufferSize = MaxAnswerBytes;
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Brickfall", Brickfall.Replays.Replay.ThisProgramVersion));
    }

    /// <summary>
    /// A server address as the player types it: http or https, a host, no user name or password (they would be
    /// sent in the clear and kept in the settings), no query; a path is kept as the base the API sits under.
    /// </summary>
    public static bool TryParseAddress(string? text, out Uri address, out string problem)
    {
        address = null!;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text)) { problem = "no server address given"; return false; }
        if (!text.Contains("://", StringComparison.Ordinal)) text = "http://" + text;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
        {
            problem = $"\"{text}\" is not a server address (like http://127.0.0.1:5080)";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = "a server address has no user name, password or query";
            return false;
        }
        var path = uri.AbsolutePath.EndsWith('/') ? uri.AbsolutePath : uri.AbsolutePath + "/";
        address = new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri;
        problem = "";
        return true;
    }

    /// <summary>The address as it is shown and stored: no trailing slash on a bare host.</summary>
    public static string Shown(Uri address) => address.ToString().TrimEnd('/');

    public Task<ServiceAnswer> Health(CancellationToken ct = default) => Send(HttpMethod.Get, "health", null, null, ct);

    public Task<ServiceAnswer> CreateAccount(string name, CancellationToken ct = default) =>
        Send(HttpMethod.Post, "v1/accounts", null, Json(new Dictionary<string, object?> { ["name"] = name }), ct);

    public Task<ServiceAnswer> Me(string token, CancellationToken ct = default) => Send(HttpMethod.Get, "v1/me", token, null, ct);

    public Task<ServiceAnswer> SignOut(string token, CancellationToken ct = default) => Send(HttpMethod.Post, "v1/signout", token, null, ct);

    public Task<ServiceAnswer> NewSession(string token, string mode, int level, CancellationToken ct = default) =>
        Send(HttpMethod.Post, "v1/sessions", token, Json(new Dictionary<string, object?> { ["mode"] = mode, ["level"] = level }), ct);

    public Task<ServiceAnswer> Submit(string token, byte[] replay, CancellationToken ct = default)
    {
        var content = new ByteArrayContent(replay);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return Send(HttpMethod.Post, "v1/submissions", token, content, ct);
    }

    public Task<ServiceAnswer> Submission(string token, string id, CancellationToken ct = default) =>
        Send(HttpMethod.Get, "v1/submissions/" + Uri.EscapeDataString(id), token, null, ct);

    public Task<ServiceAnswer> Boards(CancellationToken ct = default) => Send(HttpMethod.Get, "v1/boards", null, null, ct);

    public Task<ServiceAnswer> Board(string? token, string board, string view, int offset, int limit, CancellationToken ct = default) =>
        Send(HttpMethod.Get, $"v1/boards/{Uri.EscapeDataString(board)}?view={view}&offset={offset}&limit={limit}", token, null, ct);

    public Task<ServiceAnswer> Replay(string replayId, CancellationToken ct = default) =>
        Send(HttpMethod.Get, "v1/replays/" + Uri.EscapeDataString(replayId), null, null, ct, bytes: true);

    public Task<ServiceAnswer> Achievements(string token, CancellationToken ct = default) => Send(HttpMethod.Get, "v1/achievements", token, null, ct);

    public Task<ServiceAnswer> Unlock(string token, string title, CancellationToken ct = default) =>
        Send(HttpMethod.Post, "v1/achievements/" + Uri.EscapeDataString(title), token, null, ct);

    static StringContent Json(Dictionary<string, object?> body) =>
        new(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");

    async Task<ServiceAnswer> Send(HttpMethod method, string path, string? token, HttpContent? content, CancellationToken ct, bool bytes = false)
    {
        try
        {
            using var request = new HttpRequestMessage(method, new Uri(Address, path)) { Content = content };
            if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request, ct).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var body = await response.Content.ReadAsByteArrayAsync(ct).ConfigureAwait(false);
            if (bytes && response.IsSuccessStatusCode) return new ServiceAnswer(status, null, "", default, body);
            return Read(status, body);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return ServiceAnswer.Unreachable($"the server at {Shown(Address)} did not answer in time");
        }
        catch (OperationCanceledException)
        {
            return ServiceAnswer.Unreachable("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return ServiceAnswer.Unreachable($"the server at {Shown(Address)} cannot be reached ({Plain(e)})");
        }
    }

    static ServiceAnswer Read(int status, byte[] body)
    {
        JsonElement json = default;
        if (body.Length > 0)
        {
            try
            {
                using var doc = JsonDocument.Parse(body);
                json = doc.RootElement.Clone();
            }
            catch (JsonException)
            {
                return new ServiceAnswer(status, status is >= 200 and < 300 ? "bad-answer" : null,
                    status is >= 200 and < 300 ? "the server's answer is not what the game expects" : $"the server answered {status}", default);
            }
        }
        var answer = new ServiceAnswer(status, null, "", json);
        if (answer.Ok) return answer;
        return answer with { Error = answer.Text("error") ?? $"http-{status}", Message = answer.Text("message") ?? $"the server answered {status}" };
    }

    // The innermost message says what went wrong (connection refused, name not known) in the fewest words.
    static string Plain(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e.Message;
    }

    public void Dispose() => http.Dispose();
}
