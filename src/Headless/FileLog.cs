using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>Appends the runtime's log lines to brickfall.log in the data directory (and optionally echoes them).</summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "brickfall.log";
    readonly Logger logger;
    readonly StreamWriter? writer;
    readonly TextWriter? echo;

    FileLog(Logger logger, StreamWriter? writer, TextWriter? echo)
    {
        this.logger = logger;
        this.writer = writer;
        this.echo = echo;
        logger.Written += Write;
    }

    public static FileLog Attach(Runtime rt, string dataDir, TextWriter? echo = null)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(Path.Combine(dataDir, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            var w = new StreamWriter(stream) { AutoFlush = false };
            w.WriteLine($"---- {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ} Brickfall {rt.Options.Version}");
            return new FileLog(rt.Logger, w, echo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickfall: cannot write {FileName} in {dataDir}: {e.Message}");
            return new FileLog(rt.Logger, null, echo);
        }
    }

    void Write(LogEntry e)
    {
        var line = $"{e.RealTime,9:0.000} {e}";
        echo?.WriteLine(line);
        if (writer == null) return;
        writer.WriteLine(line);
        // Warnings and errors reach the disk at once: they are what a crash report needs.
        if (e.Level != LogLevel.Info) writer.Flush();
    }

    public void Dispose()
    {
        logger.Written -= Write;
        writer?.Dispose();
    }
}
