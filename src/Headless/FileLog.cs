using System.Text;
using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>
/// Writes the runtime's log lines to brickfall.log, each line as it is logged, and echoes warnings and errors
/// to the console (the rest, achievement ids and scene traces, is for the file only; so are the profile's
/// warnings of every ordinary start, <see cref="FileOnlyWarnings"/>). Lines logged before the
/// file was attached are written first. The log never stops the game: a line that cannot be written (a full
/// disk) is kept in memory, the player is told once through <see cref="SaveStatus"/>, and the kept lines are
/// written when the disk takes them again. At <see cref="RotateBytes"/> the file is rotated: brickfall.log
/// becomes brickfall.log.1, .1 becomes .2 and so on, and the oldest of <see cref="KeptFiles"/> goes.
/// </summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "brickfall.log";
    public const long RotateBytes = 1024 * 1024;
    /// <summary>How many rotated files are kept beside the current one.</summary>
    public const int KeptFiles = 3;
    /// <summary>The most lines kept in memory while the file cannot be written; older ones go first.</summary>
    public const int MaxUnwritten = 5000;

    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>
    /// Warnings the game logs on every start, whether or not anything is wrong (a stored profile found, or none
    /// yet): the file keeps them as the warnings they are; the console, which shows what a player may have to act
    /// on, leaves them out.
    /// </summary>
    public static readonly IReadOnlySet<string> FileOnlyWarnings = new HashSet<string>(StringComparer.Ordinal)
    {
        PlayerProfile.FoundWarning, PlayerProfile.NotFoundWarning,
    };

    readonly Logger logger;
    readonly SaveStatus saving;
    readonly TextWriter? console;
    readonly Queue<string> unwritten = new();
    FileStream? stream;
    bool writing;
    bool warned;

    public string FilePath { get; }

    FileLog(Runtime rt, string path, TextWriter? console)
    {
        logger = rt.Logger;
        saving = rt.Saving;
        FilePath = path;
        this.console = console;
    }

    /// <summary>Starts writing <paramref name="rt"/>'s log to brickfall.log in <paramref name="folder"/>, the lines logged so far first.</summary>
    public static FileLog Attach(Runtime rt, string folder, TextWriter? console = null)
    {
        var log = new FileLog(rt, Path.Combine(folder, FileName), console);
        log.unwritten.Enqueue($"---- {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ} Brickfall {rt.Options.Version}");
        foreach (var e in rt.Logger.Entries) log.Take(e);
        rt.Logger.Written += log.Take;
        log.WriteUnwritten();
        return log;
    }

    void Take(LogEntry e)
    {
        var line = $"{e.RealTime,9:0.000} {e}";
        if (e.Level != LogLevel.Info && !FileOnlyWarnings.Contains(e.Message)) console?.WriteLine(line);
        if (unwritten.Count >= MaxUnwritten) unwritten.Dequeue();
        unwritten.Enqueue(line);
        // A line logged while writing waits in the queue for the loop below; while the file cannot be
        // written, lines wait for the save status's next retry.
        if (!writing && !warned) WriteUnwritten();
    }

    void WriteUnwritten()
    {
        if (writing) return;
        writing = true;
        try
        {
            stream ??= Open();
            while (unwritten.Count > 0)
            {
                var bytes = Utf8.GetBytes(unwritten.Peek() + "\n");
                stream.Write(bytes);
                stream.Flush();
                unwritten.Dequeue();
                if (stream.Length >= RotateBytes) Rotate();
            }
            warned = false;
            writing = false;
            saving.Saved(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            warned = true;
            writing = false;
            saving.Failed(FileName, SaveStatus.Reason(e), WriteUnwritten);
        }
        finally
        {
            writing = false;
        }
    }

    FileStream Open()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var kind = FileKind.Of(FilePath);
        if (kind is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
        {
            // A FIFO here would stop the game, a link would write somewhere else: set it aside.
            var keptAs = DataFile.KeepAside(FilePath, DateTime.UtcNow)
                ?? throw new IOException($"it is {FileKind.Describe(kind)} and cannot be moved aside");
            logger.Write(LogLevel.Warning, $"\"{FilePath}\" was {FileKind.Describe(kind)}, not a regular file; kept it as \"{keptAs}\"");
        }
        else if (kind == FileKind.Kind.Regular && new FileInfo(FilePath).Length >= RotateBytes)
            ShiftRotated();
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
    }

    void Rotate()
    {
        Close();
        ShiftRotated();
        stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
    }

    /// <summary>
    /// brickfall.log → .1 → .2 → .3; the oldest is removed. A slot that holds something else (a folder, a
    /// link) is set aside first; one that cannot be is skipped, and with no slot left the full log is
    /// cleared, so that logging goes on whatever stands in the way.
    /// </summary>
    void ShiftRotated()
    {
        var slots = new List<string>();
        for (int i = 1; i <= KeptFiles; i++)
        {
            var slot = $"{FilePath}.{i}";
            var kind = FileKind.Of(slot);
            if (kind is FileKind.Kind.Missing or FileKind.Kind.Regular) slots.Add(slot);
            else if (DataFile.KeepAside(slot, DateTime.UtcNow) is { } keptAs)
            {
                logger.Write(LogLevel.Warning, $"\"{slot}\" was {FileKind.Describe(kind)}, not a regular file; kept it as \"{keptAs}\"");
                slots.Add(slot);
            }
            else logger.Write(LogLevel.Warning, $"\"{slot}\" is {FileKind.Describe(kind)} and cannot be moved aside; the log skips it");
        }
        if (slots.Count == 0)
        {
            File.Delete(FilePath);
            return;
        }
        File.Delete(slots[^1]);
        for (int i = slots.Count - 2; i >= 0; i--)
            if (File.Exists(slots[i])) File.Move(slots[i], slots[i + 1]);
        File.Move(FilePath, slots[0]);
    }

    void Close()
    {
        try { stream?.Dispose(); } catch (IOException) { }
        stream = null;
    }

    public void Dispose()
    {
        logger.Written -= Take;
        WriteUnwritten();
        Close();
    }
}
