/*
 * Sets up the limiter that runs ahead of the endpoints, and the 429 it answers with. Configure
 * chains two partitioned limiters, each a fixed window of one minute whose size Window takes from
 * the server's options.
 */
using System.Threading.RateLimiting;
using Brickfall.Server.Accounts;
using Brickfall.Server.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;

namespace Brickfall.Server.Api;

/// <summary>
/// Two budgets a minute, both must allow a request: one per remote address, one per bearer token (kept by
/// the token's hash, so the limiter holds no token). Past either the answer is 429.
/// </summary>
public static class RateLimits
{
    public static void Configure(RateLimiterOptions o, ServerOptions options)
    {
        // Connections without a remote address share one budget, "unknown".
        var byAddress = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => Window(options.RequestsPerMinutePerAddress)));
        // A request without a token passes this limiter freely and counts against its address
        // alone.
        var byToken = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Caller.Token(context.Request) is { Length: > 0 } token
                ? RateLimitPartition.GetFixedWindowLimiter(Tokens.Hash(token), _ => Window(options.RequestsPerMinutePerToken))
                : RateLimitPartition.GetNoLimiter("anonymous"));
        o.GlobalLimiter = PartitionedRateLimiter.CreateChained(byAddress, byToken);
        o.OnRejected = (context, cancel) =>
        {
            // The header takes whole seconds, so a part is rounded up: 12.2 gives 13, not a retry
            // that comes too early.
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return new ValueTask(ApiError.WriteAsync(context.HttpContext, 429, "rate-limited", "too many requests: wait a moment and try again"));
        };
        o.RejectionStatusCode = 429;
    }

    /// <summary>
    /// The limiter throws on a limit below 1, so 0 in the options still permits 1. With no queue, a
    /// request past the limit is refused at once.
    /// </summary>
    static FixedWindowRateLimiterOptions Window(int perMinute) => new()
    {
        PermitLimit = Math.Max(1, perMinute),
        Window = TimeSpan.FromMinutes(1),
        QueueLimit = 0,
    };
}
