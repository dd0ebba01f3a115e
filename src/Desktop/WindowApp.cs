namespace Brickfall.Desktop;

/// <summary>The game in a native window (raylib).</summary>
public static class WindowApp
{
    public static int Run(LaunchOptions options)
    {
        // raylib's window creation kills the process when there is no display: ask first.
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }
        using var session = new WindowSession(options);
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
