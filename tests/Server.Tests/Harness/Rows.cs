using Brickfall.Server.Storage;

namespace Brickfall.Server.Tests.Harness;

/// <summary>Rows written straight into the storage, for the queue and board cases a real game would take minutes to reach.</summary>
public static class Rows
{
    public static async Task<string> SubmissionAsync(Database db, string playerId, string version, long submittedMs, string state = "queued", byte[]? bytes = null)
    {
        var id = Guid.NewGuid().ToString("N");
        bytes ??= Guid.NewGuid().ToByteArray();
        await using var c = await db.ConnectAsync();
        await c.ExecAsync(null,
            "INSERT INTO submissions (id, player_id, sha256, replay, program_version, state, submitted_ms) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6)",
            id, playerId, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)), bytes, version, state, submittedMs);
        return id;
    }

    /// <summary>A verified score on <paramref name="board"/> (its submission with it, and its place among the bests as a verdict keeps it).</summary>
    public static async Task<string> ScoreAsync(Database db, string playerId, string board, long figure, DateTimeOffset at)
    {
        var id = await SubmissionAsync(db, playerId, "1.0.0", at.ToUnixTimeMilliseconds(), "verified");
        await using var c = await db.ConnectAsync();
        await c.ExecAsync(null,
            "INSERT INTO scores (submission_id, player_id, board, figure, score, bricks, seconds, submitted_ms, replay_id) VALUES (@p0, @p1, @p2, @p3, @p3, @p4, 10.0, @p5, @p6)",
            id, playerId, board, figure, figure / 10, at.ToUnixTimeMilliseconds(), id);
        await Boards.BoardBests.RecordAsync(c, null, id, playerId, board, figure, at.ToUnixTimeMilliseconds());
        return id;
    }

    public static async Task<long> CountAsync(Database db, string sql, params object?[] values)
    {
        await using var c = await db.ConnectAsync();
        return Convert.ToInt64(await c.ScalarAsync(null, sql, values));
    }
}
