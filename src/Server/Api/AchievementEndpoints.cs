/*
 * Maps two routes onto the group it is given: a listing that answers with or without a signed-in
 * player, and an unlock that demands one. Both find the caller through Caller.PlayerAsync and
 * leave the state to AchievementStore. Times go out as UTC DateTime values.
 */
using Brickfall.Server.Accounts;
using Brickfall.Server.Achievements;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brickfall.Server.Api;

/// <summary>The game's achievements with the caller's state, and unlocking one by its title.</summary>
public static class AchievementEndpoints
{
    public sealed record Item(string Title, bool Unlocked, DateTime? UnlockedUtc);
    public sealed record ListBody(List<Item> Achievements);
    public sealed record Unlocked(string Title, DateTime UnlockedUtc);

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/achievements", async (HttpRequest request, AccountStore accounts, AchievementStore store) =>
        {
            var me = await Caller.PlayerAsync(request, accounts);
            // A caller without a known account is not refused: the store is asked with a null id.
            var list = await store.ListAsync(me?.Id);
            return Results.Json(new ListBody(list.Select(a => new Item(a.Title, a.Unlocked, a.UnlockedUtc?.UtcDateTime)).ToList()));
        });

        v1.MapPost("/achievements/{title}", async (string title, HttpRequest request, AccountStore accounts, AchievementStore store) =>
        {
            if (await Caller.PlayerAsync(request, accounts) is not { } p) return ApiError.Unauthorized();
            // Checked after the sign-in, so an unknown title without an account gives 401, not
            // 404.
            if (!AchievementTitles.IsKnown(title)) return ApiError.Of(404, "unknown-achievement", "the game has no achievement of that title");
            var at = await store.UnlockAsync(p.Id, title);
            return Results.Json(new Unlocked(title, at.UtcDateTime));
        });
    }
}
