using System.Diagnostics.CodeAnalysis;

namespace Brickfall.Platform;

/// <summary>An opener for tests and headless runs: it opens nothing and keeps the links it was given, allowed or refused.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly List<string> opened = new();
    readonly List<string> refused = new();

    readonly Queue<string> late = new();

    public IReadOnlyList<string> Opened => opened;
    public IReadOnlyList<string> Refused => refused;

    /// <summary>Acts as a machine with no browser: allowed links are kept but none opens.</summary>
    public bool NoBrowser { get; set; }

    /// <summary>Acts as an opener that started and then gave up: the link comes back as a late failure.</summary>
    public void FailLater(string url) => late.Enqueue(url);

    public bool Open(string url)
    {
        if (!HttpsLinks.IsAllowed(url))
        {
            refused.Add(url);
            return false;
        }
        opened.Add(url);
        return !NoBrowser;
    }

    public bool TakeLateFailure([NotNullWhen(true)] out string? url) => late.TryDequeue(out url);
}
