#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// Reads a level set kept as a folder (content/levels/SETS.md): the folder's name is its id, "set.txt" its header
/// and each "*.bflevel" file one level, in the order of their names, in the syntax of a set file. The bounds are a
/// set file's: all its files together at most <see cref="LevelSetFile.MaxFileBytes"/>, at most
/// <see cref="LevelSetFile.MaxLevels"/> levels, a link followed only to a regular file, nothing else read.
/// </summary>
public static class LevelSetFolder
{
    public const string HeaderName = "set.txt";
    public const string LevelExtension = ".bflevel";

    /// <summary>Whether <paramref name="path"/> is a folder holding a set's header: a set of ours, not a folder of sets.</summary>
    public static bool IsSetFolder(string path) =>
        Directory.Exists(path) && File.Exists(Path.Combine(path, HeaderName));

    /// <summary>Reads the set in the folder <paramref name="path"/>; every problem names the file (as FOLDER/FILE) and line.</summary>
    public static LevelSetReading Read(string path)
    {
        var folderName = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        var headerName = $"{folderName}/{HeaderName}";
        if (!LevelSetFile.IsValidId(folderName))
            return Refused(headerName, 1, $"the set's id \"{folderName}\" (the folder's name) is not lower-case letters, digits, '-' and '_' (at most {LevelSetFile.MaxIdLength})");
        long left = LevelSetFile.MaxFileBytes;
        if (ReadText(Path.Combine(path, HeaderName), headerName, ref left, out var headerText) is { } headerFault)
            return new LevelSetReading(null, new[] { headerFault + "; the set is refused" });

        var problems = new List<string>();
        var reader = new LevelSetFile.Lines(headerText!);
        var header = LevelSetFile.ReadHeader(headerName, reader, out var refusal);
        if (header == null) return new LevelSetReading(null, new[] { refusal! });
        if (reader.PeekContent(out _, out int stray))
            problems.Add(LevelSetFile.Message(headerName, stray, $"the header holds no level (each is a \"{LevelExtension}\" file of its own); the rest of it is passed over"));

        var levels = new List<SetLevel>();
        foreach (var file in LevelFiles(path, folderName, problems))
        {
            var name = $"{folderName}/{Path.GetFileName(file)}";
            if (levels.Count == LevelSetFile.MaxLevels)
            {
                problems.Add(LevelSetFile.Message(name, 1, $"more than {LevelSetFile.MaxLevels} levels; the rest are left out"));
                break;
            }
            var fault = ReadText(file, name, ref left, out var text);
            if (fault != null)
            {
                problems.Add(fault + "; the level is left out");
                // Past the size, every further file would only say so again.
                if (left <= 0) break;
                continue;
            }
            LevelSetFile.ReadLevels(name, new LevelSetFile.Lines(text!), levels, problems, levels.Count + 1,
                "a level file holds one level; the rest of it is left out");
        }
        if (levels.Count == 0)
        {
            problems.Add(LevelSetFile.Message(headerName, 1, $"no level could be read (one \"{LevelExtension}\" file each); the set is refused"));
            return new LevelSetReading(null, problems);
        }
        return new LevelSetReading(new LevelSet(folderName, header.Title, header.Author, levels, header.ImportedFrom), problems);
    }

    /// <summary>The level files in name order; a folder of far more than a set's levels is not even sorted past that.</summary>
    static List<string> LevelFiles(string path, string folderName, List<string> problems)
    {
        var files = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(path, "*" + LevelExtension))
            {
                if (!file.EndsWith(LevelExtension, StringComparison.Ordinal)) continue;
                if (files.Count == 10 * LevelSetFile.MaxLevels)
                {
                    problems.Add(LevelSetFile.Message($"{folderName}/{HeaderName}", 1,
                        $"the folder holds more than {10 * LevelSetFile.MaxLevels} level files; only the first found are looked at"));
                    break;
                }
                files.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(LevelSetFile.Message($"{folderName}/{HeaderName}", 1, $"the folder cannot be read ({e.Message})"));
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>One file's text within what is left of the set's bytes; the fault (file and line) when it cannot be had.</summary>
    static string? ReadText(string path, string name, ref long left, out string? text)
    {
        text = null;
        try
        {
            // A FIFO would wait for a writer for ever and a device never end: only a regular file is read.
            var target = FileKind.Of(path) == FileKind.Kind.Link ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName : path;
            if (target == null || FileKind.Of(target) == FileKind.Kind.Missing) return LevelSetFile.Message(name, 1, "the file does not exist");
            if (left <= 0) throw new DataFileException($"the set's files come to more than {LevelSetFile.MaxFileBytes} bytes");
            byte[] bytes;
            try
            {
                bytes = DataFile.ReadBytes(target, left);
            }
            catch (DataFileException) when (FileKind.Of(target) == FileKind.Kind.Regular)
            {
                left = 0;
                throw new DataFileException($"the set's files come to more than {LevelSetFile.MaxFileBytes} bytes");
            }
            left -= bytes.Length;
            return LevelSetFile.Decode(name, bytes, out text);
        }
        catch (DataFileException e)
        {
            return LevelSetFile.Message(name, 1, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LevelSetFile.Message(name, 1, $"cannot be read ({e.Message})");
        }
    }

    static LevelSetReading Refused(string name, int line, string why) =>
        new(null, new[] { LevelSetFile.Message(name, line, why + "; the set is refused") });
}
