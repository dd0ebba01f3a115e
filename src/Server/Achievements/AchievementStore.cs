/*
 * Records which achievements a player has unlocked and lists them with their times. The list is
 * built from AchievementTitles.All, not from the stored rows, so the game's titles set its order
 * and content and the rows only add times. Unlocking may be repeated, since the insert leaves an
 * existing row alone.
 */
using Brickfall.Server.Storage;

namespace Brickfall.Server.Achievements;

/// <summary>A player's unlocks, each kept with the time of its first unlock.</summary>
public sealed class AchievementStore(Database db, TimeProvider clock)
{
    public sealed record State(string Title, bool Unlocked, DateTimeOffset? UnlockedUtc);

    /// <summary>
    /// A null player gets every title as locked, without a query. A stored title that the game does
    /// not list is left out.
    /// </summary>
    public async Task<List<State>> ListAsync(string? playerId)
    {
        var times = new Dictionary<string, long>(StringComparer.Ordinal);
        if (playerId != null)
        {
            await using var c = await db.ConnectAsync();
            foreach (var (title, ms) in await c.QueryAsync(null, "SELECT title, unlocked_ms FROM unlocks WHERE player_id = @p0",
                         r => (r.GetString(0), r.Long(1)), playerId))
                times[title] = ms;
        }
        return AchievementTitles.All.Select(t => times.TryGetValue(t, out var ms)
            ? new State(t, true, DateTimeOffset.FromUnixTimeMilliseconds(ms))
            : new State(t, false, null)).ToList();
    }

    /// <summary>Unlocks <paramref name="title"/> (a known one) and gives its unlock time: the first one's, when it was unlocked before.</summary>
    public async Task<DateTimeOffset> UnlockAsync(string playerId, string title)
    {
        await using var c = await db.ConnectAsync();
        await c.ExecAsync(null, "INSERT INTO unlocks (player_id, title, unlocked_ms) VALUES (@p0, @p1, @p2) ON CONFLICT DO NOTHING",
            playerId, title, clock.GetUtcNow().ToUnixTimeMilliseconds());
        // Read back instead of returning the clock's value: with 1000 stored and a repeat at 5000,
        // the insert does nothing and this gives 1000.
        var ms = await c.ScalarAsync(null, "SELECT unlocked_ms FROM unlocks WHERE player_id = @p0 AND title = @p1", playerId, title);
        return DateTimeOffset.FromUnixTimeMilliseconds(Convert.ToInt64(ms, System.Globalization.CultureInfo.InvariantCulture));
    }
}
