namespace Brickfall.Server.Storage;

/// <summary>
/// The little the two databases spell differently; every statement is otherwise the same text on both.
/// </summary>
public sealed record Dialect(string Name, string BlobType, string ClaimLock)
{
    public static readonly Dialect Sqlite = new("sqlite", "BLOB", "");

    /// <summary>A claim skips rows another worker holds instead of waiting for them.</summary>
    public static readonly Dialect Postgres = new("postgresql", "BYTEA", " FOR UPDATE SKIP LOCKED");

    public bool IsSqlite => this == Sqlite;

    /// <summary>A schema statement with its dialect's words put in.</summary>
    public string Schema(string sql) => sql.Replace("{blob}", BlobType, StringComparison.Ordinal);
}
