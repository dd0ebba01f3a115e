using System.Text.Json;
using Brickfall.Content;
using Brickfall.LevelSets;

namespace Brickfall.Headless;

/// <summary>
/// The command line's level sets: the set a launch plays (<c>--play SET_ID:N</c>, <c>simulate --set</c>), found
/// once the data folder is known, and the <c>sets</c> listing.
/// </summary>
public static class SetLaunch
{
    /// <summary>
    /// The set of <paramref name="setId"/> installed in the data folder, or read from a .bfset file of that path;
    /// null for "arcade", the game's own levels. Throws <see cref="DataFolder.Problem"/> (exit 2) when it is not
    /// there or has no level <paramref name="level"/>.
    /// </summary>
    public static LevelSet? Resolve(string setId, int level, string dataDirectory)
    {
        LevelSet? set;
        string? problem;
        if (setId == LevelSet.ArcadeId)
        {
            int count = LevelFileLoader.LoadArcadeLayouts().Count;
            if (level > count) throw new DataFolder.Problem($"there is no arcade level {level}: the levels are 1 to {count}", 2);
            return null;
        }
        if (!LevelSetFile.IsValidId(setId) || File.Exists(setId) || LevelSetFolder.IsSetFolder(setId))
        {
            var reading = LevelSetLibrary.Read(setId);
            foreach (var p in reading.Problems) Console.Error.WriteLine($"brickfall: {p}");
            set = reading.Set;
            problem = set == null ? $"the set file \"{setId}\" cannot be played" : null;
        }
        else set = LevelSetLibrary.Find(dataDirectory, setId, out problem);
        if (set == null) throw new DataFolder.Problem(problem ?? $"no set \"{setId}\"", 2);
        if (level > set.Levels.Count)
            throw new DataFolder.Problem($"there is no level {level} in the set \"{set.Id}\": its levels are 1 to {set.Levels.Count}", 2);
        return set;
    }

    /// <summary><c>sets</c>: the game's own set, then each installed one, a JSON line each; problems on <paramref name="error"/>.</summary>
    public static int List(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var dataDirectory = options.DataDir ?? DataDirectories.Default();
        output.WriteLine(Line(LevelSetLibrary.ArcadeEntry(LevelFileLoader.LoadArcadeLayouts().Count)));
        foreach (var set in LevelSetLibrary.Load(dataDirectory, m => error.WriteLine($"brickfall: {m}")))
            output.WriteLine(Line(LevelSetLibrary.EntryOf(set)));
        return 0;
    }

    static string Line(LevelSetSummary e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("id", e.Id);
            w.WriteString("title", e.Title);
            w.WriteString("author", e.Author);
            w.WriteNumber("levels", e.Levels);
            w.WriteBoolean("imported", e.Imported);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
