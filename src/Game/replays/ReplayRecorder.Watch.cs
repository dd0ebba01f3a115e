#nullable enable
using Brickfall.Engine;

namespace Brickfall.Replays;

public sealed partial class ReplayRecorder
{
    /// <summary>"Watch replay" on the game-over screen asked for the last game's replay; the window takes it.</summary>
    public bool WatchRequested { get; private set; }

    /// <summary>Asks to watch the replay of the game that just ended; nothing when it has none.</summary>
    public static void RequestWatch()
    {
        var recorder = Objects.FindObjectOfType<ReplayRecorder>();
        if (recorder?.LastReplay != null) recorder.WatchRequested = true;
    }

    // A replay from elsewhere (a leaderboard's row), asked to be watched.
    Replay? requested;

    /// <summary>Asks to watch <paramref name="replay"/> (one fetched from a leaderboard); the window takes it.</summary>
    public static void RequestWatch(Replay replay)
    {
        var recorder = Objects.FindObjectOfType<ReplayRecorder>();
        if (recorder == null || replay == null) return;
        recorder.requested = replay;
        recorder.WatchRequested = true;
    }

    /// <summary>The replay asked for, once; null when none was.</summary>
    public Replay? TakeWatchRequest()
    {
        if (!WatchRequested) return null;
        WatchRequested = false;
        var asked = requested ?? LastReplay;
        requested = null;
        return asked;
    }
}
