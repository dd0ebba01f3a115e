#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>What the set list tells of one installed set: the `sets` command's line and the chooser's entry.</summary>
public sealed record LevelSetSummary(string Id, string Title, string Author, int Levels, bool Imported);

/// <summary>
/// The sets installed in the data folder's levels/ folder, one ID.bfset file each. The game's own levels are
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
                .Take(MaxSets + 1).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Level sets folder {folder} cannot be read ({e.Message})");
            return result;
        }
        Array.Sort(paths, StringComparer.Ordinal);
        if (paths.Length > MaxSets)
        {
            report($"Level sets folder {folder} holds more than {MaxSets} sets; only {MaxSets} of them are read");
            paths = paths[..MaxSets];
        }
        foreach (var path in paths)
        {
            if (Path.GetFileNameWithoutExtension(path) == LevelSet.ArcadeId)
            {
                report($"\"{Path.GetFileName(path)}\" line 1: \"{LevelSet.ArcadeId}\" is the game's own set; the file is passed over");
                continue;
            }
            var reading = ReadThrough(path, cache, out bool again);
            // A file read before told its problems then.
            if (!again) foreach (var problem in reading.Problems) report(problem);
            if (reading.Set != null) result.Add(reading.Set);
        }
        return result;
    }

    static LevelSetReading ReadThrough(string path, ReadCache? cache, out bool again)
    {
        again = false;
        if (cache == null) return LevelSetFile.Read(path);
        DateTime written;
        long length;
        try
        {
            var info = new FileInfo(path);
            (written, length) = (info.LastWriteTimeUtc, info.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelSetFile.Read(path);
        }
        if (cache.Files.TryGetValue(path, out var kept) && kept.Written == written && kept.Length == length)
        {
            again = true;
            return kept.Reading;
        }
        var reading = LevelSetFile.Read(path);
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
        if (!File.Exists(path))
        {
            problem = $"no set \"{id}\" in {Folder(dataDirectory)}";
            return null;
        }
        var reading = LevelSetFile.Read(path);
        foreach (var p in reading.Problems) Log.Warning(p);
        if (reading.Set == null) problem = reading.Problems.Count > 0 ? reading.Problems[0] : $"set \"{id}\" cannot be read";
        return reading.Set;
    }
}
