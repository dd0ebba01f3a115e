/*
 * Turns a server's board answer into what a list can show. A view starts as loading, and each Take
 * replaces its whole state: either rows with a null notice, or no rows and a reason. Row converts
 * one element, filling missing fields with defaults.
 */
#nullable enable

using System.Globalization;
using System.Text.Json;
using Brickfall.Platform;

namespace Brickfall.Online;

/// <summary>One view of a server's board as the leaderboard screen shows it: its rows, the player's rank, or why it cannot be listed.</summary>
public sealed class BoardView
{
    public List<LeaderboardEntry> Rows { get; } = new();
    public long? MyRank { get; private set; }
    /// <summary>What the empty list says: loading, or the server's refusal; null once the rows came.</summary>
    public string? Notice { get; private set; } = "Loading…";

    public static string Key(string board, LeaderboardTimeSpan span) => board + "\n" + span;

    public static string ViewName(LeaderboardTimeSpan span) => span switch
    {
        LeaderboardTimeSpan.Daily => "daily",
        LeaderboardTimeSpan.AllTime => "alltime",
        _ => "weekly",
    };

    public void Take(ServiceAnswer a)
    {
        // Cleared before the checks, so a failed refresh leaves no stale rows or rank beside its
        // notice.
        Rows.Clear();
        MyRank = null;
        if (!a.Ok || a.Body.ValueKind != JsonValueKind.Object || !a.Body.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
        {
            Notice = a.Reached && a.Status == 404 ? "This server has no such board." : "The board cannot be fetched:\n" + a.Why;
            return;
        }
        foreach (var r in rows.EnumerateArray())
            if (Row(r) is { } entry) Rows.Add(entry);
        if (a.Body.TryGetProperty("me", out var me) && me.ValueKind == JsonValueKind.Object && me.TryGetProperty("rank", out var rank) && rank.TryGetInt64(out var n))
            MyRank = n;
        // Null even when the rows array was empty.
        Notice = null;
    }

    static LeaderboardEntry? Row(JsonElement r)
    {
        if (r.ValueKind != JsonValueKind.Object) return null;
        // Wrapped as an answer only to use its Text and Number readers; the 200 is not a received
        // status.
        var row = new ServiceAnswer(200, null, "", r);
        // A time without a zone is read as UTC; a missing or unreadable one becomes the Unix
        // epoch, so the row is still listed.
        var when = DateTime.TryParse(row.Text("submittedUtc"), CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : DateTime.UnixEpoch;
        bool verified = r.TryGetProperty("verified", out var v) && v.ValueKind == JsonValueKind.True;
        return new LeaderboardEntry(row.Text("player") ?? "?", row.Number("score") ?? 0, when)
        {
            ReplayId = row.Text("replayId"),
            Verified = verified,
            Rank = row.Number("rank"),
        };
    }
}
