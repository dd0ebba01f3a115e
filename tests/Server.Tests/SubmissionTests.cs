using System.Net;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>Replays handed in: read as the game reads them, and refused at once when they cannot count.</summary>
public sealed class SubmissionTests
{
    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_replay_of_no_session_of_this_server_is_refused(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync();
        using var r = await server.SubmitAsync(ann.Token, PlayedGame.Endless);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, r.StatusCode);
        Assert.Equal("no-session", await RunningServer.ErrorOf(r));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_replay_of_another_version_waits_for_its_version_and_a_copy_of_it_is_a_duplicate(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync();
        var bob = await server.NewPlayerAsync();
        var older = PlayedGame.Edited(PlayedGame.Endless, r => r.ProgramVersion = "0.9.0");

        using var first = await server.SubmitAsync(ann.Token, older);
        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        var accepted = await RunningServer.Json(first);
        Assert.Equal("waiting-version", accepted.GetProperty("state").GetString());
        var id = accepted.GetProperty("submissionId").GetString();

        // The in-process worker runs this build's version: the job stays where it is.
        await Task.Delay(500);
        using (var state = await server.SendAsync(HttpMethod.Get, "/v1/submissions/" + id, ann.Token))
        {
            var body = await RunningServer.Json(state);
            Assert.Equal("waiting-version", body.GetProperty("state").GetString());
            Assert.Contains("0.9.0", body.GetProperty("refusal").GetString());
            Assert.Equal(System.Text.Json.JsonValueKind.Null, body.GetProperty("rank").ValueKind);
        }
        // Sent again (its answer lost on the way): the submitter learns which submission it was; another player does not.
        foreach (var who in new[] { ann, bob })
        {
            using var again = await server.SubmitAsync(who.Token, older);
            Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
            Assert.Equal("duplicate", await RunningServer.ErrorOf(again));
            var named = (await RunningServer.Json(again)).TryGetProperty("submissionId", out var earlier) ? earlier.GetString() : null;
            Assert.Equal(who == ann ? id : null, named);
        }
        // A submission is its submitter's to read.
        using var theirs = await server.SendAsync(HttpMethod.Get, "/v1/submissions/" + id, bob.Token);
        Assert.Equal(HttpStatusCode.NotFound, theirs.StatusCode);
    }
}
