#nullable enable

namespace Brickfall.Online;

/// <summary>How the game talks to its server: where it is, how long a request may take, how often queued replays are tried again.</summary>
public sealed class OnlineSettings
{
    public OnlineSettings(Uri address) => Address = address;

    public Uri Address { get; }

    /// <summary>Seconds one request may take before it counts as the server out of reach (the sign-in's wait too).</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>Real seconds between two tries to send the queued replays while the server cannot take them.</summary>
    public double RetrySeconds { get; set; } = 15;

    /// <summary>Seconds the game asks after a submission's verdict before it stops asking (it stays on the server).</summary>
    public double VerdictSeconds { get; set; } = 120;

    /// <summary>The HTTP handler requests go through; the system's own when null.</summary>
    public HttpMessageHandler? Handler { get; set; }
}
