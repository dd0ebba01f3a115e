namespace Brickfall.Platform;

/// <summary>What the local game service remembers between runs: the player, whether they are signed in, the scores and the unlocks.</summary>
public sealed class LocalServiceState
{
    /// <summary>Scores kept per leaderboard: the best all-time ones and the best of the current week.</summary>
    public const int KeptPerView = 20;

    public bool SignedIn;
    public string? PlayerId;
    public string? PlayerName;
    public DateTime? SignedInAt;
    /// <summary>Leaderboard name → its entries, best first.</summary>
    public readonly Dictionary<string, List<LeaderboardEntry>> Scores = new(StringComparer.Ordinal);
    /// <summary>Achievement name → when it was unlocked (UTC).</summary>
    public readonly Dictionary<string, DateTime> Unlocked = new(StringComparer.Ordinal);

    /// <summary>Monday 00:00 UTC of the week that holds <paramref name="utc"/>: weekly views count from there.</summary>
    public static DateTime WeekStart(DateTime utc)
    {
        var day = utc.Date;
        int sinceMonday = ((int)day.DayOfWeek + 6) % 7;
        return DateTime.SpecifyKind(day.AddDays(-sinceMonday), DateTimeKind.Utc);
    }

    public static int Rank(LeaderboardEntry a, LeaderboardEntry b)
    {
        int c = b.Score.CompareTo(a.Score);
        return c != 0 ? c : a.Time.CompareTo(b.Time);
    }

    /// <summary>The entries of a view, best first (an equal score: the earlier one first).</summary>
    public List<LeaderboardEntry> View(string leaderboard, LeaderboardTimeSpan span, DateTime nowUtc)
    {
        var result = new List<LeaderboardEntry>();
        if (!Scores.TryGetValue(leaderboard, out var all)) return result;
        var from = WeekStart(nowUtc);
        foreach (var e in all)
            if (span == LeaderboardTimeSpan.AllTime || e.Time >= from) result.Add(e);
        result.Sort(Rank);
        if (result.Count > KeptPerView) result.RemoveRange(KeptPerView, result.Count - KeptPerView);
        return result;
    }

    /// <summary>Adds a score and drops what neither view can show any more.</summary>
    public void Add(string leaderboard, LeaderboardEntry entry, DateTime nowUtc)
    {
        if (!Scores.TryGetValue(leaderboard, out var all)) Scores[leaderboard] = all = new List<LeaderboardEntry>();
        all.Add(entry);
        var keep = new HashSet<LeaderboardEntry>(View(leaderboard, LeaderboardTimeSpan.AllTime, nowUtc), ReferenceEqualityComparer.Instance);
        keep.UnionWith(View(leaderboard, LeaderboardTimeSpan.Weekly, nowUtc));
        all.RemoveAll(e => !keep.Contains(e));
        all.Sort(Rank);
    }
}
