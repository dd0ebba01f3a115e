/*
 * Imports the level sets found in the two Debian package folders and checks that no file or level
 * is refused and that each saved set reads back with something to break in every level. The
 * attribute decides whether the test can run, and the test walks the same folder list. Each source
 * is also read and converted a second time, apart from the importer, to gather figures for the
 * test output.
 */
using Brickfall.LevelSets;
using Brickfall.LevelSets.Import;
using Xunit.Abstractions;

namespace Brickfall.Game.Tests.Levels;

/// <summary>Runs where Debian's lbreakout2-data or lbreakouthd-data is installed (CI installs both), and is skipped, saying so, elsewhere.</summary>
public sealed class InstalledSetsFactAttribute : FactAttribute
{
    public static readonly string[] Folders = { "/usr/share/games/lbreakout2/levels", "/usr/share/games/lbreakouthd/levels" };

    public InstalledSetsFactAttribute()
    {
        // With Skip left null the test runs, so one of the two folders is enough; the test
        // therefore filters the list again for the one that exists.
        if (!Folders.Any(Directory.Exists)) Skip = "neither lbreakout2-data nor lbreakouthd-data is installed (apt-get install lbreakout2-data lbreakouthd-data)";
    }
}

public class InstalledLBreakoutSetsTests
{
    readonly ITestOutputHelper output;

    public InstalledLBreakoutSetsTests(ITestOutputHelper output) => this.output = output;

    [InstalledSetsFact]
    public void Every_level_of_every_installed_set_imports_and_loads_none_refused()
    {
        using var levels = new TempFolder();
        var importer = new LevelSetImporter(levels.Path, TextWriter.Null);
        int levelCount = 0, exact = 0, exactBricks = 0;
        var byKind = new Dictionary<string, int>();
        foreach (var folder in InstalledSetsFactAttribute.Folders.Where(Directory.Exists))
            foreach (var result in importer.Import(folder))
            {
                Assert.True(result.Imported, $"{result.Source}: {result.RefusedWhy}");
                Assert.Equal(0, result.Refused);
                // Counted apart from the reader: every "Level:" line of the file is a level imported.
                Assert.Equal(File.ReadLines(result.Source).Count(l => l.Trim() == "Level:"), result.Levels);

                // Reads the saved copy back, so a set that was imported but written wrongly fails
                // here.
                var reading = LevelSetFile.Read(result.SavedTo!);
                Assert.Empty(reading.Problems);
                var set = reading.Set!;
                Assert.Equal(result.Levels, set.Levels.Count);
                Assert.All(set.Levels, l => Assert.True(l.ToLayout(l.Title).BrickCount > 0, $"{set.Id}: \"{l.Title}\" has nothing to break"));

                // These counts feed the report below and no assertion.
                foreach (var level in LBreakoutSetReader.Read(result.Source).Levels.Select(LBreakoutConversion.Convert))
                {
                    levelCount++;
                    if (level.Exact) exact++;
                    // Also counts a level with no approximations, since Any over an empty list is
                    // false.
                    if (!level.Approximations.Any(a => !IsBonus(a.Kind))) exactBricks++;
                    // Distinct makes this a count of levels: a kind listed twice in one level adds
                    // 1.
                    foreach (var kind in level.Approximations.Select(a => a.Kind).Distinct())
                        byKind[kind] = byKind.GetValueOrDefault(kind) + 1;
                }
            }

        output.WriteLine($"{levelCount} levels loaded, {exact} with no approximation, {exactBricks} with every brick exact");
        foreach (var (kind, n) in byKind.OrderByDescending(k => k.Value)) output.WriteLine($"  {n,5} levels: {kind}");
    }

    static bool IsBonus(string kind) => LBreakoutKinds.Bonuses.Any(b => b.Name == kind);
}
