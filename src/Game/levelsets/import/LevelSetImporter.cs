using System.Text;
using System.Text.Json;
using Brickfall.Engine;

namespace Brickfall.LevelSets.Import;

/// <summary>
/// Copies level sets into a levels folder in our own format: an LBreakout set file, a set file of ours, or every
/// such file in a folder. Each set is written through <see cref="LevelSetFile"/> and read back through it, so what
/// is counted as imported is what the game loads. Beside each imported set, "ID.import.json" keeps where it came
/// from and, per level, what was approximated: the level map's marks and a later import's check of the same file
/// read it. The details (every fault of a file with its line, each approximated level) go to the details writer.
/// </summary>
public sealed class LevelSetImporter
{
    public const string ReportExtension = ".import.json";

    /// <summary>The most files of one folder that are read, in name order; more is a folder of something else.</summary>
    public const int MaxFiles = 10000;

    readonly string levelsFolder;
    readonly TextWriter details;
    readonly HashSet<string> taken = new(StringComparer.Ordinal);

    public LevelSetImporter(string levelsFolder, TextWriter details)
    {
        this.levelsFolder = levelsFolder;
        this.details = details;
    }

    /// <summary>Imports the file or every file of the folder at <paramref name="path"/>, one result a file, as each is done.</summary>
    public IEnumerable<SetImportResult> Import(string path)
    {
        if (LevelSetFolder.IsSetFolder(path))
        {
            yield return ImportSetFolder(path);
            yield break;
        }
        if (Directory.Exists(path))
        {
            foreach (var file in FilesOf(path)) yield return ImportFile(file);
            // A set of ours kept as a folder among them is one set too.
            foreach (var folder in Directory.EnumerateDirectories(path).Take(MaxFiles).Where(LevelSetFolder.IsSetFolder).Order(StringComparer.Ordinal))
                yield return ImportSetFolder(folder);
            yield break;
        }
        yield return ImportFile(path);
    }

    IEnumerable<string> FilesOf(string folder)
    {
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith('.') || name.EndsWith(ReportExtension, StringComparison.Ordinal)) continue;
            names.Add(file);
            // The names past ten times as many are not even sorted: a folder of that much is not a folder of sets.
            if (names.Count == 10 * MaxFiles) break;
        }
        names.Sort(StringComparer.Ordinal);
        if (names.Count <= MaxFiles) return names;
        details.WriteLine($"the folder \"{folder}\" holds more than {MaxFiles} files; the first {MaxFiles} in name order are read");
        return names.Take(MaxFiles);
    }

    public SetImportResult ImportFile(string path)
    {
        var name = Path.GetFileName(path);
        if (Directory.Exists(path)) return Refused(path, name, "is a folder inside a folder; import that folder itself");
        // Opening a FIFO would wait for a writer, and a device can be read for ever: only a file's bytes are read.
        var kind = FileKind.Of(path);
        if (kind == FileKind.Kind.Link)
            kind = File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: true } target ? FileKind.Of(target.FullName) : FileKind.Kind.Missing;
        if (kind != FileKind.Kind.Regular) return Refused(path, name, $"is {FileKind.Describe(kind)}, not a level set file");
        if (InLevelsFolder(path)) return Refused(path, name, "is in the levels folder already");
        try
        {
            return name.EndsWith(LevelSetFile.Extension, StringComparison.OrdinalIgnoreCase) ? CopyOurs(path, name) : FromLBreakout(path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, name, $"cannot be written into {levelsFolder}: {e.Message}");
        }
    }

    /// <summary>A set of ours kept as a folder (<see cref="LevelSetFolder"/>): copied in as one set file.</summary>
    public SetImportResult ImportSetFolder(string path)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        if (InLevelsFolder(path)) return Refused(path, name, "is in the levels folder already");
        try
        {
            return CopyOurs(path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, name, $"cannot be written into {levelsFolder}: {e.Message}");
        }
    }

    // A set of the levels folder is installed already: copied again it would only stand there twice.
    bool InLevelsFolder(string path) =>
        string.Equals(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path))),
            Path.TrimEndingDirectorySeparator(Path.GetFullPath(levelsFolder)), StringComparison.Ordinal);

    SetImportResult FromLBreakout(string path, string name)
    {
        var read = LBreakoutSetReader.Read(path);
        foreach (var problem in read.Problems) details.WriteLine(problem);
        if (read.Refused != null) return Refused(path, name, read.Refused);

        var levels = read.Levels.Select(LBreakoutConversion.Convert).ToList();
        var title = LevelSetFile.CleanText(name);
        if (title.Length == 0) title = "Imported set";
        var id = ChooseId(LevelSetFile.IdFrom(name), path);
        var author = SetAuthor(levels);
        var set = new LevelSet(id, title, author, levels.Select(l => l.ToSetLevel(author)).ToList(), LevelSetFile.CleanText(path));

        int approximated = 0;
        foreach (var (level, i) in levels.Select((l, i) => (l, i)))
        {
            foreach (var problem in level.Problems) details.WriteLine(problem);
            if (level.Exact) continue;
            approximated++;
            if (level.Approximations.Count > 0) details.WriteLine($"\"{name}\" level {i + 1} \"{level.Title}\": {level.Summary}");
        }
        var (saved, kept) = Save(set, name);
        if (kept == 0) return Refused(path, name, "none of its levels could be written");
        WriteReport(id, path, levels);
        return new SetImportResult(path, name, id, saved, kept, approximated, read.LevelsLeftOut + levels.Count - kept, null);
    }

    SetImportResult CopyOurs(string path, string name)
    {
        var reading = LevelSetLibrary.Read(path);
        foreach (var problem in reading.Problems) details.WriteLine(problem);
        if (reading.Set is not { } set) return Refused(path, name, reading.Problems.LastOrDefault() ?? "cannot be read");
        var id = ChooseId(set.Id, path);
        var (saved, kept) = Save(set with { Id = id, ImportedFrom = set.ImportedFrom ?? LevelSetFile.CleanText(path) }, name);
        WriteReport(id, path, Array.Empty<ImportedLevel>());
        // The levels its reader left out are in the problems, one message each.
        int refused = reading.Problems.Count(p => p.Contains("left out", StringComparison.Ordinal));
        return new SetImportResult(path, name, id, saved, kept, 0, refused, null);
    }

    /// <summary>Writes the set and reads it back as the game will: the levels that come back are the ones imported.</summary>
    (string Path, int Kept) Save(LevelSet set, string name)
    {
        var saved = LevelSetFile.Save(set, levelsFolder);
        var back = LevelSetFile.Read(saved);
        foreach (var problem in back.Problems) details.WriteLine($"{problem} (written from \"{name}\")");
        if (back.Set == null) File.Delete(saved);
        return (saved, back.Set?.Levels.Count ?? 0);
    }

    /// <summary>
    /// The set's id: its name's, unless that is the arcade's, taken earlier in this import, or held by a set
    /// imported from another file; a set imported again from the same file keeps its id and is replaced.
    /// </summary>
    string ChooseId(string wanted, string source)
    {
        var full = Path.GetFullPath(source);
        for (int n = 1; ; n++)
        {
            var suffix = n == 1 ? "" : $"-{n}";
            var id = (wanted.Length + suffix.Length > LevelSetFile.MaxIdLength ? wanted[..(LevelSetFile.MaxIdLength - suffix.Length)] : wanted) + suffix;
            if (id == LevelSet.ArcadeId || taken.Contains(id)) continue;
            var existing = Path.Combine(levelsFolder, id + LevelSetFile.Extension);
            if (File.Exists(existing) && ReportedSource(id) != full) continue;
            taken.Add(id);
            return id;
        }
    }

    /// <summary>The most common author of the levels: LBreakout names one per level, our sets one for the set.</summary>
    static string SetAuthor(IReadOnlyList<ImportedLevel> levels) =>
        levels.GroupBy(l => l.Author).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).FirstOrDefault()?.Key ?? "";

    string? ReportedSource(string id)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(levelsFolder, id + ReportExtension)));
            return doc.RootElement.TryGetProperty("source", out var s) ? s.GetString() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    void WriteReport(string id, string source, IReadOnlyList<ImportedLevel> levels)
    {
        var path = Path.Combine(levelsFolder, id + ReportExtension);
        using (var stream = File.Create(path + ".tmp"))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("source", Path.GetFullPath(source));
            json.WriteStartArray("levels");
            for (int i = 0; i < levels.Count; i++)
            {
                json.WriteStartObject();
                json.WriteNumber("level", i + 1);
                json.WriteString("title", levels[i].Title);
                json.WriteBoolean("approximated", !levels[i].Exact);
                json.WriteStartArray("changes");
                foreach (var a in levels[i].Approximations) json.WriteStringValue(a.ToString());
                json.WriteEndArray();
                json.WriteStartArray("problems");
                foreach (var p in levels[i].Problems) json.WriteStringValue(p);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        File.Move(path + ".tmp", path, overwrite: true);
    }

    static SetImportResult Refused(string path, string name, string why) => new(path, name, null, null, 0, 0, 0, why);
}
