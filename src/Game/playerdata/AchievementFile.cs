using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;

/// <summary>
/// Reads and writes "AchievementData.json" in the data directory. A missing file is created with the
/// default text, unchanged. A file that is not a JSON container is kept aside under a ".corrupt-&lt;time&gt;"
/// name, reported, and replaced by the default text. Writes replace the file atomically.
/// </summary>
public class AchievementFile : Behaviour
{
    /// <summary>The default contents, shipped with the game; set by the scene.</summary>
    public string? achievementJsonDefault;
    public string filenameWithExt = "AchievementData.json";

    static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string GetFileDataPath()
    {
        var path = Path.Combine(Runtime.Current.DataDirectory, filenameWithExt);
        Log.Info("Achievement DataPath: " + path);
        return path;
    }

    /// <summary>The parsed file: its top-level object or array. An empty array when there is nothing to read.</summary>
    public JsonElement ReadData()
    {
        var path = GetFileDataPath();
        DataFile.RemoveLeftovers(path);
        if (FileKind.Of(path) == FileKind.Kind.Missing) return Seed(path);
        string? problem;
        try
        {
            var root = Parse(DataFile.ReadText(path), out problem);
            if (root is JsonElement ok) return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = "it cannot be read (" + e.Message + ")";
        }
        var keptAs = DataFile.KeepAside(path, DateTime.UtcNow);
        var where = keptAs != null ? $"kept it as \"{keptAs}\"" : "could not move it aside";
        Log.Warning($"Achievements file \"{path}\" is unusable: {problem}; {where}; starting again from the default list.");
        return Seed(path);
    }

    /// <summary>Replaces the file's whole text with the indented rendering of <paramref name="_jsonObject"/>.</summary>
    public void WriteData(JsonObject _jsonObject)
    {
        var path = GetFileDataPath();
        Write(path, _jsonObject.ToJsonString(Indented));
    }

    JsonElement Seed(string path)
    {
        var text = achievementJsonDefault;
        if (text == null)
        {
            Log.Warning("AchievementFile: no default achievement list in the scene; the list is empty");
            return Empty();
        }
        Write(path, text);
        var root = Parse(text, out var problem);
        if (root is JsonElement ok) return ok;
        Log.Error("AchievementFile: the default achievement list is unusable: " + problem);
        return Empty();
    }

    // The last text that could not be written: written when the disk takes it again.
    (string Path, string Text)? unsaved;

    void Write(string path, string text)
    {
        bool wasFailing = unsaved != null;
        unsaved = (path, text);
        var saving = Runtime.Current.Saving;
        try
        {
            DataFile.WriteAtomically(path, text);
            unsaved = null;
            saving.Saved(filenameWithExt);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!wasFailing) Log.Warning($"Achievements file \"{path}\" could not be written ({e.Message}); the list stays in memory");
            saving.Failed(filenameWithExt, SaveStatus.Reason(e), () => { if (unsaved is var (p, t)) Write(p, t); });
        }
    }

    /// <summary>The top-level container of <paramref name="text"/>, or null with what is wrong.</summary>
    static JsonElement? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return root.Clone();
            problem = "its top level is " + root.ValueKind.ToString().ToLowerInvariant() + ", not an object or an array";
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        return null;
    }

    static JsonElement Empty()
    {
        using var doc = JsonDocument.Parse("[]");
        return doc.RootElement.Clone();
    }
}
