/*
 * Exercises the account endpoints over HTTP, then looks in the database to see that the rows agree
 * with the answers. Each test starts a server of its own and makes players through it; a player's
 * Token authenticates the requests that follow. The theories fed by Backends.All repeat the same
 * steps on each storage backend, while the name cases run on SQLite and take their inputs from
 * Names. Refusals are checked by both status code and error word.
 */
using System.Net;
using Brickfall.Server.Accounts;
using Brickfall.Server.Storage;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

public sealed class AccountTests
{
    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task An_account_is_made_read_renamed_signed_out_and_its_token_then_refused(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync("Ann");
        Assert.Matches("^[0-9a-f]{64}$", ann.Token);

        // The order of the requests matters: everything that needs Ann's token comes before the
        // sign-out, which ends it.
        using (var me = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token))
        {
            var body = await RunningServer.Json(me);
            Assert.Equal(ann.PlayerId, body.GetProperty("playerId").GetString());
            Assert.Equal("Ann", body.GetProperty("name").GetString());
        }
        using (var renamed = await server.SendAsync(HttpMethod.Patch, "/v1/me", ann.Token, new { name = "Annie" }))
            Assert.Equal("Annie", (await RunningServer.Json(renamed)).GetProperty("name").GetString());
        // The old name is free again; the new one is held.
        await server.NewPlayerAsync("ann");
        // The name is asked for without a token and in capitals: "ANNIE" clashes with the held
        // "Annie", so names are compared without regard to case.
        using (var taken = await server.SendAsync(HttpMethod.Post, "/v1/accounts", null, new { name = "ANNIE" }))
        {
            Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
            Assert.Equal("name-taken", await RunningServer.ErrorOf(taken));
        }

        using (var signout = await server.SendAsync(HttpMethod.Post, "/v1/signout", ann.Token))
            Assert.Equal(HttpStatusCode.NoContent, signout.StatusCode);
        using var after = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token);
        Assert.Equal(HttpStatusCode.Unauthorized, after.StatusCode);
        Assert.Equal("unauthorized", await RunningServer.ErrorOf(after));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task The_server_keeps_only_the_hash_of_a_token(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync();
        await using var c = await server.Database.ConnectAsync();
        var stored = await c.QueryAsync(null, "SELECT hash FROM tokens", r => r.GetString(0));
        // One player was made, so the table must hold exactly one row; a second row or the raw
        // token would both fail this comparison.
        Assert.Equal(new[] { Tokens.Hash(ann.Token) }, stored);
        // File is null for a backend that has no database file to read, and the scan of the disk
        // is then left out.
        if (server.Database.File is { } file)
        {
            c.Close();
            // Closing only hands the connection back to the pool; clearing the pools closes the
            // idle ones, so their file handles are released before the files are read.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // The whole folder is read because SQLite can keep recent writes in a journal beside
            // the main file. Latin1 turns each byte into one character, so the ASCII token would
            // be found anywhere in binary pages.
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(file)!))
                Assert.DoesNotContain(ann.Token, System.Text.Encoding.Latin1.GetString(await File.ReadAllBytesAsync(f)));
        }
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Deleting_an_account_takes_its_tokens_sessions_and_unlocks_and_frees_its_name(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        var ann = await server.NewPlayerAsync("Ann");
        var bob = await server.NewPlayerAsync("Bob");
        // Both players get a session and an unlock, so that Bob's rows can show the deletion stops
        // at Ann. The answers are not checked here: a request that failed would leave Bob's row
        // missing below.
        foreach (var p in new[] { ann, bob })
        {
            (await server.SendAsync(HttpMethod.Post, "/v1/sessions", p.Token, new { mode = "SURVIVAL" })).Dispose();
            (await server.SendAsync(HttpMethod.Post, "/v1/achievements/First%20Cracks", p.Token)).Dispose();
        }
        using (var gone = await server.SendAsync(HttpMethod.Delete, "/v1/me", ann.Token))
            Assert.Equal(HttpStatusCode.NoContent, gone.StatusCode);

        await using var c = await server.Database.ConnectAsync();
        foreach (var table in new[] { "players", "tokens", "sessions", "unlocks" })
        {
            // The players table names its owner column id, the others player_id. One row of Bob's
            // per table means that Ann's rows went and his stayed.
            var owners = await c.QueryAsync(null, $"SELECT {(table == "players" ? "id" : "player_id")} FROM {table}", r => r.GetString(0));
            Assert.Equal(new[] { bob.PlayerId }, owners);
        }
        using var me = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token);
        Assert.Equal(HttpStatusCode.Unauthorized, me.StatusCode);
        await server.NewPlayerAsync("ann");
    }

    public static TheoryData<string, string?> Names => new()
    {
        { "  Ann  ", "Ann" },
        { "A\u0000n\u0007n\u200B", "Ann" },
        { "Zoë 😀", "Zoë 😀" },
        { "'; DROP TABLE players;--", "'; DROP TABLE players;--" },
        { new string('x', 24), new string('x', 24) },
        { new string('x', 25), null },
        { "\u0001\u0002 \t", null },
        { "", null },
    };

    [Theory, MemberData(nameof(Names))]
    public async Task Names_are_cleaned_bounded_and_kept_as_text_whatever_they_hold(string given, string? kept)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        using var r = await server.SendAsync(HttpMethod.Post, "/v1/accounts", null, new { name = given });
        if (kept == null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
            Assert.Equal("bad-name", await RunningServer.ErrorOf(r));
            return;
        }
        Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        Assert.Equal(kept, (await RunningServer.Json(r)).GetProperty("name").GetString());
        // A name that reads as a statement is a name: the tables are all there.
        await server.NewPlayerAsync();
        await using var c = await server.Database.ConnectAsync();
        // Two players: the one with the given name and the one made just above. The conversion
        // lets the count arrive as whatever integer type the provider returns.
        Assert.Equal(2L, Convert.ToInt64(await c.ScalarAsync(null, "SELECT COUNT(*) FROM players")));
    }
}
