using Brickfall.Server.Storage;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brickfall.Server.Hosting;

/// <summary>
/// Applies the migrations at start, trying again every few seconds while the database cannot be reached (a
/// PostgreSQL still starting), then declares the service ready.
/// </summary>
public sealed class StorageStartup(Database db, Readiness readiness, ILogger<StorageStartup> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Migrations.ApplyAsync(db, stop);
                readiness.Set();
                log.LogInformation("Storage ready: {Dialect}, schema version {Version}", db.Dialect.Name, Migrations.Latest);
                return;
            }
            catch (Exception e) when (e is System.Data.Common.DbException or IOException or TimeoutException or InvalidOperationException)
            {
                log.LogWarning("The database cannot be used yet ({Reason}); trying again in 2 s", e.Message);
            }
            try { await Task.Delay(TimeSpan.FromSeconds(2), stop); }
            catch (OperationCanceledException) { return; }
        }
    }
}
