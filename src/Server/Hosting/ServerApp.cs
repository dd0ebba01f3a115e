/*
 * Composes the service from ServerOptions in two forms: Build makes the web application,
 * BuildWorker a plain host that only verifies. Both go through Logs and AddServices, so they log
 * alike and register the same singletons. Readiness ties start-up to requests: /health and the /v1
 * group answer 503 until it is set. Failures become ApiError bodies in two places, AnswerFailure
 * for exceptions and the status-code handler for bare statuses. Neither method starts anything;
 * the caller runs the host it gets back.
 */
using Brickfall.Server.Accounts;
using Brickfall.Server.Achievements;
using Brickfall.Server.Api;
using Brickfall.Server.Boards;
using Brickfall.Server.Sessions;
using Brickfall.Server.Storage;
using Brickfall.Server.Submissions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brickfall.Server.Hosting;

/// <summary>The service put together: its storage, the API with its safe forms, and (unless told none) the in-process workers.</summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options, TimeProvider? clock = null)
    {
        // Args stays empty so that the framework's configuration takes nothing from the command
        // line. The content root is the program's own folder, whatever the working directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Above the replay's bound, so that our own reader answers with the API's 413.
            k.Limits.MaxRequestBodySize = SubmissionStore.MaxReplayBytes + 1024;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        Logs(builder.Logging);
        AddServices(builder.Services, options, clock);
        builder.Services.AddRateLimiter(o => RateLimits.Configure(o, options));
        // With 0 workers this process only serves, and verifying is left to other processes on the
        // same database.
        if (options.Workers > 0) builder.Services.AddHostedService<VerifyWorkers>();

        var app = builder.Build();
        // Middleware runs in the order it is added, so this comes first to catch what is thrown
        // further down.
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = AnswerFailure });
        app.UseStatusCodePages(async context =>
        {
            var r = context.HttpContext.Response;
            // Only a bare status gets a body. An answer that has begun, or has a length or a
            // content type, such as ApiError's JSON, stays as the endpoint wrote it.
            if (r.HasStarted || r.ContentLength > 0 || r.ContentType != null) return;
            await ApiError.WriteAsync(context.HttpContext, r.StatusCode, r.StatusCode switch
            {
                404 => "not-found",
                405 => "method-not-allowed",
                413 => "too-large",
                _ => "bad-request",
            }, r.StatusCode == 404 ? "there is nothing at this address" : "the request cannot be answered as it stands");
        });
        // Applies to the whole application, so /health and unmatched paths spend budget too.
        app.UseRateLimiter();
        var readiness = app.Services.GetRequiredService<Readiness>();
        app.MapGet("/health", async (Database db) =>
        {
            // Tested first, so no query goes out while the schema is being prepared. After that
            // each call makes a real round trip to the database.
            if (!readiness.IsReady) return ApiError.Of(503, "not-ready", "the database is not ready yet");
            try
            {
                await using var c = await db.ConnectAsync();
                await c.ScalarAsync(null, "SELECT 1");
                return Results.Json(new { status = "ok" });
            }
            catch (System.Data.Common.DbException)
            {
                // Other failures, such as a TimeoutException, go on to AnswerFailure.
                return ApiError.Of(503, "not-ready", "the database does not answer");
            }
        });
        var v1 = app.MapGroup("/v1");
        // Guards the routes mapped on v1 below. Filters run after a handler's parameters are
        // bound, so the stores may already be constructed while this still answers 503.
        v1.AddEndpointFilter(async (context, next) =>
            readiness.IsReady ? await next(context) : ApiError.Of(503, "not-ready", "the server is starting: try again in a moment"));
        AccountEndpoints.Map(v1);
        SessionEndpoints.Map(v1);
        SubmissionEndpoints.Map(v1);
        BoardEndpoints.Map(v1);
        AchievementEndpoints.Map(v1);
        return app;
    }

    /// <summary>A worker process: the storage and the verify workers, no API.</summary>
    public static IHost BuildWorker(ServerOptions options, TimeProvider? clock = null)
    {
        // VerifyWorkers is added below whatever options.Workers says; ServerCommandLine refuses a
        // worker line with fewer than 1.
        var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        Logs(builder.Logging);
        AddServices(builder.Services, options, clock);
        builder.Services.AddHostedService<VerifyWorkers>();
        return builder.Build();
    }

    /// <summary>
    /// The registrations are singletons, so the API and the in-process workers see the same
    /// Readiness, WorkSignal and Database.
    /// </summary>
    static void AddServices(IServiceCollection services, ServerOptions options, TimeProvider? clock)
    {
        services.AddSingleton(options);
        services.AddSingleton(clock ?? TimeProvider.System);
        // The factory runs when a Database is first asked for, not while it is being registered.
        services.AddSingleton(_ => Database.Open(options.Db, options.DataDir));
        services.AddSingleton<Readiness>();
        services.AddSingleton<WorkSignal>();
        services.AddSingleton<AccountStore>();
        services.AddSingleton<SessionStore>();
        services.AddSingleton<SubmissionStore>();
        services.AddSingleton<JobQueue>();
        services.AddSingleton<BoardQuery>();
        services.AddSingleton<AchievementStore>();
        // Hosted services start in the order of registration, and both callers add VerifyWorkers
        // after this one.
        services.AddHostedService<StorageStartup>();
    }

    /// <summary>One JSON object a line; the framework's own chatter only when it matters. No request header is ever logged.</summary>
    static void Logs(ILoggingBuilder logging)
    {
        logging.ClearProviders();
        logging.AddJsonConsole(o => o.UseUtcTimestamp = true);
        logging.SetMinimumLevel(LogLevel.Information);
        // Filters go by category prefix: this drops ASP.NET Core's information lines for each
        // request, while the next keeps the host's start and stop lines.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
    }

    /// <summary>Whatever failed inside, the answer says so in plain words: no trace, no statement, no message of the failure itself.</summary>
    static async Task AnswerFailure(HttpContext context)
    {
        var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var log = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Brickfall.Server");
        // Thrown when the request itself cannot be read, such as a body past Kestrel's limit. It
        // carries its own status and is answered without an error in the log.
        if (failure is BadHttpRequestException bad)
        {
            await ApiError.WriteAsync(context, bad.StatusCode, bad.StatusCode == 413 ? "too-large" : "bad-request", "the request cannot be read");
            return;
        }
        // Only the exception's type name is logged; its message is left out here as it is in the
        // answer.
        log.LogError("Request {Method} {Path} failed: {Kind}", context.Request.Method, context.Request.Path, failure?.GetType().Name);
        // These two give 503, which invites a retry; anything else, a missing exception included,
        // gives 500.
        bool database = failure is System.Data.Common.DbException or TimeoutException;
        await ApiError.WriteAsync(context, database ? 503 : 500, database ? "unavailable" : "internal",
            database ? "the database cannot be used just now: try again later" : "the server failed to answer this request");
    }
}
