namespace Brickfall.Desktop;

/// <summary>The game in a native window (raylib).</summary>
public static class WindowApp
{
    public static int Run(LaunchOptions options)
    {
        Brickfall.Replays.Replay? replay = null;
        if (options.Command == LaunchCommand.Replay)
        {
            // A replay that cannot be played is told before any window opens.
            try
            {
                replay = Brickfall.Replays.ReplayFile.ReadFile(options.ReplayFile, Brickfall.Replays.Replay.ThisProgramVersion);
            }
            catch (Brickfall.Replays.ReplayFileException e)
            {
                Console.Error.WriteLine($"brickfall: cannot play the replay {options.ReplayFile}: {e.Message}");
                return 2;
            }
        }
        // raylib's window creation kills the process when there is no display: ask first.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }
        using var session = new WindowSession(options, replay);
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
