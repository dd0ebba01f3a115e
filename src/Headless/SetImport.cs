using Brickfall.LevelSets.Import;

namespace Brickfall.Headless;

/// <summary>
/// `brickfall import PATH [--data-dir DIR]`: copies a level set file, or every set file of a folder, into "levels"
/// in the data folder in our own format. Prints a line per set as it is done and, last, one JSON line of the
/// totals; the faults found in the files (each with its file and line) and the levels that play differently go to
/// the error stream. Exit 0 when anything was imported, 1 when nothing could be.
/// </summary>
public static class SetImport
{
    public sealed record Totals(int Sets, int Levels, int Approximated, int Refused)
    {
        public string ToJson() =>
            $"{{\"sets\":{Sets},\"levels\":{Levels},\"approximated\":{Approximated},\"refused\":{Refused}}}";
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var path = options.ImportPath!;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            error.WriteLine($"brickfall: import: \"{path}\" is neither a file nor a folder");
            output.WriteLine(new Totals(0, 0, 0, 0).ToJson());
            return 1;
        }
        string levels;
        try
        {
            var data = DataFolder.Prepare(options.DataDir ?? DataDirectories.Default(), "data folder");
            levels = DataFolder.Prepare(Path.Combine(data, Brickfall.LevelSets.LevelSetLibrary.FolderName),
                "levels folder");
        }
        catch (DataFolder.Problem e)
        {
            error.WriteLine($"brickfall: {e.Message}");
            return e.ExitCode;
        }
        var totals = Import(path, levels, output, error, out var saved);
        if (options.CheckBeatable) Check(saved, error);
        output.WriteLine(totals.ToJson());
        return totals.Sets > 0 ? 0 : 1;
    }

    /// <summary>Imports into <paramref name="levelsFolder"/>, writing each set's line as it is done; the totals.</summary>
    public static Totals Import(string path, string levelsFolder, TextWriter output, TextWriter details) =>
        Import(path, levelsFolder, output, details, out _);

    /// <summary>Plays every untried level of the sets at <paramref name="setFiles"/> once with the autopilot, a core each; each set's line as its last level is done.</summary>
    public static void Check(IReadOnlyList<string> setFiles, TextWriter report) =>
        BeatableCheck.CheckSets(setFiles, () => false, report.WriteLine, parallel: Math.Max(1, Environment.ProcessorCount - 1));

    static Totals Import(string path, string levelsFolder, TextWriter output, TextWriter details, out List<string> saved)
    {
        saved = new List<string>();
        var importer = new LevelSetImporter(levelsFolder, details);
        int sets = 0, levels = 0, approximated = 0, refused = 0;
        foreach (var result in importer.Import(path))
        {
            output.WriteLine(result);
            output.Flush();
            if (result.Imported)
            {
                sets++;
                saved.Add(result.SavedTo!);
            }
            levels += result.Levels;
            approximated += result.Approximated;
            // A file refused whole counts once: its levels could not even be counted.
            refused += result.Imported ? result.Refused : 1;
        }
        return new Totals(sets, levels, approximated, refused);
    }
}
