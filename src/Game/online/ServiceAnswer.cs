#nullable enable

using System.Text.Json;

namespace Brickfall.Online;

/// <summary>
/// What the game server said to one request: its status (0 when it could not be reached at all), the error
/// code and plain words of a refusal, and the body (JSON, or the bytes of a download).
/// </summary>
public sealed record ServiceAnswer(int Status, string? Error, string Message, JsonElement Body, byte[]? Bytes = null)
{
    public bool Reached => Status > 0;
    public bool Ok => Status is >= 200 and < 300;

    /// <summary>A refusal that asking again later may turn: the server was not reached, was busy or not ready.</summary>
    public bool Transient => !Reached || Status == 429 || Status >= 500;

    public static ServiceAnswer Unreachable(string why) => new(0, "unreachable", why, default);

    public string? Text(string name) =>
        Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public long? Number(string name) =>
        Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : null;

    /// <summary>The refusal as the player reads it: the server's words, or what went wrong on the way.</summary>
    public string Why => string.IsNullOrWhiteSpace(Message) ? (Error ?? $"the server answered {Status}") : Message;
}
