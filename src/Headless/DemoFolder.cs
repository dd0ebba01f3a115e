using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>
/// The attract mode's throw-away profile: a temporary data folder holding a copy of the files at the top of
/// the player's (the settings, the profile, the achievements, the game service's file), so that the demo
/// looks as this player's game would (their sound and effects, their levels, the tutorial had or not) while
/// all it records (scores and best scores, achievements, counters, replays, the window's place) goes into
/// the copy and is deleted with it. The player's folder is only read. Left out: the lock, the log, and the
/// folders beneath (the replays): a demo checks no replays.
/// </summary>
public sealed class DemoFolder : IDisposable
{
    readonly List<string> problems = new();

    public string Path { get; }

    /// <summary>What could not be copied, one line each ("name: reason"); the demo plays without it.</summary>
    public IReadOnlyList<string> Problems => problems;

    DemoFolder(string path) => Path = path;

    /// <summary>A fresh temporary folder with a copy of <paramref name="playerFolder"/>'s own files.</summary>
    public static DemoFolder CopyOf(string playerFolder)
    {
        // A temporary data folder like any run's, so that one left by a killed demo is collected at the next start.
        var demo = new DemoFolder(TempDataFolder.Make());
        string[] files;
        try
        {
            files = Directory.GetFiles(playerFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            demo.problems.Add($"{playerFolder}: {SaveStatus.Reason(e)}");
            return demo;
        }
        foreach (var file in files)
        {
            var name = System.IO.Path.GetFileName(file);
            if (!Copied(name)) continue;
            try
            {
                if (IsPlainFile(file)) File.Copy(file, System.IO.Path.Combine(demo.Path, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                demo.problems.Add($"{name}: {SaveStatus.Reason(e)}");
            }
        }
        return demo;
    }

    // A FIFO would hold the copy up for good; a link is read through when it leads to a plain file.
    static bool IsPlainFile(string path) => FileKind.Of(path) switch
    {
        FileKind.Kind.Regular => true,
        FileKind.Kind.Link => new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true) is FileInfo target
            && FileKind.Of(target.FullName) == FileKind.Kind.Regular,
        _ => false,
    };

    static bool Copied(string name) =>
        name != DataFolder.LockFileName && !name.StartsWith(FileLog.FileName, StringComparison.Ordinal);

    /// <summary>Deletes the copy and everything the demo wrote into it.</summary>
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
