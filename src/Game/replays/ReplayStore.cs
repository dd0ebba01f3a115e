#nullable enable
using System.Globalization;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// The folder "replays" in the data directory: one file a game, named by its start time, mode and score
/// ("20261225T101500Z-survival-12400.bfreplay", "-best" for a new best score). Each is written atomically
/// through a ".tmp" file beside it, so a killed game leaves its earlier replays whole and at most that one
/// unfinished file, which the next save removes. The newest <see cref="KeepNewest"/> are kept, and every
/// best-score replay besides.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const int KeepNewest = 50;
    public const string UnfinishedSuffix = ".tmp";

    public ReplayStore(string dataDirectory) => Folder = Path.Combine(dataDirectory, FolderName);

    public string Folder { get; }

    public static string FileName(Replay r, bool best)
    {
        string mode = r.Mode switch
        {
            GAME_MODE.ARCADE when r.Setup.LevelSetEntry is { } entry => "set-" + entry[..Math.Max(0, entry.IndexOf('/'))] + r.Level.ToString(CultureInfo.InvariantCulture),
            GAME_MODE.ARCADE => "arcade" + r.Level.ToString(CultureInfo.InvariantCulture),
            GAME_MODE.TUTORIAL_FIRST_TIME => "tutorial",
            _ => "survival",
        };
        return $"{DataFile.Stamp(r.StartedUtc)}-{mode}-{r.Result.Score.ToString(CultureInfo.InvariantCulture)}{(best ? "-best" : "")}";
    }

    /// <summary>
    /// Writes the replay (an id of its own given when it has none), and trims the folder (keeping the replays named
    /// in <paramref name="keep"/>); returns the file's path. Throws on I/O failure, and when the folder is not
    /// a folder of its own.
    /// </summary>
    public string Save(Replay replay, bool best, IReadOnlyCollection<string>? keep = null)
    {
        if (FolderProblem() is { } wrong) throw new IOException($"the replays folder \"{Folder}\" {wrong}; no replay is written there");
        Directory.CreateDirectory(Folder);
        RemoveUnfinished();
        var stem = Path.Combine(Folder, FileName(replay, best));
        var path = DataFile.FreeName(stem, p => File.Exists(p + ReplayFile.Extension)) + ReplayFile.Extension;
        replay.Id ??= ReplayId.New();
        var bytes = ReplayFile.Write(replay);
        DataFile.WriteAtomically(path, bytes);
        Trim(keep);
        return path;
    }

    /// <summary>The finished replays, newest first.</summary>
    public List<string> List()
    {
        if (FolderProblem() != null || !Directory.Exists(Folder)) return new List<string>();
        var files = Directory.GetFiles(Folder, "*" + ReplayFile.Extension).ToList();
        files.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return files;
    }

    /// <summary>
    /// Why the folder is not one the game may write in and trim, or null: a link planted in its place would
    /// have replays written, and old ones removed, wherever it points.
    /// </summary>
    public string? FolderProblem() => FileKind.FolderProblem(Folder);

    /// <summary>A replay's own file name, with nothing that could lead out of the folder.</summary>
    public static bool IsPlainName([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 200 && name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)
        && name.IndexOfAny(new[] { '/', '\\', ':', '\0' }) < 0 && name != ReplayFile.Extension && !name.StartsWith('.');

    /// <summary>The path of the replay named <paramref name="name"/> in this folder, or null when the name is not a plain one.</summary>
    public string? PathOf(string? name) => IsPlainName(name) ? Path.Combine(Folder, name) : null;

    public static bool IsBest(string path) => Path.GetFileNameWithoutExtension(path).EndsWith("-best", StringComparison.Ordinal)
        || Path.GetFileNameWithoutExtension(path).Contains("-best-", StringComparison.Ordinal);

    /// <summary>
    /// Keeps the newest <see cref="KeepNewest"/>, every best-score replay and those named in
    /// <paramref name="keep"/> (the leaderboard's: a score's mark is checked again in every run); the rest go.
    /// </summary>
    public void Trim(IReadOnlyCollection<string>? keep = null)
    {
        var files = List();
        for (int i = KeepNewest; i < files.Count; i++)
        {
            if (IsBest(files[i]) || keep?.Contains(Path.GetFileName(files[i])) == true) continue;
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Replays: cannot remove the old replay {files[i]}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The replay whose id is <paramref name="id"/> and where it is: the file <paramref name="name"/> when it
    /// is that one, else whichever replay in the folder is. Without an id (an entry written before replays
    /// had them), the file of that name. Throws <see cref="ReplayFileException"/> when there is none.
    /// </summary>
    public (Replay Replay, string Path) Find(string? id, string? name, string programVersion) =>
        Find(id, name, path => ReplayFile.ReadFile(path, programVersion));

    /// <param name="read">Reads one replay file (the replay file's own reader, or one a test holds back).</param>
    public (Replay Replay, string Path) Find(string? id, string? name, Func<string, Replay> read)
    {
        var named = PathOf(name);
        ReplayFileException? problem = null;
        if (named != null)
        {
            try
            {
                var replay = read(named);
                if (id == null || replay.Id == id) return (replay, named);
            }
            // Another version's file cannot say whether it is the one; it stays what it was, unplayable here.
            catch (ReplayFileException e) when (id != null && !e.OtherVersion)
            {
                problem = e;
            }
        }
        if (id == null) throw new ReplayFileException("the score names no replay file");
        foreach (var path in List())
        {
            // Only regular files: opening a FIFO planted here would wait for ever.
            if (path == named || FileKind.Of(path) != FileKind.Kind.Regular) continue;
            try
            {
                var replay = read(path);
                if (replay.Id == id) return (replay, path);
            }
            catch (ReplayFileException)
            {
            }
        }
        throw problem ?? new ReplayFileException($"no replay in {Folder} has the id {id}");
    }

    /// <summary>A ".tmp" left by a save that was cut off (the game was killed while writing): it holds no usable game.</summary>
    void RemoveUnfinished()
    {
        // Both the old "<name>.replay.tmp" and the atomic writer's "<name>.replay.<id>.tmp".
        foreach (var tmp in Directory.GetFiles(Folder, "*" + ReplayFile.Extension + "*" + UnfinishedSuffix))
        {
            try
            {
                File.Delete(tmp);
                Log.Info($"Replays: removed the unfinished replay {Path.GetFileName(tmp)} left by a save that was cut off");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
