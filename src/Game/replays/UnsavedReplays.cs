#nullable enable
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Replays;

/// <summary>
/// The replays a full or read-only disk would not take yet; the disk gets them, oldest first, when it takes
/// them again. A failed save goes through the save status like every other file: the player is told once, and
/// it asks again every few seconds.
/// </summary>
sealed class UnsavedReplays
{
    readonly List<(Replay Replay, bool Best)> waiting = new();
    const int MaxUnsaved = 16;
    bool saveFailing;

    /// <summary>Replays waiting to be saved.</summary>
    public int Count => waiting.Count;

    /// <summary>Queues <paramref name="replay"/>; a queue already full loses its oldest, so memory stays bounded.</summary>
    public void Add(Replay replay, bool best)
    {
        if (waiting.Count >= MaxUnsaved)
        {
            Log.Warning($"Replays: {MaxUnsaved} replays wait to be saved; the oldest, of {waiting[0].Replay.StartedUtc:u}, is dropped");
            waiting.RemoveAt(0);
        }
        waiting.Add((replay, best));
    }

    /// <summary>
    /// Saves what waits into <paramref name="rt"/>'s data directory; <paramref name="saved"/> hears each file
    /// as it is written, and <paramref name="again"/> is what the save status calls back while the disk refuses.
    /// </summary>
    public void Save(Runtime rt, Action<Replay, string> saved, Action again)
    {
        var client = rt.FindObjectOfType<LocalGameServicesClient>();
        while (waiting.Count > 0)
        {
            var (replay, best) = waiting[0];
            string path;
            try
            {
                path = new ReplayStore(rt.DataDirectory).Save(replay, best, client?.ReplayFilesNamed());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!saveFailing) Log.Warning($"Replays: cannot save the replay of a game ({e.Message}); it is kept and saved when the disk takes it");
                saveFailing = true;
                rt.Saving.Failed(ReplayStore.FolderName, SaveStatus.Reason(e), again);
                return;
            }
            waiting.RemoveAt(0);
            saved(replay, path);
            Log.Info($"Replay saved: {Path.GetFileName(path)}");
            // The score the game reported named this record by its id: the entry learns the file it is in.
            client?.ReplaySaved(replay.Id, Path.GetFileName(path));
            rt.FindObjectOfType<Brickfall.Online.OnlineGameServicesClient>()?.GameFinished(replay, path);
        }
        saveFailing = false;
        rt.Saving.Saved(ReplayStore.FolderName);
    }
}
