using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Brickfall.Server.Storage;

/// <summary>
/// Where the service keeps everything: one SQLite file (the embedded default) or one PostgreSQL database.
/// Connections are pooled by their drivers; a write that must not interleave with another (a claim, a verdict)
/// runs in <see cref="BeginWrite"/>, which on SQLite takes the one writer's lock at its start.
/// </summary>
public sealed class Database : IDisposable
{
    readonly string connectionString;
    readonly NpgsqlDataSource? postgres;

    public Dialect Dialect { get; }
    /// <summary>The database file, for SQLite; null on PostgreSQL.</summary>
    public string? File { get; }

    Database(Dialect dialect, string connectionString, string? file)
    {
        Dialect = dialect;
        this.connectionString = connectionString;
        File = file;
        if (!dialect.IsSqlite) postgres = NpgsqlDataSource.Create(connectionString);
    }

    /// <summary>An Npgsql connection string, or null for the SQLite file "brickfall.db" in <paramref name="dataDir"/>.</summary>
    public static Database Open(string? connection, string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(connection))
        {
            // Refused here, with the driver's own words, rather than at the first request.
            var parsed = new NpgsqlConnectionStringBuilder(connection);
            return new Database(Dialect.Postgres, parsed.ConnectionString, null);
        }
        // The database holds every player's scores and token hashes: the folder is its owner's alone.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDir);
        else Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var file = Path.Combine(dataDir, "brickfall.db");
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A busy database is waited for this long before a statement gives up.
            DefaultTimeout = 30,
            Pooling = true,
        };
        return new Database(Dialect.Sqlite, builder.ToString(), file);
    }

    public async Task<DbConnection> ConnectAsync(CancellationToken cancel = default)
    {
        if (postgres != null) return await postgres.OpenConnectionAsync(cancel);
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel);
        // Readers go on while one writer writes; the foreign keys hold the player's rows together.
        using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA synchronous=FULL;";
        await pragma.ExecuteNonQueryAsync(cancel);
        return c;
    }

    /// <summary>A transaction for a write; on SQLite it holds the write lock from its first statement (BEGIN IMMEDIATE).</summary>
    public static async Task<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken cancel = default) =>
        c is SqliteConnection s
            ? s.BeginTransaction(deferred: false)
            : await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel);

    public void Dispose()
    {
        postgres?.Dispose();
        if (Dialect.IsSqlite) SqliteConnection.ClearAllPools();
    }
}
