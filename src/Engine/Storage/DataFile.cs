using System.Globalization;
using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// The files the game keeps in its data directory are replaced atomically: the new text goes to a
/// temporary file beside the real one, is flushed to the disk and then renamed over it, so a crash leaves
/// the old file or the new one, never half of one. A file that cannot be used is kept aside under a
/// ".corrupt-&lt;time&gt;" name rather than lost.
/// </summary>
public static class DataFile
{
    const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    /// <summary>The time stamp of a kept-aside copy, e.g. "20250301T101500Z".</summary>
    public static string Stamp(DateTime utc) => utc.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark) in place of the file. Throws on I/O failure.</summary>
    public static void WriteAtomically(string path, string text) => WriteAtomically(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/> in place of the file, through "&lt;path&gt;.tmp". Throws on I/O failure.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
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
    /// name that no other file has. Returns the new path, or null when that failed too.
    /// </summary>
    public static string? KeepAside(string path, DateTime utcNow, bool copy = false)
    {
        var target = FreeName(path + ".corrupt-" + Stamp(utcNow), File.Exists);
        try
        {
            if (copy) File.Copy(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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

    /// <summary>Reads the whole file as UTF-8, a leading byte-order mark dropped.</summary>
    public static string ReadText(string path)
    {
        var text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
