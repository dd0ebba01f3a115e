namespace Brickfall.Server.Hosting;

/// <summary>How one server or worker process runs, from its command line (and, for the tests, set directly).</summary>
public sealed class ServerOptions
{
    /// <summary>Loopback only unless told otherwise: the service is put behind a TLS proxy to be reached from outside.</summary>
    public const string DefaultUrls = "http://127.0.0.1:8470";

    public string DataDir { get; set; } = DefaultDataDir();
    public string Urls { get; set; } = DefaultUrls;
    /// <summary>An Npgsql connection string; null for the SQLite file in <see cref="DataDir"/>.</summary>
    public string? Db { get; set; }
    /// <summary>Verify workers in this process (0: none, the API alone).</summary>
    public int Workers { get; set; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    public TimeSpan Lease { get; set; } = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Slack granted between the server's clock and a tape's seconds of play: the client's time between issue
    /// and first frame, and between last frame and upload. Raised only where games are played ahead of the clock
    /// on purpose (the load bench, the process tests).
    /// </summary>
    public TimeSpan ClockTolerance { get; set; } = Verification.ReplayJudge.DefaultClockTolerance;
    /// <summary>How often an idle worker looks for jobs other processes queued.</summary>
    public TimeSpan Poll { get; set; } = TimeSpan.FromSeconds(1);
    public int RequestsPerMinutePerAddress { get; set; } = 600;
    public int RequestsPerMinutePerToken { get; set; } = 300;
    /// <summary>Where sessions' seeds come from: the system's random source unless the tests need their games repeatable.</summary>
    public Func<int> Seeds { get; set; } = Sessions.SessionStore.NewSeed;
    /// <summary>The program version the workers verify; always this build's outside the tests.</summary>
    public string WorkerVersion { get; set; } = Brickfall.Replays.Replay.ThisProgramVersion;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brickfall-server");
    }
}
