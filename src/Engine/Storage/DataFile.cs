using System.Globalization;
using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// The files the game keeps in its data directory are replaced atomically: the new text goes to a
/// temporary file beside the real one, is flushed to the disk and then renamed over it, so a crash leaves
/// the old file or the new one, never half of one. A file that cannot be used is kept aside under a
/// ".corrupt-&lt;time&gt;" name rather than lost. Only regular files are read, and only up to
/// <see cref="MaxReadBytes"/>: a FIFO would stop the game on its first read and a link to a device would
/// fill the memory, so anything else is refused with the reason, and the caller sets it aside.
/// </summary>
public static class DataFile
{
    const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";
    const string TempSuffix = ".tmp";

    /// <summary>The largest data file read: 4 MB, a hundred times what a long-played profile holds.</summary>
    public const long MaxReadBytes = 4 * 1024 * 1024;

    /// <summary>The time stamp of a kept-aside copy, e.g. "20250301T101500Z".</summary>
    public static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark) in place of the file. Throws on I/O failure.</summary>
    public static void WriteAtomically(string path, string text) => WriteAtomically(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Writes <paramref name="bytes"/> in place of the file, through a temporary file beside it. Throws on I/O
    /// failure. The temporary file is made new under a name no one can guess ahead, so nothing planted at that
    /// name (a link to a file elsewhere) is ever written through.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // A version-4 GUID: 122 bits from the system's secure random source (and no crypto library to load).
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves (or, with <paramref name="copy"/>, copies) the file beside itself under a ".corrupt-&lt;time&gt;"
    /// name that nothing else has. Whatever stands at the path is moved as it is: a folder with what it
    /// holds, a link as the link (what it names is not touched). Returns the new path, or null when that
    /// failed too.
    /// </summary>
    public static string? KeepAside(string path, DateTime utcNow, bool copy = false)
    {
        var target = FreeName(path + ".corrupt-" + Stamp(utcNow), p => FileKind.Of(p) != FileKind.Kind.Missing);
        try
        {
            if (copy) File.Copy(path, target);
            // A folder, or a link to one, is renamed by the folder call (it moves the link, not what it names).
            else if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A move the system refused is done as a copy and a delete; when the delete fails too (an
            // immutable file) that copy, like one cut short, is not kept: the name was free before.
            if (FileKind.Of(path) != FileKind.Kind.Missing && FileKind.Of(target) == FileKind.Kind.Regular)
                try { File.Delete(target); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary><paramref name="name"/>, or the first of name-1, name-2, ... that is not <paramref name="taken"/>.</summary>
    public static string FreeName(string name, Func<string, bool> taken)
    {
        var candidate = name;
        for (int i = 1; taken(candidate); i++) candidate = name + "-" + i.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    /// <summary>
    /// Removes the temporary files a crash in the middle of a save left beside <paramref name="path"/>: the
    /// real file was never replaced, so they hold nothing worth reading. Only the one writer of a data
    /// folder may do this (the desktop's folder lock sees to that).
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var name = Path.GetFileName(path);
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
                File.Delete(leftover);
            File.Delete(path + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start; they are never read.
        }
    }

    /// <summary>
    /// The whole file, when it is a regular file of at most <paramref name="maxBytes"/> (<see cref="MaxReadBytes"/>
    /// unless given). Throws <see cref="DataFileException"/> (an <see cref="IOException"/>) naming what else it is.
    /// </summary>
    public static byte[] ReadBytes(string path, long maxBytes = MaxReadBytes)
    {
        var kind = FileKind.Of(path);
        if (kind != FileKind.Kind.Regular) throw new DataFileException($"it is {FileKind.Describe(kind)}, not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        if (stream.Length > maxBytes) throw TooLarge(maxBytes);
        // Counted as it is read: the length a file system reports is not always the truth.
        using var into = new MemoryStream((int)Math.Min(stream.Length, maxBytes));
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (into.Length + n > maxBytes) throw TooLarge(maxBytes);
            into.Write(chunk, 0, n);
        }
        return into.ToArray();
    }

    static DataFileException TooLarge(long maxBytes) => new($"it is larger than {maxBytes / (1024 * 1024)} MB");

    /// <summary>Reads the whole file (as <see cref="ReadBytes"/>) as UTF-8, a leading byte-order mark dropped.</summary>
    public static string ReadText(string path)
    {
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(ReadBytes(path));
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
