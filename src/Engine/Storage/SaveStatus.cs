namespace Brickfall.Engine;

/// <summary>
/// Whether the game's files are being saved. Every writer (preferences, achievements, the leaderboard,
/// analytics, the log) reports each failed and each good write here; the player is told once, when the first
/// write fails, that the game cannot save, and once more when every writer saves again. The window shows
/// <see cref="Problem"/> on screen for as long as it lasts.
/// </summary>
public sealed class SaveStatus
{
    /// <summary>How often, in seconds of real time, the writers that failed are asked to try again.</summary>
    public const double RetrySeconds = 2;

    readonly Dictionary<string, Action?> failing = new(StringComparer.Ordinal);
    readonly List<Action> retries = new();
    readonly Action<LogLevel, string> log;
    double nextRetry = double.NegativeInfinity;

    /// <param name="log">Where the two player-facing lines go (the runtime's log, which reaches the console).</param>
    public SaveStatus(Action<LogLevel, string>? log = null) => this.log = log ?? ((_, _) => { });

    /// <summary>What the player is shown while a writer fails ("Cannot save: No space left on device"), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The writers failing now, by the name they report under.</summary>
    public IReadOnlyCollection<string> Failing => failing.Keys;

    /// <summary>
    /// A write of <paramref name="what"/> failed for <paramref name="reason"/>; the writer keeps it in memory.
    /// <paramref name="retry"/>, when given, is called every <see cref="RetrySeconds"/> until a write goes
    /// through (a writer that retries by itself passes none).
    /// </summary>
    public void Failed(string what, string reason, Action? retry = null)
    {
        bool first = failing.Count == 0;
        failing[what] = retry;
        if (!first) return;
        Problem = "Cannot save: " + reason;
        log(LogLevel.Warning, $"{Problem} ({what}). The game goes on and keeps what is stored; it saves again when it can.");
    }

    /// <summary>A write of <paramref name="what"/> went through.</summary>
    public void Saved(string what)
    {
        if (!failing.Remove(what) || failing.Count > 0) return;
        nextRetry = double.NegativeInfinity;
        Problem = null;
        log(LogLevel.Warning, "Saving works again.");
    }

    /// <summary>Called every frame with the real time in seconds: asks the failed writers to try again now and then.</summary>
    public void Tick(double realTimeSeconds)
    {
        if (failing.Count == 0 || realTimeSeconds < nextRetry) return;
        nextRetry = realTimeSeconds + RetrySeconds;
        retries.Clear();
        foreach (var r in failing.Values) if (r != null) retries.Add(r);
        foreach (var r in retries) r();
    }

    /// <summary>The reason in an I/O failure, without the path the log line already names.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "access to the file is denied",
        IOException io when io.HResult == 28 || io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) => "the disk is full",
        IOException io when io.HResult == 30 || io.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase) => "the data folder is read-only",
        _ => e.Message,
    };
}
