/*
 * Keeps players and their sign-in tokens in the database, with a new connection for each call.
 * Creating, renaming and deleting use a write transaction because their steps must stand or fall
 * together; finding a token's player and signing out are single statements. Names must arrive
 * cleaned by PlayerNames.Clean, and whether one is taken is judged by PlayerNames.Key, not by the
 * spelling shown. Tokens are stored and matched by their hash.
 */
using System.Data.Common;
using Brickfall.Server.Storage;

namespace Brickfall.Server.Accounts;

/// <summary>Accounts and their tokens: made, found by token, renamed, signed out and deleted with all they own.</summary>
public sealed class AccountStore(Database db, TimeProvider clock)
{
    public enum Outcome { Done, NameTaken }

    /// <summary>A new account named <paramref name="name"/> (already cleaned) and its first token; NameTaken when another holds the name.</summary>
    public async Task<(Outcome, Account?, string? Token)> CreateAsync(string name)
    {
        var player = new Account(Tokens.NewId(), name);
        var token = Tokens.New();
        long now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await using var c = await db.ConnectAsync();
        await using var tx = await Database.BeginWriteAsync(c);
        // A clash adds no row and throws nothing under DO NOTHING, so a count of 0 is what reports
        // the name as taken.
        int added = await c.ExecAsync(tx,
            "INSERT INTO players (id, name, name_key, created_ms) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT DO NOTHING",
            player.Id, name, PlayerNames.Key(name), now);
        if (added == 0) { await tx.RollbackAsync(); return (Outcome.NameTaken, null, null); }
        // In the same transaction as the player, so that no account is left without a token. Only
        // the hash is stored: the plain token returned below cannot be read back later.
        await c.ExecAsync(tx, "INSERT INTO tokens (hash, player_id, created_ms) VALUES (@p0, @p1, @p2)", Tokens.Hash(token), player.Id, now);
        await tx.CommitAsync();
        return (Outcome.Done, player, token);
    }

    public async Task<Account?> FindByTokenAsync(string token)
    {
        // Malformed text gives null, like an unknown token, but without a query.
        if (!Tokens.IsWellFormed(token)) return null;
        await using var c = await db.ConnectAsync();
        var rows = await c.QueryAsync(null,
            "SELECT p.id, p.name FROM tokens t JOIN players p ON p.id = t.player_id WHERE t.hash = @p0",
            r => new Account(r.GetString(0), r.GetString(1)), Tokens.Hash(token));
        return rows.Count > 0 ? rows[0] : null;
    }

    public async Task<Outcome> RenameAsync(string playerId, string name)
    {
        await using var c = await db.ConnectAsync();
        await using var tx = await Database.BeginWriteAsync(c);
        var key = PlayerNames.Key(name);
        // The holder may be the player itself: going from "Ann" to "ANN" keeps the key "ann",
        // finds the player's own id and goes through.
        var holder = await c.ScalarAsync(tx, "SELECT id FROM players WHERE name_key = @p0", key) as string;
        if (holder != null && holder != playerId) { await tx.RollbackAsync(); return Outcome.NameTaken; }
        await c.ExecAsync(tx, "UPDATE players SET name = @p0, name_key = @p1 WHERE id = @p2", name, key, playerId);
        await tx.CommitAsync();
        return Outcome.Done;
    }

    /// <summary>
    /// Removes this one token; others of the same player keep working. An unknown token deletes
    /// nothing and is no error.
    /// </summary>
    public async Task SignOutAsync(string token)
    {
        await using var c = await db.ConnectAsync();
        await c.ExecAsync(null, "DELETE FROM tokens WHERE hash = @p0", Tokens.Hash(token));
    }

    /// <summary>The account and everything it owns, in one transaction: its unlocks, bests, scores, submissions, sessions and tokens.</summary>
    public async Task DeleteAsync(string playerId)
    {
        await using var c = await db.ConnectAsync();
        await using var tx = await Database.BeginWriteAsync(c);
        // Table names cannot be SQL parameters, so they come from this fixed list; the loop covers
        // a new table of player-owned rows only once it is named here. The player's own row goes
        // last, after the rows that carry its id.
        foreach (var table in new[] { "unlocks", "bests", "scores", "submissions", "sessions", "tokens" })
            await c.ExecAsync(tx, $"DELETE FROM {table} WHERE player_id = @p0", playerId);
        await c.ExecAsync(tx, "DELETE FROM players WHERE id = @p0", playerId);
        await tx.CommitAsync();
    }

    /// <summary>
    /// Runs on the caller's connection and transaction, so the answer takes in what that
    /// transaction has already changed.
    /// </summary>
    internal static async Task<bool> ExistsAsync(DbConnection c, DbTransaction? tx, string playerId) =>
        await c.ScalarAsync(tx, "SELECT 1 FROM players WHERE id = @p0", playerId) != null;
}
