#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>What the set list tells of one installed set: the `sets` command's line and the chooser's entry.</summary>
public sealed record LevelSetSummary(string Id, string Title, string Author, int Levels, bool Imported);

/// <summary>
/// The sets installed in the data folder's levels/ folder, one ID.bfset file or ID/ folder (<see cref="LevelSetFolder"/>)
/// each. The game's own levels are
/// the first set, "arcade", and are not a file there. A file that cannot be read is reported and passed over.
/// </summary>
public static class LevelSetLibrary
{
    public const string FolderName = "levels";
    /// <summary>A folder of more files than this is read only as far as this (the rest are reported).</summary>
    public const int MaxSets = 1000;
    public const string ArcadeTitle = "BRICKFALL";
    public const string ArcadeAuthor = "Brickfall";

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    public static LevelSetSummary ArcadeEntry(int levels) => new(LevelSet.ArcadeId, ArcadeTitle, ArcadeAuthor, levels, false);

    public static LevelSetSummary EntryOf(LevelSet set) => new(set.Id, set.Title, set.Author, set.Levels.Count, set.Imported);

    /// <summary>Sets read before, by path, with the file's time and length then: a file unchanged since is not read again.</summary>
    public sealed class ReadCache
    {
        internal readonly Dictionary<string, (DateTime Written, long Length, LevelSetReading Reading)> Files = new(StringComparer.Ordinal);
    }

    /// <summary>The installed sets in the order of their ids, each read whole; problems go to <paramref name="report"/> (the log by default).</summary>
    /// <param name="cache">Keeps what was read for the next call (the level map reads the sets each time it shows).</param>
    public static List<LevelSet> Load(string dataDirectory, Action<string>? report = null, ReadCache? cache = null)
    {
        report ??= m => Log.Warning(m);
        var result = new List<LevelSet>();
        var folder = Folder(dataDirectory);
        if (!Directory.Exists(folder)) return result;
        string[] paths;
        try
        {
            paths = Directory.EnumerateFiles(folder, "*" + LevelSetFile.Extension)
                .Where(p => p.EndsWith(LevelSetFile.Extension, StringComparison.Ordinal))
                .Concat(Directory.EnumerateDirectories(folder).Where(LevelSetFolder.IsSetFolder))
                .Take(MaxSets + 1).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Level sets folder {folder} cannot be read ({e.Message})");
            return result;
        }
        // In the order of their ids, a file before a folder of the same name.
        Array.Sort(paths, (a, b) => string.CompareOrdinal(IdOf(a), IdOf(b)) is var byId and not 0 ? byId
            : Directory.Exists(a).CompareTo(Directory.Exists(b)));
        if (paths.Length > MaxSets)
        {
            report($"Level sets folder {folder} holds more than {MaxSets} sets; only {MaxSets} of them are read");
            paths = paths[..MaxSets];
        }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (IdOf(path) == LevelSet.ArcadeId)
            {
                report($"\"{Path.GetFileName(path)}\" line 1: \"{LevelSet.ArcadeId}\" is the game's own set; the file is passed over");
                continue;
            }
            var reading = ReadThrough(path, cache, out bool again);
            // A file read before told its problems then.
            if (!again) foreach (var problem in reading.Problems) report(problem);
            if (reading.Set == null) continue;
            // A file and a folder of one name: the file, which sorts first, is the set; the folder is told of each time.
            if (!ids.Add(reading.Set.Id))
            {
                report($"\"{Path.GetFileName(path)}/{LevelSetFolder.HeaderName}\" line 1: the set \"{reading.Set.Id}\" is a file here already; the folder is passed over");
                continue;
            }
            result.Add(reading.Set);
        }
        return result;
    }

    static string IdOf(string path) =>
        path.EndsWith(LevelSetFile.Extension, StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(path) : Path.GetFileName(path);

    /// <summary>Reads a set file or a set folder, whichever <paramref name="path"/> is.</summary>
    public static LevelSetReading Read(string path) => Directory.Exists(path) ? LevelSetFolder.Read(path) : LevelSetFile.Read(path);

    /// <summary>When a set's files were last written and how long they are: a folder's are its own time and each file's.</summary>
    static (DateTime Written, long Length) Stamp(string path)
    {
        if (!Directory.Exists(path))
        {
            var info = new FileInfo(path);
            return (info.LastWriteTimeUtc, info.Length);
        }
        var written = Directory.GetLastWriteTimeUtc(path);
        long length = 0;
        foreach (var file in new DirectoryInfo(path).EnumerateFiles().Take(10 * LevelSetFile.MaxLevels + 1))
        {
            if (file.LastWriteTimeUtc > written) written = file.LastWriteTimeUtc;
            length += file.Length + 1;
        }
        return (written, length);
    }

    static LevelSetReading ReadThrough(string path, ReadCache? cache, out bool again)
    {
        again = false;
        if (cache == null) return Read(path);
        DateTime written;
        long length;
        try
        {
            (written, length) = Stamp(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Read(path);
        }
        if (cache.Files.TryGetValue(path, out var kept) && kept.Written == written && kept.Length == length)
        {
            again = true;
            return kept.Reading;
        }
        var reading = Read(path);
        cache.Files[path] = (written, length, reading);
        return reading;
    }

    /// <summary>The installed set of <paramref name="id"/>, or null (with why in <paramref name="problem"/>).</summary>
    public static LevelSet? Find(string dataDirectory, string id, out string? problem)
    {
        problem = null;
        if (!LevelSetFile.IsValidId(id))
        {
            problem = $"\"{id}\" is not a set id";
            return null;
        }
        var path = Path.Combine(Folder(dataDirectory), id + LevelSetFile.Extension);
        if (!File.Exists(path)) path = Path.Combine(Folder(dataDirectory), id);
        if (!File.Exists(path) && !LevelSetFolder.IsSetFolder(path))
        {
            problem = $"no set \"{id}\" in {Folder(dataDirectory)}";
            return null;
        }
        var reading = Read(path);
        foreach (var p in reading.Problems) Log.Warning(p);
        if (reading.Set == null) problem = reading.Problems.Count > 0 ? reading.Problems[0] : $"set \"{id}\" cannot be read";
        return reading.Set;
    }
}
