/*
 * Starts a server whose database cannot be reached and checks that it still answers requests, with
 * 503 and a code of its own.
 */
using System.Net;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

public sealed class ReadinessTests
{
    [Fact]
    public async Task Until_its_database_answers_the_server_says_it_is_not_ready()
    {
        using var nowhere = new TempFolder();
        // A PostgreSQL socket folder with no server in it: the migrations wait and try again.
        await using var server = await RunningServer.StartAsync(Backends.Sqlite,
            o => o.Db = $"Host={nowhere.Path};Port=5432;Username=nobody;Database=nothing;Timeout=1", healthy: false);
        // The account path is asked without a token and still expects 503, not 401: readiness is
        // judged before authorisation.
        foreach (var path in new[] { "/health", "/v1/boards", "/v1/me" })
        {
            using var r = await server.SendAsync(HttpMethod.Get, path, null);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
            Assert.Equal("not-ready", await RunningServer.ErrorOf(r));
        }
    }
}
