/*
 * Fills a throwaway database with generated scores, then times an all-time and a weekly board read
 * in turn and returns both sets of times. RunAsync picks the backend, applies the migrations, has
 * FillAsync write the rows, and only then starts reading. Whatever happens after the database is
 * made, the finally block drops it and deletes the folder.
 */
using System.Diagnostics;
using Brickfall.Server.Boards;
using Brickfall.Server.Storage;
using Npgsql;

namespace Brickfall.Load;

/// <summary>
/// A board read as the API reads it (a page of 100 and a player's place with neighbours), over a board of
/// many scores written straight into a fresh database: how the board query's time grows with its scores.
/// </summary>
public static class BoardRun
{
    public sealed record Figures(string Backend, int Scores, int Players, double[] AllTimeMs, double[] WeeklyMs);

    public static async Task<Figures> RunAsync(string? postgres, int scores, int players, int reads)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brickfall-load-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Both stay null for SQLite; a non-null database name later tells the cleanup that there
        // is a PostgreSQL database to drop.
        string? database = null, connection = null;
        if (postgres != null)
        {
            database = "bfboard_" + Guid.NewGuid().ToString("N");
            await LoadRun.AdminAsync(postgres, $"CREATE DATABASE {database}");
            connection = new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ConnectionString;
        }
        try
        {
            using var db = Database.Open(connection, folder);
            await Migrations.ApplyAsync(db);
            await FillAsync(db, scores, players);
            var query = new BoardQuery(db);
            var now = DateTimeOffset.UtcNow;
            // Fixed once, so that every weekly read uses the same cut-off.
            var weekly = BoardView.Since("weekly", now)!.Value;
            // Always a player that exists: 10,000 players give p5000, and a single one gives p0.
            var me = "p" + (players / 2);
            var all = new double[reads];
            var week = new double[reads];
            // An untimed read first, so that one-off costs such as opening a connection stay out
            // of the figures.
            await query.ReadAsync(BoardCatalogue.EndlessBoard, 0, 0, 100, me);
            for (int i = 0; i < reads; i++)
            {
                var t = Stopwatch.StartNew();
                await query.ReadAsync(BoardCatalogue.EndlessBoard, 0, 0, 100, me);
                all[i] = t.Elapsed.TotalMilliseconds;
                t.Restart();
                await query.ReadAsync(BoardCatalogue.EndlessBoard, weekly, 0, 100, me);
                week[i] = t.Elapsed.TotalMilliseconds;
            }
            // Sorted ascending, so the order in which the reads ran is lost.
            return new Figures(postgres != null ? "postgresql" : "sqlite", scores, players, all.Order().ToArray(), week.Order().ToArray());
        }
        finally
        {
            if (database != null)
            {
                // Pooled connections outlive their use and would still hold the database open, so
                // they are closed before the drop.
                NpgsqlConnection.ClearAllPools();
                await LoadRun.AdminAsync(postgres!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }
            // Pooled SQLite connections can likewise keep the file open, which on Windows would
            // make the folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Scores spread over a month, so that the weekly view holds about a quarter of them.
    static async Task FillAsync(Database db, int scores, int players)
    {
        // The fixed seed repeats the same players, ages and figures each run; only the times shift
        // with the clock.
        var random = new Random(42);
        // The L matters: a month is 2,592,000,000 ms, more than an int holds.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), month = 30L * 24 * 3600 * 1000;
        await using var c = await db.ConnectAsync();
        // One transaction covers all the rows, which spares a commit per insert and leaves nothing
        // behind if one fails.
        await using var tx = await Database.BeginWriteAsync(c);
        for (int p = 0; p < players; p++)
            await c.ExecAsync(tx, "INSERT INTO players (id, name, name_key, created_ms) VALUES (@p0, @p0, @p0, @p1)", "p" + p, now - month);
        for (int i = 0; i < scores; i++)
        {
            var id = "s" + i;
            var player = "p" + random.Next(players);
            long at = now - random.NextInt64(month);
            // The upper bound is exclusive, so figures are 1 to 4999 and a large board has many
            // ties.
            long figure = random.Next(1, 5000);
            await c.ExecAsync(tx,
                "INSERT INTO submissions (id, player_id, sha256, replay, program_version, state, submitted_ms) VALUES (@p0, @p1, @p0, @p2, '1', 'verified', @p3)",
                id, player, new byte[] { 1 }, at);
            await c.ExecAsync(tx,
                "INSERT INTO scores (submission_id, player_id, board, figure, score, bricks, seconds, submitted_ms, replay_id) VALUES (@p0, @p1, @p2, @p3, @p3, @p3, 60.0, @p4, @p0)",
                id, player, BoardCatalogue.EndlessBoard, figure, at);
            await BoardBests.RecordAsync(c, tx, id, player, BoardCatalogue.EndlessBoard, figure, at);
        }
        await tx.CommitAsync();
        // Refreshes the planner's statistics after the bulk insert, so that the timed queries are
        // planned for the filled tables.
        await c.ExecAsync(null, "ANALYZE");
    }
}
