/*
 * Creates and upgrades the tables the service stores its data in. ApplyAsync asks CurrentAsync for
 * the stored version, then runs each later entry of Steps, passing its statements through the
 * dialect for the words that differ. A step's statements and its new version number commit
 * together, so a failure leaves the database at the last whole step and a repeated call resumes
 * there. StorageStartup calls this before it declares the service ready, which holds the workers
 * back until the schema is complete.
 */
using System.Data.Common;

namespace Brickfall.Server.Storage;

/// <summary>
/// The schema as numbered steps, applied in order at start inside one transaction each, the version kept in
/// "schema_version". A step once released never changes: a new need is a new step at the end. Times are
/// milliseconds since 1970 (UTC) in BIGINT columns, the same on both databases.
/// </summary>
public static class Migrations
{
    /// <summary>
    /// Position gives the version: Steps[0] leads to version 1 and Steps[1] to version 2, so
    /// inserting or reordering entries would make existing databases skip or repeat work. Within a
    /// step the order matters too: a table comes before those that reference it, and bests exists
    /// before it is filled. {blob} stays literal here and is replaced when the step runs.
    /// </summary>
    static readonly string[][] Steps =
    {
        new[]
        {
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE tokens (
                hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                created_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX tokens_player ON tokens(player_id)",
            """
            CREATE TABLE sessions (
                id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                mode TEXT NOT NULL,
                level INTEGER NOT NULL,
                seed INTEGER NOT NULL,
                nonce TEXT NOT NULL,
                issued_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX sessions_player ON sessions(player_id)",
            """
            CREATE TABLE submissions (
                id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                session_id TEXT UNIQUE REFERENCES sessions(id) ON DELETE CASCADE,
                sha256 TEXT NOT NULL UNIQUE,
                replay {blob} NOT NULL,
                program_version TEXT NOT NULL,
                state TEXT NOT NULL,
                board TEXT,
                score BIGINT,
                bricks BIGINT,
                seconds DOUBLE PRECISION,
                refusal TEXT,
                submitted_ms BIGINT NOT NULL,
                lease_until_ms BIGINT,
                worker TEXT,
                attempts INTEGER NOT NULL DEFAULT 0)
            """,
            "CREATE INDEX submissions_work ON submissions(state, program_version, submitted_ms)",
            "CREATE INDEX submissions_player ON submissions(player_id)",
            """
            CREATE TABLE scores (
                submission_id TEXT PRIMARY KEY REFERENCES submissions(id) ON DELETE CASCADE,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                board TEXT NOT NULL,
                figure BIGINT NOT NULL,
                score BIGINT NOT NULL,
                bricks BIGINT NOT NULL,
                seconds DOUBLE PRECISION NOT NULL,
                submitted_ms BIGINT NOT NULL,
                replay_id TEXT NOT NULL UNIQUE)
            """,
            "CREATE INDEX scores_board ON scores(board, submitted_ms, figure)",
            "CREATE INDEX scores_player ON scores(player_id, board)",
            """
            CREATE TABLE unlocks (
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                title TEXT NOT NULL,
                unlocked_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, title))
            """,
        },
        // Each player's best per board and period, so that a board is read in rank order from an index instead of
        // ranking every score behind it on each request; filled here from the scores already verified.
        new[]
        {
            """
            CREATE TABLE bests (
                board TEXT NOT NULL,
                since_ms BIGINT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
                submission_id TEXT NOT NULL REFERENCES scores(submission_id) ON DELETE CASCADE,
                figure BIGINT NOT NULL,
                submitted_ms BIGINT NOT NULL,
                PRIMARY KEY (board, since_ms, player_id))
            """,
            "CREATE INDEX bests_rank ON bests(board, since_ms, figure DESC, submitted_ms, submission_id)",
            FillBests(Boards.BoardBests.PeriodSql[0]),
            FillBests(Boards.BoardBests.PeriodSql[1]),
            FillBests(Boards.BoardBests.PeriodSql[2]),
        },
    };

    /// <summary>
    /// Builds the statement that fills bests for one period, where period is an SQL expression over
    /// the scores row s. The window numbers each player's scores per board and period, best first,
    /// and keeps number 1, as the primary key allows one row each. With figures 500, 700 and 700,
    /// the 700 submitted earlier is kept; the submission id settles equal times, so the result does
    /// not depend on row order. The order matches the bests_rank index.
    /// </summary>
    static string FillBests(string period) =>
        $"""
        INSERT INTO bests (board, since_ms, player_id, submission_id, figure, submitted_ms)
        SELECT board, since_ms, player_id, submission_id, figure, submitted_ms FROM (
            SELECT s.board, {period} AS since_ms, s.player_id, s.submission_id, s.figure, s.submitted_ms,
                   ROW_NUMBER() OVER (PARTITION BY s.board, {period}, s.player_id ORDER BY s.figure DESC, s.submitted_ms, s.submission_id) AS pick
            FROM scores s) b
        WHERE b.pick = 1
        """;

    /// <summary>
    /// Adding an entry to Steps raises this by itself; with two entries it is 2.
    /// </summary>
    public static int Latest => Steps.Length;

    /// <summary>Brings the database up to <see cref="Latest"/>; two servers starting at once apply each step once.</summary>
    public static async Task ApplyAsync(Database db, CancellationToken cancel = default)
    {
        await using var c = await db.ConnectAsync(cancel);
        // Runs outside the steps' transactions because the version must be readable before the
        // first step can be chosen.
        await c.ExecAsync(null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // A new database reads 0 and starts at step 1; one at version 2 would start at step 3,
        // past Latest, so nothing runs.
        for (int step = await CurrentAsync(c, null) + 1; step <= Latest; step++)
        {
            // On SQLite this already takes the write lock. On PostgreSQL it does not, so the table
            // lock below makes a second server wait.
            await using var tx = await Database.BeginWriteAsync(c, cancel);
            // Another server may have applied it while this one waited for the lock.
            if (!db.Dialect.IsSqlite) await c.ExecAsync(tx, "LOCK TABLE schema_version IN EXCLUSIVE MODE");
            // Read again under the lock. If two servers both saw 0, the second waits, now reads 1,
            // rolls back to release its lock and goes on to step 2. Without this it would try to
            // create the same tables again.
            if (await CurrentAsync(c, tx) >= step) { await tx.RollbackAsync(cancel); continue; }
            foreach (var sql in Steps[step - 1]) await c.ExecAsync(tx, db.Dialect.Schema(sql));
            // Delete and insert keep a single version row, in the same transaction as the step it
            // records.
            await c.ExecAsync(tx, "DELETE FROM schema_version");
            await c.ExecAsync(tx, "INSERT INTO schema_version (version) VALUES (@p0)", step);
            await tx.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// MAX over an empty table is NULL, which ScalarAsync returns as null and which becomes 0 here.
    /// The conversion accepts the integer widths of both drivers.
    /// </summary>
    public static async Task<int> CurrentAsync(DbConnection c, DbTransaction? tx) =>
        Convert.ToInt32(await c.ScalarAsync(tx, "SELECT MAX(version) FROM schema_version") ?? 0, System.Globalization.CultureInfo.InvariantCulture);
}
