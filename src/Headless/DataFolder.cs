using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>
/// The data folder of one run, checked, made and locked. One data folder has one writer: each copy of the
/// game rewrites the whole state it loaded, so a second copy on the same folder would undo the first's
/// records. The lock is "brickfall.lock" held open with no sharing (an advisory lock on Unix): the system
/// lets it go when the process ends however it ends, so a crash leaves no stale lock. A second copy is
/// refused with exit code 1 and a message rather than run without saving: a player whose game silently kept
/// nothing would lose a whole game's records without knowing it. Nothing else lets a copy past the lock:
/// whatever stands at its name and cannot be locked (a folder, a link, a file this player cannot open) is
/// set aside as damaged data files are and the lock made anew, else the copy is refused too. Only where
/// nothing can be written at all does a copy run without the lock, saying so: it can overwrite nothing.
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
    readonly List<string> notes = new();

    public string Path { get; }
    public string LogDirectory { get; }
    /// <summary>True when this process holds the folder's lock; false where the folder cannot be written at all (nothing can be saved, so nothing can be overwritten).</summary>
    public bool Locked => lockStream != null;
    /// <summary>Why the lock could not be taken in a folder that cannot be written, or null.</summary>
    public string? Unwritable { get; private set; }
    /// <summary>What was found in the lock's place and set aside, one line each, for the run's log.</summary>
    public IReadOnlyList<string> Notes => notes;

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
        string? why = null;
        // Each turn either takes the lock, or sets aside what stood in its way and tries again; a few turns
        // cover a copy starting at the same moment that made the file first.
        for (int turn = 0; turn < 4; turn++)
        {
            var kind = FileKind.Of(lockPath);
            if (kind is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
            {
                // A folder cannot be locked, a link would lock (or make) a file elsewhere, a FIFO is no file.
                why = $"it is {FileKind.Describe(kind)}, not a regular file";
                if (SetAside(lockPath, $"was {FileKind.Describe(kind)}, not a regular file")) continue;
                if (RunsUnlocked()) return;
                throw Refused(lockPath, why + " and cannot be moved aside");
            }
            try
            {
                // A new lock is made with O_EXCL, which never goes through a link; an old one is only opened.
                lockStream = new FileStream(lockPath, kind == FileKind.Kind.Missing ? FileMode.CreateNew : FileMode.Open,
                    FileAccess.ReadWrite, FileShare.None, 1);
                return;
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                throw new Problem($"another copy of Brickfall is using the data folder \"{Path}\"; close it first, or give this one its own --data-dir", 1);
            }
            catch (IOException e) when (kind == FileKind.Kind.Missing ? IsAlreadyThere(e) : e is FileNotFoundException)
            {
                // Made, or moved aside, by another copy since it was looked at: look again.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = SaveStatus.Reason(e);
                if (RunsUnlocked()) return;
                if (kind == FileKind.Kind.Missing) break;
                // A lock file this player cannot open (another user's, or its mode changed) is no one's lock now.
                if (!SetAside(lockPath, $"could not be opened ({why})")) throw Refused(lockPath, $"it cannot be opened ({why}) nor moved aside");
            }
        }
        throw Refused(lockPath, why ?? "it keeps changing");
    }

    Problem Refused(string lockPath, string why) =>
        new($"cannot take the lock \"{lockPath}\" of the data folder: {why}; remove it, or give this copy its own --data-dir", 1);

    /// <summary>Where nothing can be written, nothing can be overwritten: the game may run without the lock, and says it cannot save.</summary>
    bool RunsUnlocked()
    {
        Unwritable = WriteProblem();
        return Unwritable != null;
    }

    /// <summary>Moves what stands at the lock's name aside, noting it; false when it cannot be moved.</summary>
    bool SetAside(string lockPath, string what)
    {
        if (DataFile.KeepAside(lockPath, DateTime.UtcNow) is not { } keptAs) return false;
        notes.Add($"\"{lockPath}\" {what}; kept it as \"{keptAs}\" and made the lock anew");
        return true;
    }

    /// <summary>Why nothing can be made in the folder (a read-only disk, no permission), or null when a file can be.</summary>
    string? WriteProblem()
    {
        var probe = System.IO.Path.Combine(Path, LockFileName + "." + Guid.NewGuid().ToString("N") + ".probe");
        try
        {
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveStatus.Reason(e);
        }
    }

    // EEXIST on Unix; ERROR_FILE_EXISTS on Windows.
    static bool IsAlreadyThere(IOException e) => e.HResult is 17 or unchecked((int)0x80070050);

    // EWOULDBLOCK on Linux (11) and the BSDs and macOS (35); a sharing violation on Windows.
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    /// <summary>
    /// Tells the run what opening the folder found: the notes as warnings, and where the folder cannot be
    /// written, that this copy runs without the lock (the save status says so for as long as it lasts, and
    /// takes the lock should the folder become writable).
    /// </summary>
    public void Report(Runtime rt)
    {
        foreach (var note in notes) rt.Logger.Write(LogLevel.Warning, note);
        if (Unwritable == null) return;
        rt.Logger.Write(LogLevel.Warning, $"the data folder \"{Path}\" cannot be written ({Unwritable}): this copy runs without its lock and saves nothing");
        rt.Saving.Failed(LockFileName, Unwritable, () =>
        {
            int noted = notes.Count;
            try
            {
                Lock();
            }
            catch (Problem)
            {
                // Writable now but not lockable (another copy took it meanwhile): still not saving safely.
                return;
            }
            foreach (var note in notes.Skip(noted)) rt.Logger.Write(LogLevel.Warning, note);
            if (!Locked) return;
            Unwritable = null;
            rt.Saving.Saved(LockFileName);
        });
    }

    public void Dispose()
    {
        lockStream?.Dispose();
        lockStream = null;
    }
}
