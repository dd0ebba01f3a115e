using Brickfall.Content;
using Brickfall.Desktop.Windowing;
using Brickfall.LevelSets;

namespace Brickfall.Desktop.Tests;

/// <summary>The window's imports thread: a dropped set is imported and told, its levels then checked by the autopilot, and closing stops a check marking nothing.</summary>
public class SetImportsTests
{
    static string LBreakoutSet(string bricks, int levels) =>
        "Version: 1.00\n" + string.Concat(Enumerable.Range(1, levels).Select(n =>
            string.Join("\n", new[] { "Level:", "Tester", $"Level {n}", "Bricks:", bricks }
                .Concat(Enumerable.Repeat("..............", 17)).Append("Bonus:")
                .Concat(Enumerable.Repeat("..............", 18))) + "\n"));

    static T Eventually<T>(Func<T?> probe, string what) where T : class
    {
        // Generous: the machine may be busy with other tests; nothing here measures how long it takes.
        var until = DateTime.UtcNow.AddMinutes(2);
        while (DateTime.UtcNow < until)
        {
            if (probe() is { } found) return found;
            Thread.Sleep(50);
        }
        throw new TimeoutException(what);
    }

    [Fact]
    public void A_dropped_set_is_imported_and_told_then_its_levels_are_played_once_and_marked()
    {
        using var data = new TempFolder();
        using var source = new TempFolder();
        File.WriteAllText(source.File("Dropped"), LBreakoutSet("......dd......", 2));
        using var imports = new SetImports(data.Path);

        imports.Drop(source.File("Dropped"));

        var told = new List<string>();
        Eventually(() =>
        {
            while (imports.TakeNotice() is { } line) told.Add(line);
            return told.Find(l => l.StartsWith("level check:", StringComparison.Ordinal));
        }, "the level check's line");
        Assert.Equal("imported 1 level set from \"Dropped\": 2 levels, 0 approximated", told[0]);
        // The window reads the sets again for a level map that is showing.
        Assert.True(imports.TakeChanged());
        Assert.False(imports.TakeChanged());
        var set = LevelSetFile.Read(Path.Combine(data.Path, "levels", "dropped.bfset")).Set!;
        Assert.All(set.Levels, l => Assert.NotNull(l.Beatable));
    }

    [Fact]
    public void Closing_while_a_check_plays_marks_nothing()
    {
        using var data = new TempFolder();
        var levels = Directory.CreateDirectory(Path.Combine(data.Path, "levels")).FullName;
        // Forty levels of steel: far more than the check plays before it is stopped.
        var steel = new SetLevel("Steel", null, LevelGrid.Wide, Enumerable.Repeat(new string('4', 14), 6).ToArray(), Array.Empty<string>());
        var path = LevelSetFile.Save(new LevelSet("steel", "Steel", "", Enumerable.Repeat(steel, 40).ToList(), "/somewhere/Steel"), levels);
        var before = File.ReadAllText(path);

        var imports = new SetImports(data.Path);
        Thread.Sleep(4000);
        imports.Dispose();

        Assert.Equal(before, File.ReadAllText(path));
    }
}
