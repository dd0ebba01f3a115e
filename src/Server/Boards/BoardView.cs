namespace Brickfall.Server.Boards;

/// <summary>
/// A board's time views: today (from 00:00 UTC), this week (from Monday 00:00 UTC) and all time, each counting
/// the scores submitted since its start.
/// </summary>
public static class BoardView
{
    public static readonly string[] Names = { "weekly", "daily", "alltime" };

    /// <summary>Milliseconds since 1970 the view starts at, or null for a name that is no view.</summary>
    public static long? Since(string view, DateTimeOffset now)
    {
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        return view switch
        {
            "daily" => day.ToUnixTimeMilliseconds(),
            "weekly" => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)).ToUnixTimeMilliseconds(),
            "alltime" => 0,
            _ => null,
        };
    }
}
