using System.Data.Common;
using Brickfall.Server.Storage;

namespace Brickfall.Server.Boards;

/// <summary>
/// Reads the boards: each player's best verified score on a board since a view's start, ranked by its figure
/// (higher first; of equal figures the earlier submitted first), a page of it, and a player's own place with
/// the places just above and below.
/// </summary>
public sealed class BoardQuery(Database db)
{
    public const int MaxLimit = 100;
    const int Neighbours = 2;

    // The ranked board as one statement both databases run: a player's best, then everyone's bests in order.
    const string Ranked = """
        WITH best AS (
            SELECT s.*, ROW_NUMBER() OVER (PARTITION BY s.player_id ORDER BY s.figure DESC, s.submitted_ms, s.submission_id) AS pick
            FROM scores s WHERE s.board = @p0 AND s.submitted_ms >= @p1),
        ranked AS (
            SELECT b.*, ROW_NUMBER() OVER (ORDER BY b.figure DESC, b.submitted_ms, b.submission_id) AS place
            FROM best b WHERE b.pick = 1)
        SELECT r.place, r.player_id, p.name, r.score, r.bricks, r.seconds, r.submitted_ms, r.replay_id
        FROM ranked r JOIN players p ON p.id = r.player_id
        """;

    public sealed record Page(long Total, List<BoardRow> Rows, BoardRow? Me, List<BoardRow> MyNeighbours);

    public async Task<Page> ReadAsync(string board, long sinceMs, int offset, int limit, string? playerId)
    {
        await using var c = await db.ConnectAsync();
        var total = Convert.ToInt64(await c.ScalarAsync(null,
            "SELECT COUNT(DISTINCT player_id) FROM scores WHERE board = @p0 AND submitted_ms >= @p1", board, sinceMs) ?? 0L,
            System.Globalization.CultureInfo.InvariantCulture);
        var rows = await c.QueryAsync(null, Ranked + " WHERE r.place > @p2 AND r.place <= @p3 ORDER BY r.place",
            Row, board, sinceMs, (long)offset, (long)offset + limit);
        BoardRow? me = null;
        var around = new List<BoardRow>();
        if (playerId != null)
        {
            var mine = await c.QueryAsync(null, Ranked + " WHERE r.player_id = @p2", Row, board, sinceMs, playerId);
            if (mine.Count > 0)
            {
                me = mine[0];
                around = await c.QueryAsync(null, Ranked + " WHERE r.place >= @p2 AND r.place <= @p3 AND r.place <> @p4 ORDER BY r.place",
                    Row, board, sinceMs, me.Rank - Neighbours, me.Rank + Neighbours, me.Rank);
            }
        }
        return new Page(total, rows, me, around);
    }

    static BoardRow Row(DbDataReader r) => new(r.Long(0), r.GetString(1), r.GetString(2), r.Long(3), r.Long(4), r.Double(5),
        DateTimeOffset.FromUnixTimeMilliseconds(r.Long(6)), r.GetString(7));

    /// <summary>
    /// The all-time place a verified score takes: one more than the players other than its own whose best
    /// beats it.
    /// </summary>
    public static async Task<long?> RankOfAsync(DbConnection c, string submissionId)
    {
        var v = await c.ScalarAsync(null,
            """
            SELECT 1 + (SELECT COUNT(DISTINCT o.player_id) FROM scores o
                        WHERE o.board = s.board AND o.player_id <> s.player_id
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
