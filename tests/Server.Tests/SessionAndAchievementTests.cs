/*
 * Covers two parts of the API that need a signed-in player: issuing game sessions and unlocking
 * achievements. Tests whose result rests on stored rows run on each backend, while those that only
 * expect a refusal use SQLite alone. Each starts its own server and makes its own players. The
 * achievement test moves the server's clock between two unlocks to see which time is kept.
 */
using System.Net;
using Brickfall.Content;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

public sealed class SessionAndAchievementTests
{
    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_session_issues_a_fresh_seed_and_nonce_each_time(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync();
        var seen = new HashSet<string>();
        // The level may be absent, given, or an explicit null, and all three must be accepted. 15
        // is the highest level tried here; 16 is refused in the next test.
        foreach (var ask in new object[] { new { mode = "SURVIVAL" }, new { mode = "ARCADE", level = 15 }, new { mode = "SURVIVAL", level = (int?)null } })
        {
            using var r = await server.SendAsync(HttpMethod.Post, "/v1/sessions", ann.Token, ask);
            Assert.Equal(HttpStatusCode.Created, r.StatusCode);
            var s = await RunningServer.Json(r);
            Assert.Matches("^[0-9a-f]{32}$", s.GetProperty("sessionId").GetString());
            Assert.Matches("^[0-9a-f]{32}$", s.GetProperty("nonce").GetString());
            // Both ends are included, so a seed of 0, a negative one or int.MaxValue itself would
            // fail.
            Assert.InRange(s.GetProperty("seed").GetInt32(), 1, int.MaxValue - 1);
            Assert.True(DateTimeOffset.TryParse(s.GetProperty("issuedUtc").GetString(), out _));
            // Add returns false for a value already in the set, so a repeated nonce fails here.
            // Seeds are not compared.
            Assert.True(seen.Add(s.GetProperty("nonce").GetString()!));
        }
    }

    /// <summary>
    /// Mode names must match in case, and levels 0 and 16 fall just outside the range. A string or
    /// a number far too big for an integer must also end as bad-level, not as a server error.
    /// </summary>
    [Theory]
    [InlineData("{\"mode\":\"TUTORIAL_FIRST_TIME\"}", "bad-mode")]
    [InlineData("{\"mode\":\"survival\"}", "bad-mode")]
    [InlineData("{\"mode\":\"ARCADE\",\"level\":16}", "bad-level")]
    [InlineData("{\"mode\":\"ARCADE\",\"level\":0}", "bad-level")]
    [InlineData("{\"mode\":\"ARCADE\",\"level\":\"1; DROP TABLE sessions\"}", "bad-level")]
    [InlineData("{\"mode\":\"ARCADE\",\"level\":1e40}", "bad-level")]
    public async Task A_session_for_no_game_of_the_boards_is_refused(string body, string error)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var ann = await server.NewPlayerAsync();
        // The body goes out as raw text, since a serialised object could not easily carry a
        // literal such as 1e40.
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/sessions") { Content = RunningServer.Text(body) };
        request.Headers.Authorization = new("Bearer", ann.Token);
        using var r = await server.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Equal(error, await RunningServer.ErrorOf(r));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Achievements_are_the_games_titles_and_a_second_unlock_keeps_the_first_time(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync();
        // The expected titles are read from the game's own content, so a changed achievement list
        // needs no edit here.
        var gameTitles = System.Text.Json.JsonDocument.Parse(AchievementDefaults.Json).RootElement.EnumerateArray()
            .Select(e => e.GetProperty("title").GetString()).ToList();
        // The second title, not the first, so that an unlock landing on the wrong entry shows up.
        // Its index is used again when the list is checked.
        var title = gameTitles[1]!;

        using var first = await server.SendAsync(HttpMethod.Post, "/v1/achievements/" + Uri.EscapeDataString(title), ann.Token);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        var at = (await RunningServer.Json(first)).GetProperty("unlockedUtc").GetDateTimeOffset();
        // Without this step a second unlock that overwrote the time might store nearly the same
        // one and go unnoticed.
        server.Clock.Advance(TimeSpan.FromHours(3));
        using var again = await server.SendAsync(HttpMethod.Post, "/v1/achievements/" + Uri.EscapeDataString(title), ann.Token);
        Assert.Equal(at, (await RunningServer.Json(again)).GetProperty("unlockedUtc").GetDateTimeOffset());

        using var list = await server.SendAsync(HttpMethod.Get, "/v1/achievements", ann.Token);
        var items = (await RunningServer.Json(list)).GetProperty("achievements").EnumerateArray().ToList();
        // Compared in order: the server must list every title, locked or not, in the order of the
        // game's content.
        Assert.Equal(gameTitles, items.Select(i => i.GetProperty("title").GetString()));
        // Exactly one entry may be unlocked, so a stray second unlock fails as well as a missing
        // one.
        Assert.Equal(new[] { title }, items.Where(i => i.GetProperty("unlocked").GetBoolean()).Select(i => i.GetProperty("title").GetString()));
        Assert.Equal(at, items[1].GetProperty("unlockedUtc").GetDateTimeOffset());

        // Another player's list is their own.
        var bob = await server.NewPlayerAsync();
        using var theirs = await server.SendAsync(HttpMethod.Get, "/v1/achievements", bob.Token);
        Assert.All((await RunningServer.Json(theirs)).GetProperty("achievements").EnumerateArray(), i => Assert.False(i.GetProperty("unlocked").GetBoolean()));
    }

    [Theory]
    [InlineData("No%20Such%20Feat")]
    [InlineData("first%20cracks")]
    public async Task An_achievement_the_game_does_not_have_is_not_unlocked(string title)
    {
        // The titles arrive already escaped for the path, so they are appended as they stand;
        // escaping them again would ask for a different title.
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var ann = await server.NewPlayerAsync();
        using var r = await server.SendAsync(HttpMethod.Post, "/v1/achievements/" + title, ann.Token);
        Assert.Equal(HttpStatusCode.NotFound, r.StatusCode);
        Assert.Equal("unknown-achievement", await RunningServer.ErrorOf(r));
    }
}
