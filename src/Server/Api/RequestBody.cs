using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Brickfall.Server.Api;

/// <summary>
/// A request's body read to a bound: more than the bound is refused (413) before it is all taken in. JSON
/// bodies are small; a replay may be larger but is bounded too.
/// </summary>
public static class RequestBody
{
    public const int MaxJsonBytes = 4096;

    /// <summary>The body's bytes, or null when it goes past <paramref name="max"/>.</summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int max)
    {
        if (request.ContentLength > max) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + n > max) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    public static IResult TooLarge(int max) =>
        ApiError.Of(413, "too-large", $"the request's body is larger than the {max} bytes it may be");

    /// <summary>The body as a JSON object, or the error to answer with.</summary>
    public static async Task<(JsonElement? Body, IResult? Error)> JsonObjectAsync(HttpRequest request)
    {
        var bytes = await ReadAsync(request, MaxJsonBytes);
        if (bytes == null) return (null, TooLarge(MaxJsonBytes));
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, ApiError.BadJson("the body must be a JSON object"));
            return (doc.RootElement.Clone(), null);
        }
        catch (JsonException)
        {
            return (null, ApiError.BadJson("the body is not JSON"));
        }
    }

    public static string? Text(JsonElement body, string name) =>
        body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
