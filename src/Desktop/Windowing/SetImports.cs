using Brickfall.LevelSets;
using Brickfall.LevelSets.Import;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// The window's level set imports and checks, on a thread of their own at low priority, off the frame loop: a file
/// or folder dropped on the window is imported into the data folder's levels (as `brickfall import` does), and every
/// imported level the autopilot has not played yet is played once (<see cref="BeatableCheck"/>), so that the level
/// map can mark those it could not clear. What an import did is told once (<see cref="TakeNotice"/>) for the window
/// to show and log; closing the window stops a check where it is, marking nothing of it.
/// </summary>
public sealed class SetImports : IDisposable
{
    readonly string levelsFolder;
    readonly Queue<string> dropped = new();
    readonly Queue<string> notices = new();
    readonly CancellationTokenSource stop = new();
    readonly SemaphoreSlim wake = new(0);
    readonly Thread thread;
    int changes;

    public SetImports(string dataDirectory)
    {
        levelsFolder = LevelSetLibrary.Folder(dataDirectory);
        thread = new Thread(Run) { IsBackground = true, Name = "set imports" };
        thread.Start();
    }

    /// <summary>Imports <paramref name="path"/> (a file or a folder) next; the window's thread calls it for each file dropped.</summary>
    public void Drop(string path)
    {
        lock (dropped) dropped.Enqueue(path);
        wake.Release();
    }

    /// <summary>Whether a set was imported or a level marked since last asked: the level map, if showing, reads the sets again.</summary>
    public bool TakeChanged() => Interlocked.Exchange(ref changes, 0) > 0;

    /// <summary>What an import finished since last asked, a line each; null when nothing.</summary>
    public string? TakeNotice()
    {
        lock (notices) return notices.Count > 0 ? notices.Dequeue() : null;
    }

    void Run()
    {
        Backends.BackgroundPriority.LowerCurrentThread();
        try
        {
            // The start-up is the player's: checks begin a little after it, or at once for a drop.
            wake.Wait(TimeSpan.FromSeconds(3), stop.Token);
            while (!stop.IsCancellationRequested)
            {
                ImportDropped();
                CheckOne();
                // Nothing left to check: sleep until the next drop, looking again now and then for a set imported
                // another way (the level map's IMPORT, the command line).
                if (!HasDropped() && !stop.IsCancellationRequested && NextToCheck() == null) wake.Wait(RescanInterval, stop.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    bool HasDropped()
    {
        lock (dropped) return dropped.Count > 0;
    }

    void ImportDropped()
    {
        while (!stop.IsCancellationRequested)
        {
            string path;
            lock (dropped)
            {
                if (dropped.Count == 0) return;
                path = dropped.Dequeue();
            }
            var details = new StringWriter();
            Headless.SetImport.Totals totals;
            try
            {
                totals = Headless.SetImport.Import(path, EnsureFolder(), TextWriter.Null, details);
            }
            catch (Exception e)
            {
                // The game plays on whatever a dropped file holds; what went wrong is told, not thrown at it.
                lock (notices) notices.Enqueue($"nothing could be imported from \"{Path.GetFileName(path)}\": {e.Message}");
                continue;
            }
            var line = totals.Sets > 0
                ? $"imported {totals.Sets} level set{(totals.Sets == 1 ? "" : "s")} from \"{Path.GetFileName(path)}\": {totals.Levels} level{(totals.Levels == 1 ? "" : "s")}, {totals.Approximated} approximated"
                : $"nothing could be imported from \"{Path.GetFileName(path)}\"";
            if (totals.Sets > 0) Interlocked.Increment(ref changes);
            lock (notices)
            {
                notices.Enqueue(line);
                foreach (var detail in details.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)) notices.Enqueue("import: " + detail);
            }
        }
    }

    string EnsureFolder()
    {
        Directory.CreateDirectory(levelsFolder);
        return levelsFolder;
    }

    /// <summary>Checks the first imported set with a level that says nothing yet, if any.</summary>
    void CheckOne()
    {
        if (stop.IsCancellationRequested || HasDropped() || NextToCheck() is not { } path) return;
        BeatableCheck.Outcome? outcome;
        try
        {
            outcome = BeatableCheck.CheckSet(path, () => stop.IsCancellationRequested || HasDropped());
        }
        catch (Exception e)
        {
            lock (notices) notices.Enqueue($"level check: \"{Path.GetFileName(path)}\" could not be checked: {e.Message}");
            outcome = null;
        }
        if (outcome != null)
        {
            Interlocked.Increment(ref changes);
            lock (notices) notices.Enqueue("level check: " + outcome);
        }
        // Checked, unreadable or failing: not asked again in this run. One the player interrupted is taken up again.
        if (!stop.IsCancellationRequested && !HasDropped()) passedOver.Add(Stamp(path));
    }

    /// <summary>The files checked, unreadable or failing in this run, as they were then: a file written since is looked at again.</summary>
    readonly HashSet<(string Path, DateTime Written)> passedOver = new();

    static readonly TimeSpan RescanInterval = TimeSpan.FromSeconds(20);

    static (string, DateTime) Stamp(string path) => (path, File.GetLastWriteTimeUtc(path));

    /// <summary>An imported set file in the levels folder with a level nobody has tried, in name order.</summary>
    string? NextToCheck()
    {
        if (!Directory.Exists(levelsFolder)) return null;
        foreach (var file in Directory.EnumerateFiles(levelsFolder, "*" + LevelSetFile.Extension).Order(StringComparer.Ordinal))
        {
            if (passedOver.Contains(Stamp(file))) continue;
            var set = LevelSetFile.Read(file).Set;
            if (set is { Imported: true } && set.Levels.Any(l => l.Beatable == null)) return file;
        }
        return null;
    }

    public void Dispose()
    {
        stop.Cancel();
        // A check stops within a frame of the game it plays; its temporary folder goes with it.
        thread.Join(TimeSpan.FromSeconds(5));
        stop.Dispose();
    }
}
