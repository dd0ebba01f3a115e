namespace Brickfall.Desktop;

/// <summary>The game in a native window (raylib).</summary>
public static class WindowApp
{
    public static int Run(LaunchOptions options, DataFolder folder, ShutdownSignals signals)
    {
        using var session = new WindowSession(options, folder, signals);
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
