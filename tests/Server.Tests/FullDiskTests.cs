/*
 * Fills a small disk under a running SQLite server, creates accounts until one is refused, then
 * frees the space and carries on with the same server. The statuses collected on the way are the
 * record of what was promised: the final row count must match the 201 answers.
 */
using System.Net;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

public sealed class FullDiskTests
{
    [SmallDiskFact]
    public async Task On_a_full_disk_a_write_is_answered_503_what_was_accepted_stays_and_writes_go_on_once_freed()
    {
        using var disk = new SmallDisk("4m");
        // Only the data folder moves to the small disk. The server is declared after the disk, so
        // it is disposed first, while its files' disk still exists.
        await using var server = await RunningServer.StartAsync(Backends.Sqlite, o => o.DataDir = disk.Folder("server"));
        var ann = await server.NewPlayerAsync("Ann");
        disk.Fill();

        var statuses = new List<HttpStatusCode>();
        // A full disk may still leave room for some writes in space already allocated, so several
        // 201s can come before the first 503.
        for (int i = 0; i < 40 && !statuses.Contains(HttpStatusCode.ServiceUnavailable); i++)
        {
            using var r = await server.SendAsync(HttpMethod.Post, "/v1/accounts", null, new { name = "Full" + i });
            statuses.Add(r.StatusCode);
            if (r.StatusCode != HttpStatusCode.Created) Assert.Equal("unavailable", await RunningServer.ErrorOf(r));
        }
        Assert.Contains(HttpStatusCode.ServiceUnavailable, statuses);
        Assert.DoesNotContain(HttpStatusCode.InternalServerError, statuses);
        // A read may need the disk too (SQLite's shared-memory index): it answers, or says plainly it cannot.
        using (var me = await server.SendAsync(HttpMethod.Get, "/v1/me", ann.Token))
        {
            Assert.True(me.StatusCode is HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable, me.StatusCode.ToString());
            if (me.StatusCode != HttpStatusCode.OK) Assert.Equal("unavailable", await RunningServer.ErrorOf(me));
        }

        disk.Free();
        var bob = await server.NewPlayerAsync("Bob");
        using var mine = await server.SendAsync(HttpMethod.Get, "/v1/me", bob.Token);
        Assert.Equal("Bob", (await RunningServer.Json(mine)).GetProperty("name").GetString());
        // Every account answered 201 on the full disk is there.
        var made = statuses.Count(s => s == HttpStatusCode.Created);
        // The 2 are Ann and Bob. With three accounts made on the full disk the count must be 5; a
        // refused account that left a row would make it 6.
        Assert.Equal(2 + made, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM players"));
    }
}
