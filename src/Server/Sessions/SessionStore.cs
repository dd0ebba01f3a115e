/*
 * Creates the sessions that replays are later judged against and reads them back by id. IssueAsync
 * stores a row and returns the same values to its caller; FindAsync rebuilds an equal record from
 * that row. The limit of one submission per session is kept by the unique session_id in the
 * submissions table, not here.
 */
using System.Security.Cryptography;
using Brickfall.Server.Accounts;
using Brickfall.Server.Storage;
using Tarnwick;

namespace Brickfall.Server.Sessions;

/// <summary>Sessions issued to players: each a fresh seed and nonce, at most one submission each.</summary>
public sealed class SessionStore(Database db, TimeProvider clock, Hosting.ServerOptions options)
{
    /// <summary>Seeds are 1 to 2147483646: positive, and never the int's largest, which some readers treat as "none".</summary>
    public static int NewSeed() => RandomNumberGenerator.GetInt32(1, int.MaxValue);

    public async Task<GameSession> IssueAsync(string playerId, GAME_MODE mode, int level)
    {
        // Only ARCADE keeps the requested level; in another mode a request for level 7 is stored
        // as level 1.
        var session = new GameSession(Tokens.NewId(), playerId, mode, mode == GAME_MODE.ARCADE ? level : 1, options.Seeds(),
            Tokens.NewId(), clock.GetUtcNow().ToUnixTimeMilliseconds());
        await using var c = await db.ConnectAsync();
        await c.ExecAsync(null,
            "INSERT INTO sessions (id, player_id, mode, level, seed, nonce, issued_ms) VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6)",
            session.Id, playerId, mode.ToString(), session.Level, session.Seed, session.Nonce, session.IssuedMs);
        return session;
    }

    /// <summary>
    /// Gives null for an unknown id. The mode was stored as its enum name, so renaming a GAME_MODE
    /// member makes Enum.Parse throw on older rows. The reader's indexes follow the SELECT's column
    /// order.
    /// </summary>
    public async Task<GameSession?> FindAsync(string sessionId)
    {
        await using var c = await db.ConnectAsync();
        var rows = await c.QueryAsync(null,
            "SELECT id, player_id, mode, level, seed, nonce, issued_ms FROM sessions WHERE id = @p0",
            r => new GameSession(r.GetString(0), r.GetString(1), Enum.Parse<GAME_MODE>(r.GetString(2)), (int)r.Long(3),
                (int)r.Long(4), r.GetString(5), r.Long(6)), sessionId);
        return rows.Count > 0 ? rows[0] : null;
    }
}
