using System.Data.Common;
using Brickfall.Server.Storage;

namespace Brickfall.Server.Boards;

/// <summary>
/// Reads the boards: each player's best verified score on a board since a view's start, ranked by its figure
/// (higher first; of equal figures the earlier submitted first), a page of it, and a player's own place with
/// the places just above and below. The bests are kept as verdicts are written (<see cref="BoardBests"/>), so a
/// page is read from an index in rank order and costs the same however many scores lie behind it.
/// </summary>
public sealed class BoardQuery(Database db)
{
    public const int MaxLimit = 100;
    const int Neighbours = 2;

    // A view's bests in rank order: higher first, of equal figures the earlier submitted first.
    const string Bests = """
        SELECT b.player_id, p.name, s.score, s.bricks, s.seconds, s.submitted_ms, s.replay_id
        FROM bests b JOIN scores s ON s.submission_id = b.submission_id JOIN players p ON p.id = b.player_id
        WHERE b.board = @p0 AND b.since_ms = @p1
        """;
    const string InOrder = " ORDER BY b.figure DESC, b.submitted_ms, b.submission_id LIMIT @p2 OFFSET @p3";

    public sealed record Page(long Total, List<BoardRow> Rows, BoardRow? Me, List<BoardRow> MyNeighbours);

    /// <param name="sinceMs">The view's start: 0 for all time, else the start of today or of this week.</param>
    public async Task<Page> ReadAsync(string board, long sinceMs, int offset, int limit, string? playerId)
    {
        await using var c = await db.ConnectAsync();
        var total = Convert.ToInt64(await c.ScalarAsync(null,
            "SELECT COUNT(*) FROM bests WHERE board = @p0 AND since_ms = @p1", board, sinceMs) ?? 0L,
            System.Globalization.CultureInfo.InvariantCulture);
        var rows = await RangeAsync(c, board, sinceMs, offset, limit);
        BoardRow? me = null;
        var around = new List<BoardRow>();
        if (playerId != null)
        {
            var rank = await c.ScalarAsync(null,
                """
                SELECT 1 + (SELECT COUNT(*) FROM bests o WHERE o.board = m.board AND o.since_ms = m.since_ms
                            AND (o.figure > m.figure OR (o.figure = m.figure AND (o.submitted_ms < m.submitted_ms
                                 OR (o.submitted_ms = m.submitted_ms AND o.submission_id < m.submission_id)))))
                FROM bests m WHERE m.board = @p0 AND m.since_ms = @p1 AND m.player_id = @p2
                """, board, sinceMs, playerId);
            if (rank != null)
            {
                long place = Convert.ToInt64(rank, System.Globalization.CultureInfo.InvariantCulture);
                long first = Math.Max(1, place - Neighbours);
                var near = await RangeAsync(c, board, sinceMs, first - 1, (int)(place + Neighbours - first + 1));
                me = near.FirstOrDefault(r => r.Rank == place && r.PlayerId == playerId);
                around = near.Where(r => r.Rank != place).ToList();
            }
        }
        return new Page(total, rows, me, around);
    }

    static async Task<List<BoardRow>> RangeAsync(DbConnection c, string board, long sinceMs, long offset, int limit)
    {
        long place = offset;
        return await c.QueryAsync(null, Bests + InOrder, r => Row(r, ++place), board, sinceMs, (long)limit, offset);
    }

    static BoardRow Row(DbDataReader r, long rank) => new(rank, r.GetString(0), r.GetString(1), r.Long(2), r.Long(3), r.Double(4),
        DateTimeOffset.FromUnixTimeMilliseconds(r.Long(5)), r.GetString(6));

    /// <summary>
    /// The all-time place a verified score takes: one more than the players other than its own whose best
    /// beats it (a player with any score that beats it has a best that does).
    /// </summary>
    public static async Task<long?> RankOfAsync(DbConnection c, string submissionId)
    {
        var v = await c.ScalarAsync(null,
            """
            SELECT 1 + (SELECT COUNT(*) FROM bests o
                        WHERE o.board = s.board AND o.since_ms = 0 AND o.player_id <> s.player_id
                          AND (o.figure > s.figure OR (o.figure = s.figure AND o.submitted_ms < s.submitted_ms)))
            FROM scores s WHERE s.submission_id = @p0
            """, submissionId);
        return v == null ? null : Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A board row's replay is named by its file's bytes: the first half of their SHA-256, in hex.</summary>
    public static string ReplayIdOf(byte[] file) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(file), 0, 16);

    public static bool IsReplayId(string id) => id is { Length: 32 } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public async Task<byte[]?> ReplayAsync(string replayId)
    {
        await using var c = await db.ConnectAsync();
        return await c.ScalarAsync(null,
            "SELECT u.replay FROM scores s JOIN submissions u ON u.id = s.submission_id WHERE s.replay_id = @p0", replayId) as byte[];
    }
}
