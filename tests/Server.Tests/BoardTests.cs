/*
 * Checks the score boards as clients read them: which boards exist, how a view ranks players,
 * where a day begins, and how the bests are rebuilt by a migration. The ranking tests write scores
 * straight into the database through Rows.ScoreAsync, with times chosen relative to the server's
 * clock, then read the Endless board back through PageAsync. Scores and Names reduce a page to
 * plain arrays in the order served, so one comparison covers both content and ranking.
 */
using System.Net;
using System.Text.Json;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

public sealed class BoardTests
{
    /// <summary>
    /// The board's name serves both as the key of the stored scores and, escaped for its spaces, as
    /// a segment of the request path.
    /// </summary>
    const string Endless = "Highest Bricks Broken At One Go";

    [Fact]
    public async Task The_boards_are_the_endless_board_and_one_per_arcade_level()
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        using var r = await server.SendAsync(HttpMethod.Get, "/v1/boards", null);
        var boards = (await RunningServer.Json(r)).GetProperty("boards").EnumerateArray().ToList();
        // One endless board and fifteen arcade levels. The order is part of the check: endless
        // first, with a null level, then the levels ascending.
        Assert.Equal(16, boards.Count);
        Assert.Equal(Endless, boards[0].GetProperty("name").GetString());
        Assert.Equal("SURVIVAL", boards[0].GetProperty("mode").GetString());
        Assert.Equal(JsonValueKind.Null, boards[0].GetProperty("level").ValueKind);
        Assert.Equal(Enumerable.Range(1, 15).Select(l => "Arcade level " + l), boards.Skip(1).Select(b => b.GetProperty("name").GetString()));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_board_ranks_each_players_best_in_its_view_with_the_callers_place_and_neighbours(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 0);
        // A Wednesday noon: the last hour is in this day and week whenever the test runs.
        server.Clock.Set(new DateTimeOffset(2027, 1, 6, 12, 0, 0, TimeSpan.Zero));
        // Read after the clock is set, so the score times and the server's view limits are
        // measured from the same moment.
        var now = server.Clock.GetUtcNow();
        var players = new List<RunningServer.Player>();
        for (int i = 0; i < 8; i++) players.Add(await server.NewPlayerAsync("Player" + i));
        // Player i scored 100*(i+1) this hour; player 0 also 5000 long ago and 50 just now; a tie between 3 and an earlier 3b.
        for (int i = 0; i < 8; i++) await Rows.ScoreAsync(server.Database, players[i].PlayerId, Endless, 100 * (i + 1), now.AddMinutes(-30 + i));
        // Thirty days back, so it counts for all time but not for this week.
        await Rows.ScoreAsync(server.Database, players[0].PlayerId, Endless, 5000, now.AddDays(-30));
        // Player 0's newest score is also the lowest, which shows that a later score does not
        // replace a better one.
        await Rows.ScoreAsync(server.Database, players[0].PlayerId, Endless, 50, now.AddMinutes(-1));
        // Lifts player 2 from 300 to 400, level with player 3. It is written last but dated 11:20,
        // before player 3's 11:33, so the tie must be settled by the submission time and not by
        // the order of insertion.
        await Rows.ScoreAsync(server.Database, players[2].PlayerId, Endless, 400, now.AddMinutes(-40));
        // The largest figure of all, on another board: if boards were mixed, player 5 would lead
        // with it instead of standing at 600.
        await Rows.ScoreAsync(server.Database, players[5].PlayerId, "Arcade level 1", 99999, now);

        var all = await PageAsync(server, "alltime", players[4].Token);
        // Counts players, not scores: eleven scores were written to this board for eight players.
        Assert.Equal(8, all.GetProperty("total").GetInt64());
        Assert.Equal(new long[] { 5000, 800, 700, 600, 500, 400, 400, 200 }, Scores(all));
        // Of equal figures the earlier submitted ranks first.
        Assert.Equal(new[] { "Player0", "Player7", "Player6", "Player5", "Player4", "Player2", "Player3", "Player1" }, Names(all));
        // Ranks run on without gaps or sharing, so the two scores of 400 take 6 and 7.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (long)i), all.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("rank").GetInt64()));
        Assert.All(all.GetProperty("rows").EnumerateArray(), r => Assert.True(r.GetProperty("verified").GetBoolean()));

        var me = all.GetProperty("me");
        // Player 4's best is 500, with 5000, 800, 700 and 600 above it, hence fifth.
        Assert.Equal(5, me.GetProperty("rank").GetInt64());
        Assert.Equal(500, me.GetProperty("score").GetInt64());
        // The neighbours are two places either side of the caller, whose own rank 5 is left out.
        Assert.Equal(new long[] { 3, 4, 6, 7 }, me.GetProperty("neighbours").EnumerateArray().Select(n => n.GetProperty("rank").GetInt64()));

        // This week the old 5000 is out of the view: player 0's best there is 100.
        var week = await PageAsync(server, "weekly", players[0].Token);
        Assert.Equal(new long[] { 800, 700, 600, 500, 400, 400, 200, 100 }, Scores(week));
        Assert.Equal(8, week.GetProperty("me").GetProperty("rank").GetInt64());

        // An offset of 6 leaves two of the eight rows, fewer than the limit of 5. Ranks count from
        // the top of the board, so the first row here is 7, and without a token there is no caller
        // to place.
        var page = await PageAsync(server, "alltime", null, "&offset=6&limit=5");
        Assert.Equal(new long[] { 400, 200 }, Scores(page));
        Assert.Equal(JsonValueKind.Null, page.GetProperty("me").ValueKind);
        Assert.Equal(7, page.GetProperty("rows")[0].GetProperty("rank").GetInt64());
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_day_view_starts_at_midnight_utc(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 0);
        var now = server.Clock.GetUtcNow();
        // Taken from the server's own clock in UTC, so the boundary holds at whatever hour and in
        // whatever time zone the test runs.
        var midnight = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        var ann = await server.NewPlayerAsync();
        var bob = await server.NewPlayerAsync();
        await Rows.ScoreAsync(server.Database, ann.PlayerId, Endless, 10, midnight);
        // One millisecond before the boundary and with the higher score: if yesterday leaked into
        // the view, 20 would stand above 10. The score at exactly midnight belongs to the new day.
        await Rows.ScoreAsync(server.Database, bob.PlayerId, Endless, 20, midnight.AddMilliseconds(-1));
        Assert.Equal(new long[] { 10 }, Scores(await PageAsync(server, "daily", null)));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_database_from_before_the_bests_table_gets_its_bests_from_the_scores_it_holds(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 0);
        server.Clock.Set(new DateTimeOffset(2027, 1, 6, 12, 0, 0, TimeSpan.Zero));
        var now = server.Clock.GetUtcNow();
        var ann = await server.NewPlayerAsync("Ann");
        var bob = await server.NewPlayerAsync("Bob");
        await Rows.ScoreAsync(server.Database, ann.PlayerId, Endless, 900, now.AddDays(-20));
        await Rows.ScoreAsync(server.Database, ann.PlayerId, Endless, 300, now.AddMinutes(-5));
        // Bob's score is from Tuesday noon, in this week but not in this day, while Ann's 900 is
        // outside both. Each view therefore has a different right answer.
        await Rows.ScoreAsync(server.Database, bob.PlayerId, Endless, 500, now.AddDays(-1));
        // Back to the first schema, its scores kept, then brought up to date as a server starting on it does.
        await using (var c = await server.Database.ConnectAsync())
        {
            // The table must go together with the version number: the lowered version is what
            // makes the migrations run again, and they have to find no bests table.
            await Storage.Sql.ExecAsync(c, null, "DROP TABLE bests");
            await Storage.Sql.ExecAsync(c, null, "UPDATE schema_version SET version = 1");
        }
        await Storage.Migrations.ApplyAsync(server.Database);

        Assert.Equal(new long[] { 900, 500 }, Scores(await PageAsync(server, "alltime", null)));
        // Ann's best of the week is 300, not her 900, so a rebuild that kept only each player's
        // overall best would fail here.
        Assert.Equal(new long[] { 500, 300 }, Scores(await PageAsync(server, "weekly", null)));
        var today = await PageAsync(server, "daily", ann.Token);
        Assert.Equal(new long[] { 300 }, Scores(today));
        Assert.Equal(1, today.GetProperty("me").GetProperty("rank").GetInt64());
    }

    /// <summary>
    /// Reads one view of the endless board and checks that the answer names the board and view
    /// asked for. The text in more is appended to the query as it stands, so it must begin with an
    /// ampersand; a null token asks anonymously.
    /// </summary>
    static async Task<JsonElement> PageAsync(RunningServer server, string view, string? token, string more = "")
    {
        using var r = await server.SendAsync(HttpMethod.Get, $"/v1/boards/{Uri.EscapeDataString(Endless)}?view={view}{more}", token);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        var page = await RunningServer.Json(r);
        Assert.Equal(Endless, page.GetProperty("board").GetString());
        Assert.Equal(view, page.GetProperty("view").GetString());
        return page;
    }

    static long[] Scores(JsonElement page) => page.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("score").GetInt64()).ToArray();
    static string?[] Names(JsonElement page) => page.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("player").GetString()).ToArray();
}
