using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>
/// The data folder of one run, checked, made and locked. One data folder has one writer: each copy of the
/// game rewrites the whole state it loaded, so a second copy on the same folder would undo the first's
/// records. The lock is "brickfall.lock" held open with no sharing (an advisory lock on Unix): the system
/// lets it go when the process ends however it ends, so a crash leaves no stale lock. A second copy is
/// refused with exit code 1 and a message rather than run without saving: a player whose game silently kept
/// nothing would lose a whole game's records without knowing it.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "brickfall.lock";

    /// <summary>The data folder cannot be used: the message names the path and the reason; the exit code is 2 for a bad path, 1 otherwise.</summary>
    public sealed class Problem : Exception
    {
        public int ExitCode { get; }
        public Problem(string message, int exitCode) : base(message) => ExitCode = exitCode;
    }

    FileStream? lockStream;

    public string Path { get; }
    public string LogDirectory { get; }
    /// <summary>True when this process holds the folder's lock; false where the folder cannot be written at all (nothing can be saved, so nothing can be overwritten).</summary>
    public bool Locked => lockStream != null;
    /// <summary>Why the lock could not be taken in a folder that cannot be written, or null.</summary>
    public string? Unwritable { get; private set; }

    DataFolder(string path, string logDirectory)
    {
        Path = path;
        LogDirectory = logDirectory;
    }

    /// <summary>The folder the options name (or the player's default one), made and locked. Throws <see cref="Problem"/>.</summary>
    public static DataFolder Open(LaunchOptions options)
    {
        var path = Prepare(options.DataDir ?? DataDirectories.Default(), "data folder");
        var folder = new DataFolder(path, options.DataDir != null ? path : DataDirectories.LogDirectory(null));
        folder.Lock();
        return folder;
    }

    /// <summary>The full path of a folder that now exists, or a <see cref="Problem"/> naming what is wrong with it.</summary>
    public static string Prepare(string path, string what)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new Problem($"the {what} \"{path}\" is not a usable path: {e.Message}", 2);
        }
        if (PathProblem(full) is { } wrong) throw new Problem($"the {what} \"{path}\" {wrong}", 2);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Problem($"cannot create the {what} \"{path}\": {SaveStatus.Reason(e)}", 1);
        }
        return full;
    }

    /// <summary>What stops <paramref name="full"/> from being a folder (it is a file, or lies under one), or null.</summary>
    public static string? PathProblem(string full)
    {
        if (Directory.Exists(full)) return null;
        var kind = FileKind.Of(full);
        if (kind != FileKind.Kind.Missing) return $"is {FileKind.Describe(kind)}, not a folder";
        for (var up = System.IO.Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = System.IO.Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) return null;
            var above = FileKind.Of(up);
            if (above != FileKind.Kind.Missing) return $"lies under \"{up}\", which is {FileKind.Describe(above)}, not a folder";
        }
        return null;
    }

    void Lock()
    {
        var lockPath = System.IO.Path.Combine(Path, LockFileName);
        try
        {
            lockStream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new Problem($"another copy of Brickfall is using the data folder \"{Path}\"; close it first, or give this one its own --data-dir", 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder no one can write to: the game runs and says it cannot save.
            Unwritable = SaveStatus.Reason(e);
        }
    }

    // EWOULDBLOCK on Linux (11) and the BSDs and macOS (35); a sharing violation on Windows.
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    public void Dispose()
    {
        lockStream?.Dispose();
        lockStream = null;
    }
}
