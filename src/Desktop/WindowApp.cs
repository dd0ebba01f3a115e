namespace Brickfall.Desktop;

/// <summary>The game in a native window (raylib).</summary>
public static class WindowApp
{
    public static int Run(LaunchOptions options, DataFolder folder, ShutdownSignals signals) =>
        Run(new WindowSession(options, folder, signals));

    /// <summary>
    /// `brickfall replay FILE`: the window only watches the replay, in a data directory of its own; the
    /// player's is neither read nor held. A replay that cannot be played is told before any window opens.
    /// </summary>
    public static int Watch(LaunchOptions options, ShutdownSignals signals)
    {
        Brickfall.Replays.Replay replay;
        try
        {
            replay = Brickfall.Replays.ReplayFile.ReadFile(options.ReplayFile ?? "", Brickfall.Replays.Replay.ThisProgramVersion, followLink: true);
        }
        catch (Brickfall.Replays.ReplayFileException e)
        {
            Console.Error.WriteLine($"brickfall: cannot play the replay {options.ReplayFile}: {e.Message}");
            return 2;
        }
        // raylib's window creation kills the process when there is no display: ask first.
        if (DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 1;
        }
        return Run(new WindowSession(options, null, signals, replay));
    }

    static int Run(WindowSession made)
    {
        using var session = made;
        try
        {
            return session.Run();
        }
        catch (Exception e)
        {
            // Into the log file too, which is what a player can send; then the usual crash.
            session.LogCrash(e);
            throw;
        }
    }
}
