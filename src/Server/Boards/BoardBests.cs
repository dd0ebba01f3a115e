using System.Data.Common;
using Brickfall.Server.Storage;

namespace Brickfall.Server.Boards;

/// <summary>
/// Each player's best on a board in each view's period, kept as verdicts are written ("bests"): a board is
/// read from it by its index in rank order, a page at a time, however many scores lie behind it. A period is
/// named by its start: 0 for all time, the score's day (00:00 UTC) and its week (Monday 00:00 UTC).
/// </summary>
public static class BoardBests
{
    const long Day = 86_400_000, Week = 7 * Day;
    // Monday 5 January 1970, 00:00 UTC: the first week's start after the epoch (a Thursday).
    const long FirstMonday = 4 * Day;

    public static long DayOf(long ms) => ms - (ms % Day);
    public static long WeekOf(long ms) => ms - ((ms - FirstMonday) % Week);

    /// <summary>The same periods in SQL, for the step that fills the table from the scores before it.</summary>
    public static readonly string[] PeriodSql =
    {
        "0",
        $"(s.submitted_ms - (s.submitted_ms % {Day}))",
        $"(s.submitted_ms - ((s.submitted_ms - {FirstMonday}) % {Week}))",
    };

    /// <summary>A verified score, in the verdict's transaction: it becomes its player's best in each period it beats.</summary>
    public static async Task RecordAsync(DbConnection c, DbTransaction? tx, string submissionId, string playerId, string board, long figure, long submittedMs)
    {
        foreach (var since in new[] { 0, DayOf(submittedMs), WeekOf(submittedMs) })
            await c.ExecAsync(tx,
                """
                INSERT INTO bests (board, since_ms, player_id, submission_id, figure, submitted_ms) VALUES (@p0, @p1, @p2, @p3, @p4, @p5)
                ON CONFLICT (board, since_ms, player_id) DO UPDATE
                SET submission_id = excluded.submission_id, figure = excluded.figure, submitted_ms = excluded.submitted_ms
                WHERE excluded.figure > bests.figure
                   OR (excluded.figure = bests.figure AND (excluded.submitted_ms < bests.submitted_ms
                       OR (excluded.submitted_ms = bests.submitted_ms AND excluded.submission_id < bests.submission_id)))
                """,
                board, since, playerId, submissionId, figure, submittedMs);
    }
}
