namespace Brickfall.Engine;

/// <summary>The game's debug log. Lines go to the running engine's logger, or to stderr when none runs.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt != null) rt.Logger.Write(level, message);
        else Console.Error.WriteLine(new LogEntry(level, message, 0).ToString());
    }
}
