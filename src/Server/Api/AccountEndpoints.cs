/*
 * Maps the account routes onto AccountStore and turns its outcomes into HTTP answers. Making an
 * account asks for no token; the other routes first look up the caller and answer Unauthorized
 * when there is none. Where a name is sent, the body is parsed and the name cleaned before the
 * store is called, because the store takes names as already cleaned.
 */
using Brickfall.Server.Accounts;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brickfall.Server.Api;

/// <summary>Accounts: make one, read and rename it, sign out, delete it with everything it owns.</summary>
public static class AccountEndpoints
{
    public sealed record Me(string PlayerId, string Name);
    public sealed record Created(string PlayerId, string Name, string Token);

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/accounts", async (HttpRequest request, AccountStore accounts) =>
        {
            // A non-null error is a finished response to hand back; past that check the body is
            // taken to be present.
            var (body, error) = await RequestBody.JsonObjectAsync(request);
            if (error != null) return error;
            var name = PlayerNames.Clean(RequestBody.Text(body!.Value, "name"), out var problem);
            if (name == null) return ApiError.Of(400, "bad-name", problem);
            // The store alone decides whether the name is free: a separate check here could pass
            // for two requests at once.
            var (outcome, player, token) = await accounts.CreateAsync(name);
            if (outcome == AccountStore.Outcome.NameTaken) return NameTaken(name);
            // This answer is the one that carries the plain token; Me leaves it out.
            return Results.Json(new Created(player!.Id, player.Name, token!), statusCode: 201);
        });

        v1.MapGet("/me", async (HttpRequest request, AccountStore accounts) =>
            await Caller.PlayerAsync(request, accounts) is { } p ? Results.Json(new Me(p.Id, p.Name)) : ApiError.Unauthorized());

        v1.MapPatch("/me", async (HttpRequest request, AccountStore accounts) =>
        {
            if (await Caller.PlayerAsync(request, accounts) is not { } p) return ApiError.Unauthorized();
            var (body, error) = await RequestBody.JsonObjectAsync(request);
            if (error != null) return error;
            var name = PlayerNames.Clean(RequestBody.Text(body!.Value, "name"), out var problem);
            if (name == null) return ApiError.Of(400, "bad-name", problem);
            if (await accounts.RenameAsync(p.Id, name) == AccountStore.Outcome.NameTaken) return NameTaken(name);
            // The new name is used because p still holds the one read before the rename.
            return Results.Json(new Me(p.Id, name));
        });

        v1.MapDelete("/me", async (HttpRequest request, AccountStore accounts) =>
        {
            if (await Caller.PlayerAsync(request, accounts) is not { } p) return ApiError.Unauthorized();
            // The player's tokens go too, so the one used for this request finds no player
            // afterwards.
            await accounts.DeleteAsync(p.Id);
            return Results.NoContent();
        });

        v1.MapPost("/signout", async (HttpRequest request, AccountStore accounts) =>
        {
            // Must come before SignOutAsync: the token is taken as non-null there because a player
            // was found by it here.
            if (await Caller.PlayerAsync(request, accounts) is null) return ApiError.Unauthorized();
            await accounts.SignOutAsync(Caller.Token(request)!);
            return Results.NoContent();
        });
    }

    /// <summary>
    /// Shared by creating and renaming, so that both report a clash with the same status and code.
    /// </summary>
    static IResult NameTaken(string name) => ApiError.Of(409, "name-taken", $"another player on this server is called \"{name}\"");
}
