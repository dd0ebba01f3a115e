/*
 * Extends the ADO.NET connection and reader so that the same calling code serves SQLite and
 * PostgreSQL. ExecAsync, ScalarAsync and QueryAsync each build their statement through Command,
 * run it and dispose of it; the reader helpers even out the number types the two drivers return.
 * The connection and transaction stay the caller's to open, commit and dispose.
 */
using System.Data.Common;

namespace Brickfall.Server.Storage;

/// <summary>
/// Statements with their values always as parameters (named @p0, @p1, ... in the order given): no value is
/// ever written into a statement's text.
/// </summary>
public static class Sql
{
    public static DbCommand Command(this DbConnection c, DbTransaction? tx, string sql, params object?[] values)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        for (int i = 0; i < values.Length; i++)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // ADO.NET expects DBNull for an SQL NULL, so nullable values can be passed as they
            // are.
            p.Value = values[i] ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed, which JobQueue uses to tell whether a worker still held
    /// its lease.
    /// </summary>
    public static async Task<int> ExecAsync(this DbConnection c, DbTransaction? tx, string sql, params object?[] values)
    {
        await using var cmd = c.Command(tx, sql, values);
        return await cmd.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(this DbConnection c, DbTransaction? tx, string sql, params object?[] values)
    {
        await using var cmd = c.Command(tx, sql, values);
        var v = await cmd.ExecuteScalarAsync();
        // No row and a NULL value both come back as null, so callers need a single test.
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// Rows are read into a list before the reader closes, so row must take its values out during
    /// the call. No rows gives an empty list, not null.
    /// </summary>
    public static async Task<List<T>> QueryAsync<T>(this DbConnection c, DbTransaction? tx, string sql, Func<DbDataReader, T> row, params object?[] values)
    {
        await using var cmd = c.Command(tx, sql, values);
        await using var reader = await cmd.ExecuteReaderAsync();
        var list = new List<T>();
        while (await reader.ReadAsync()) list.Add(row(reader));
        return list;
    }

    /// <summary>The statement broke a unique key (a name, a hash, a session already taken).</summary>
    public static bool IsUniqueViolation(DbException e) =>
        e is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 19 } || e is Npgsql.PostgresException { SqlState: "23505" };

    public static string? TextOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);
    public static long? LongOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// An INTEGER column arrives as a 64-bit value from SQLite and a 32-bit one from PostgreSQL;
    /// converting accepts both. A NULL throws here, so nullable columns need LongOrNull.
    /// </summary>
    public static long Long(this DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
    public static double Double(this DbDataReader r, int i) => Convert.ToDouble(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture);
}
