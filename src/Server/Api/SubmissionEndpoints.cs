/*
 * Takes in a replay file as the raw request body and lets its submitter ask for the verdict later.
 * The POST reads the bytes to a bound and hands them with the player to
 * SubmissionStore.SubmitAsync, whose outcome decides the answer. The GET looks a submission up for
 * the caller.
 */
using Brickfall.Server.Accounts;
using Brickfall.Server.Submissions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brickfall.Server.Api;

/// <summary>A finished game handed in as its replay file, and its verdict read back.</summary>
public static class SubmissionEndpoints
{
    public sealed record Accepted(string SubmissionId, string State);
    /// <summary>The error's shape with the submitter's own earlier submission of the same file.</summary>
    public sealed record Duplicate(string Error, string Message, string SubmissionId);

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapPost("/submissions", async (HttpRequest request, AccountStore accounts, SubmissionStore submissions) =>
        {
            if (await Caller.PlayerAsync(request, accounts) is not { } p) return ApiError.Unauthorized();
            var file = await RequestBody.ReadAsync(request, SubmissionStore.MaxReplayBytes);
            if (file == null) return RequestBody.TooLarge(SubmissionStore.MaxReplayBytes);
            var outcome = await submissions.SubmitAsync(p, file);
            // Status 202, as the file is only taken in here and its verdict is read through the
            // GET below.
            if (outcome.Error == null) return Results.Json(new Accepted(outcome.SubmissionId!, outcome.State), statusCode: 202);
            // An error that carries a submission id is answered as a Duplicate, so the client can
            // go on with the earlier one. Status and message are the store's in both forms.
            return outcome.SubmissionId is { } earlier
                ? Results.Json(new Duplicate(outcome.Error, outcome.Message!, earlier), statusCode: outcome.Status)
                : ApiError.Of(outcome.Status, outcome.Error, outcome.Message!);
        });

        v1.MapGet("/submissions/{id}", async (string id, HttpRequest request, AccountStore accounts, SubmissionStore submissions) =>
        {
            if (await Caller.PlayerAsync(request, accounts) is not { } p) return ApiError.Unauthorized();
            // The player's id goes into the lookup too, and whatever it does not find gets the
            // same 404.
            return await submissions.FindAsync(p.Id, id) is { } view
                ? Results.Json(view)
                : ApiError.Of(404, "not-found", "you have no submission of that id");
        });
    }
}
