namespace Brickfall.Engine;

/// <summary>
/// Collects log lines for one runtime. Sinks (console, a file, a test's capture list)
/// subscribe to <see cref="Written"/>; the last lines are kept so a host can read them back.
/// </summary>
public sealed class Logger
{
    readonly List<LogEntry> kept = new();
    public int MaxKept { get; set; } = 10_000;
    public event Action<LogEntry>? Written;
    public Func<double> Clock { get; set; } = () => 0;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public IReadOnlyList<LogEntry> Entries => kept;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, Clock());
        if (level == LogLevel.Error) ErrorCount++;
        if (level == LogLevel.Warning) WarningCount++;
        if (kept.Count >= MaxKept) kept.RemoveRange(0, MaxKept / 2);
        kept.Add(entry);
        Written?.Invoke(entry);
    }

}
