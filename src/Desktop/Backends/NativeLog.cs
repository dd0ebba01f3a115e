using System.Collections.Concurrent;
using Brickfall.Engine;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// What the native libraries print of their own accord (raylib's trace log, the ALSA library's complaints when
/// there is no sound card), written to the game's log instead of the console: a player can do nothing with it,
/// and whoever looks into a problem finds it in brickfall.log among the game's own lines. The libraries speak
/// on any thread and before the game's log exists, so lines wait here until the window's thread, with the log
/// attached, takes them. An error that comes while there is no log yet is printed at once: it may be the last
/// thing the process says.
/// </summary>
public static class NativeLog
{
    const int MaxWaiting = 1000;

    static readonly ConcurrentQueue<(LogLevel Level, string Text)> waiting = new();
    static Logger? target;
    static int targetThread;

    public static void Write(LogLevel level, string text)
    {
        var logger = target;
        if (logger == null && level == LogLevel.Error)
        {
            Console.Error.WriteLine(text);
            return;
        }
        // The logger belongs to the window's thread: lines from others wait for its next line.
        if (logger != null && Environment.CurrentManagedThreadId == targetThread)
        {
            Drain(logger);
            logger.Write(level, text);
            return;
        }
        if (waiting.Count < MaxWaiting) waiting.Enqueue((level, text));
    }

    /// <summary>From now on lines go to <paramref name="logger"/>, written on this thread; the waiting ones first.</summary>
    public static void Attach(Logger logger)
    {
        targetThread = Environment.CurrentManagedThreadId;
        target = logger;
        Drain(logger);
    }

    static void Drain(Logger logger)
    {
        while (waiting.TryDequeue(out var line)) logger.Write(line.Level, line.Text);
    }
}
