/*
 * Turns the Authorization header into a bearer token and the token into an account, giving null
 * when either step finds none.
 */
using Brickfall.Server.Accounts;
using Microsoft.AspNetCore.Http;

namespace Brickfall.Server.Api;

/// <summary>Who sent a request: the bearer token's account, if it names one.</summary>
public static class Caller
{
    public static string? Token(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // A missing header reads as empty text, so it gives null just as another scheme does.
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
    }

    public static async Task<Account?> PlayerAsync(HttpRequest request, AccountStore accounts) =>
        Token(request) is { } token ? await accounts.FindByTokenAsync(token) : null;
}
