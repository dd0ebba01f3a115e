/*
 * Maps the one route that issues a session. It finds the caller's account, reads a small JSON
 * object with a mode and an optional level, and returns at the first thing wrong. Only a request
 * that passes reaches SessionStore.IssueAsync, whose seed and nonce go back with status 201.
 */
using System.Text.Json;
using Brickfall.Server.Accounts;
using Brickfall.Server.Boards;
using Brickfall.Server.Sessions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tarnwick;

namespace Brickfall.Server.Api;

/// <summary>A session for a game that will be reported: the seed to play and the nonce its replay carries.</summary>
public static class SessionEndpoints
{
    public sealed record Issued(string SessionId, int Seed, string Nonce, DateTime IssuedUtc);

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/sessions", async (HttpRequest request, AccountStore accounts, SessionStore sessions) =>
        {
            if (await Caller.PlayerAsync(request, accounts) is not { } p) return ApiError.Unauthorized();
            var (body, error) = await RequestBody.JsonObjectAsync(request);
            if (error != null) return error;
            // Names match exactly, so "arcade", a number or a missing mode gives null and the 400
            // below.
            var mode = RequestBody.Text(body!.Value, "mode") switch
            {
                "SURVIVAL" => GAME_MODE.SURVIVAL,
                "ARCADE" => (GAME_MODE?)GAME_MODE.ARCADE,
                _ => null,
            };
            if (mode == null) return ApiError.Of(400, "bad-mode", "mode must be \"SURVIVAL\" or \"ARCADE\"");
            // Stays 1 when level is missing or null.
            int level = 1;
            if (body.Value.TryGetProperty("level", out var l) && l.ValueKind != JsonValueKind.Null)
            {
                // TryGetInt32 throws on anything but a number, so the kind is tested first; 1.5 is
                // a number but still fails.
                if (l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out level)) return ApiError.Of(400, "bad-level", "level must be a whole number");
            }
            // Only an arcade level has a board of its own to be checked against.
            if (mode == GAME_MODE.ARCADE && BoardCatalogue.BoardOf(GAME_MODE.ARCADE, level) == null)
                return ApiError.Of(400, "bad-level", $"there is no arcade level {level}");
            var s = await sessions.IssueAsync(p.Id, mode.Value, level);
            return Results.Json(new Issued(s.Id, s.Seed, s.Nonce, DateTimeOffset.FromUnixTimeMilliseconds(s.IssuedMs).UtcDateTime), statusCode: 201);
        });
    }
}
