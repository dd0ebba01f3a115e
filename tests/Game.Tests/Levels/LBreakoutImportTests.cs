/*
 * Checks how LBreakout level files are turned into this game's level sets: bricks, bonuses, faulty
 * text, files that are no level set, size limits, ids and text encoding. Tests build level text
 * with Level and SetText or take a fixture, pass it through the nested Import helper, which runs a
 * real importer between two temporary folders, and read the saved set back with Loaded. What the
 * importer had to change or pass over is checked in the text it writes to Details. The expected
 * line numbers rest on the fixed shape of the built text, so changing Level or SetText shifts
 * them.
 */
using System.Text;
using Brickfall.Content;
using Brickfall.LevelSets;
using Brickfall.LevelSets.Import;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

public class LBreakoutImportTests
{
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Levels", "fixtures", "lbreakout", name);

    /// <summary>
    /// An empty grid row, 14 cells wide like the rows the reader expects.
    /// </summary>
    const string Blank = "..............";

    /// <summary>One LBreakout level's lines: the rows given, the rest of both grids empty.</summary>
    static IEnumerable<string> Level(string title, string[] bricks, string[]? bonus = null) =>
        new[] { "Level:", "Tester", title, "Bricks:" }
            .Concat(bricks).Concat(Enumerable.Repeat(Blank, 18 - bricks.Length))
            .Append("Bonus:")
            .Concat(bonus ?? Array.Empty<string>()).Concat(Enumerable.Repeat(Blank, 18 - (bonus?.Length ?? 0)));

    static string SetText(params IEnumerable<string>[] levels) =>
        string.Join("\n", levels.Aggregate(new[] { "Version: 1.00" }.AsEnumerable(), (all, l) => all.Concat(l))) + "\n";

    /// <summary>
    /// Owns the source and levels folders of one test and deletes both on Dispose. Its File and
    /// Path methods hide the System.IO classes of the same names inside this class, which is why
    /// the write below spells out System.IO.File.
    /// </summary>
    sealed class Import : IDisposable
    {
        public readonly TempFolder Source = new();
        public readonly TempFolder Levels = new();
        public readonly StringWriter Details = new();
        readonly LevelSetImporter importer;

        /// <summary>
        /// Field initializers run before this body, so the folder and the writer already exist when
        /// the importer receives them.
        /// </summary>
        public Import() => importer = new LevelSetImporter(Levels.Path, Details);

        public SetImportResult File(string name, string text) => File(name, Encoding.UTF8.GetBytes(text));

        /// <summary>
        /// Writes the bytes under the given name first, because the name is part of what is tested:
        /// messages quote it and the set's id comes from it.
        /// </summary>
        public SetImportResult File(string name, byte[] bytes)
        {
            System.IO.File.WriteAllBytes(Source.File(name), bytes);
            return importer.ImportFile(Source.File(name));
        }

        /// <summary>
        /// ToList runs through all results, so the import is finished when this returns and the
        /// folder and Details can be inspected.
        /// </summary>
        public List<SetImportResult> Path(string path) => importer.Import(path).ToList();

        /// <summary>The set as the game reads it from the levels folder.</summary>
        public LevelSet Loaded(SetImportResult result)
        {
            // IsType also fails on null, so a result that saved nothing stops the test here and
            // not at a later, less clear point.
            var reading = LevelSetFile.Read(Assert.IsType<string>(result.SavedTo));
            Assert.Empty(reading.Problems);
            return Assert.IsType<LevelSet>(reading.Set);
        }

        public void Dispose()
        {
            Source.Dispose();
            Levels.Dispose();
        }
    }

    [Fact]
    public void Every_brick_kind_stands_in_its_cell_as_the_nearest_of_ours_and_what_plays_differently_is_counted()
    {
        using var import = new Import();
        var result = import.Path(Fixture("Sampler")).Single();
        var set = import.Loaded(result);

        // The last number counts levels, not bricks: both levels of the fixture hold something
        // that had to be approximated.
        Assert.Equal(("Sampler", "Tester", 2, 2), (set.Title, set.Author, result.Levels, result.Approximated));
        var bricks = set.Levels[0];
        Assert.Same(LevelGrid.Wide, bricks.Grid);
        // Shielded and metal never break; strong bricks keep their hits; the invisible one is steel, seen; regenerating ones start whole.
        Assert.Equal(new[] { "XXOP234HHHROGB", "YMCBEV........" }, bricks.Bricks);
        var layout = bricks.ToLayout("sampler");
        // Of the 20 cells filled, the two X bricks never break and are not counted, which leaves
        // 18.
        Assert.Equal(18, layout.BrickCount);
        // The sum is 31: 2 + 3 + 4 for the numbered bricks, 3 x 3 for the regenerating ones, 2 for
        // the growing one and 1 for each of the other eleven.
        Assert.Equal(24 + 7, layout.TotalHitPoints);

        // Converts the fixture directly, without the importer, to get at the list of
        // approximations, which the saved set is not asked for.
        var level = LBreakoutConversion.Convert(LBreakoutSetReader.Read(Fixture("Sampler")).Levels[0]);
        Assert.Equal(new[]
        {
            "chaotic brick x1 -> plain brick", "invisible brick (4 hits) x1 -> steel brick", "regenerating brick (1 hit) x1 -> regenerating brick (3 hits)",
            "regenerating brick (2 hits) x1 -> regenerating brick (3 hits)", "growing brick x1 -> growing brick (a brick grown at each of 2 hits)",
        }, level.Approximations.Select(a => a.ToString()));
        Assert.Contains("\"Sampler\" level 1 \"Every brick\": chaotic brick x1 -> plain brick", import.Details.ToString());
    }

    [Fact]
    public void Bonuses_become_the_power_ups_of_their_bricks_and_one_where_no_brick_breaks_is_passed_over()
    {
        using var import = new Import();
        var level = import.Loaded(import.Path(Fixture("Sampler")).Single()).Levels[1];

        // The grid ends at the last row that holds a power-up; the empty row between the two
        // filled ones stays, so that row indexes still match the bricks.
        Assert.Equal(new[] { "WN+LSFG++SNNF.", "..............", "GWW..........." }, level.PowerUps);
        var layout = level.ToLayout("bonuses");
        // Follows one letter to its end: the L in column 3 of the first row must reach the
        // layout's cell as the laser's tag.
        Assert.Equal(ObjectsTags.POWER_LASER, SetPowerUps.TagOf(layout.Cells.Single(c => c is { Row: 0, Column: 3 }).PowerUp));

        var converted = LBreakoutConversion.Convert(LBreakoutSetReader.Read(Fixture("Sampler")).Levels[1]);
        var changes = converted.Approximations.Select(a => a.ToString()).ToList();
        Assert.Contains("extra score 10000 x1 dropped", changes);
        Assert.Contains("sticky paddle x1 -> slow ball", changes);
        // The expand, shrink, extra ball, weapon and speed bonuses are ours exactly; the bonuses over the empty
        // cells and the shielded bricks of the third row are nothing there, in LBreakout too.
        Assert.DoesNotContain(changes, c => c.StartsWith("expand") || c.StartsWith("extra ball") || c.StartsWith("weapon"));
        // Adds up cells, not entries, so a bonus reported over an empty cell or a shielded brick
        // would push the sum above 23.
        Assert.Equal(8 + 14 + 1, converted.Approximations.Sum(a => a.Cells));
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        // name, what is done to the first level's text, the message (file and line) it must give
        { "cut", "cut", "\"cut\" line 49: the file ends after 3 of the 18 brick rows; the rest are empty" },
        { "narrow", "narrow", "\"narrow\" line 6: a brick row has 14 cells, this one 9; the missing ones are empty" },
        { "wide", "wide", "\"wide\" line 6: a brick row has 14 cells, this one 17; the cells past 14 are dropped" },
        { "unknown", "unknown", "\"unknown\" line 6: unknown brick character \"%\" in column 3; the cell is empty" },
        { "stray", "stray", "\"stray\" line 2: \"hello there\" stands where a level should begin (\"Level:\"); lines 2 to 3 are passed over" },
        { "nobonus", "nobonus", "\"nobonus\" line 24: the level has no \"Bonus:\" grid" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_told_with_its_file_and_line_and_every_level_still_imports(string name, string fault, string message)
    {
        using var import = new Import();
        // The sound level sits beside the faulty one in each case, after it or, for "cut", before
        // it, and shows that the reader finds its place again.
        var good = Level("Good", new[] { "..dddddddddd.." }, new[] { "..b..........." });
        var first = Level("Faulty", new[] { "eeeeeeeeeeeeee", "ffffffffffffff", "gggggggggggggg" }).ToList();
        var lines = new List<string> { "Version: 1.00" };
        switch (fault)
        {
            case "cut":
                lines.AddRange(good);
                lines.AddRange(first.Take(7));
                break;
            case "narrow":
            case "wide":
                first[4] = fault == "narrow" ? "hhhhhhhhh" : "hhhhhhhhhhhhhhhhh";
                lines.AddRange(first);
                lines.AddRange(good);
                break;
            case "unknown":
                first[5 - 1] = "ee%eeeeeeeeeee";
                lines.AddRange(first);
                lines.AddRange(good);
                break;
            case "stray":
                lines.Add("hello there");
                lines.Add("");
                lines.AddRange(first);
                lines.AddRange(good);
                break;
            case "nobonus":
                lines.AddRange(first.Take(22));
                lines.AddRange(good);
                break;
        }
        var result = import.File(name, string.Join("\n", lines));

        Assert.Contains(message, import.Details.ToString());
        // Both levels count as imported and none as refused: a fault costs cells or rows, not the
        // level.
        Assert.Equal((2, 0), (result.Levels, result.Refused));
        var set = import.Loaded(result);
        var goodLevel = set.Levels.Single(l => l.Title == "Good");
        // One row remains of the 18 written, as the empty rows below the last brick are not kept.
        Assert.Equal(new[] { "..RRRRRRRRRR.." }, goodLevel.Bricks);
        Assert.Equal("..+...........", goodLevel.PowerUps[0]);
        Assert.True(set.Levels.Single(l => l.Title == "Faulty").ToLayout("faulty").BrickCount > 0);
    }

    public static TheoryData<string, byte[], string> NotSets => new()
    {
        { "picture.png", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 }, "\"picture.png\" line 3: a NUL byte: this is not a text file" },
        { "README", Encoding.UTF8.GetBytes("\n\nThese are my levels.\nEnjoy!\n"), "\"README\" line 3: \"These are my levels.\" is not how an LBreakout level set begins" },
        { "empty", Array.Empty<byte>(), "\"empty\" line 1: the file is empty" },
        { "headless", Encoding.UTF8.GetBytes("Version: 1.00\n\n"), "\"headless\" line 2: no level in the file" },
    };

    [Theory]
    [MemberData(nameof(NotSets))]
    public void A_file_that_is_no_level_set_is_refused_whole_saying_why_and_the_folder_s_other_sets_import(string name, byte[] bytes, string message)
    {
        using var import = new Import();
        File.WriteAllBytes(import.Source.File(name), bytes);
        // A sound set in the same folder shows that a refused file does not stop the folder's
        // import.
        File.Copy(Fixture("Plain"), import.Source.File("Plain"));

        var results = import.Path(import.Source.Path);

        var refused = results.Single(r => r.Name == name);
        Assert.False(refused.Imported);
        Assert.StartsWith(message, refused.RefusedWhy);
        Assert.Single(import.Loaded(results.Single(r => r.Name == "Plain")).Levels);
        // An imported set leaves two files, the set and its import record. Nothing else may be
        // there, so the refused file left no trace.
        Assert.Equal(new[] { "plain.bfset", "plain.import.json" }, Directory.GetFiles(import.Levels.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Of_a_huge_file_the_levels_in_its_first_megabytes_import_and_the_rest_is_told()
    {
        using var import = new Import();
        var text = SetText(Level("Early", new[] { "dddddddddddddd" }));
        // The run of x is as long as the reading limit and follows a whole level, so the limit
        // falls inside that run and "Late" lies beyond it. The built text takes 42 lines, which
        // puts the x line on 43.
        var bytes = Encoding.ASCII.GetBytes(text + new string('x', LBreakoutSetReader.MaxBytes) + "\n" + string.Join("\n", Level("Late", new[] { "eeee" })));

        var result = import.File("huge", bytes);

        Assert.Equal(1, result.Levels);
        Assert.Equal("Early", import.Loaded(result).Levels.Single().Title);
        var details = import.Details.ToString();
        Assert.Contains("\"huge\" line 43: the file is 4 MB; only its first 4 MB are read", details);
        // The part of the x line that was read is reported as well, as text standing where a level
        // should begin.
        Assert.Contains("\"huge\" line 43: \"xxxxxxxx", details);
    }

    [Theory]
    [InlineData("empty", new[] { Blank })]
    [InlineData("walls", new[] { "EEEEEEEEEEEEEE", "E############E" })]
    public void A_level_with_no_brick_that_breaks_gets_one_plain_brick_so_it_can_be_won(string title, string[] bricks)
    {
        using var import = new Import();
        var result = import.File("arena", SetText(Level(title, bricks)));

        var level = import.Loaded(result).Levels.Single();
        Assert.Equal(1, level.ToLayout(title).BrickCount);
        // The added brick counts as an approximation, so the level is reported as changed.
        Assert.Equal(1, result.Approximated);
        Assert.Contains("no brick that breaks x1 -> one plain brick added", import.Details.ToString());
    }

    [Fact]
    public void A_set_imported_again_replaces_its_copy_while_another_of_the_same_name_and_the_arcade_s_name_get_ids_of_their_own()
    {
        using var import = new Import();
        using var elsewhere = new TempFolder();
        var text = SetText(Level("One", new[] { "dddddddddddddd" }));
        // Same file name and different content in another folder, so the two sources differ by
        // path and title but ask for the same id.
        File.WriteAllText(elsewhere.File("Mine"), text.Replace("One", "Other"));

        Assert.Equal("mine", import.File("Mine", text).Id);
        // A new importer over the same folder can know the earlier import only from the files
        // there, not from memory.
        var again = new LevelSetImporter(import.Levels.Path, TextWriter.Null);
        Assert.Equal("mine", again.ImportFile(import.Source.File("Mine")).Id);
        var other = again.ImportFile(elsewhere.File("Mine"));
        Assert.Equal("mine-2", other.Id);
        Assert.Equal("Other", import.Loaded(other).Levels.Single().Title);
        // No set named Arcade was imported before, yet the plain id is not given out, as it
        // belongs to the arcade.
        Assert.Equal("arcade-2", import.File("Arcade", text).Id);
        // Three sets (mine, mine-2, arcade-2) with two files each; the repeated import added none.
        Assert.Equal(6, Directory.GetFiles(import.Levels.Path).Length);
    }

    [Fact]
    public void Importing_the_levels_folder_into_itself_adds_nothing()
    {
        using var import = new Import();
        import.Path(Fixture("Plain"));
        var before = Directory.GetFiles(import.Levels.Path).Order().ToArray();

        var again = import.Path(import.Levels.Path);

        Assert.All(again, r => Assert.Equal("is in the levels folder already", r.RefusedWhy));
        Assert.Equal(before, Directory.GetFiles(import.Levels.Path).Order());
    }

    [Fact]
    public void Latin_1_names_and_control_characters_in_titles_come_through_as_text()
    {
        using var import = new Import();
        var text = SetText(Level("T\u000eitle", new[] { "dddddddddddddd" })).Replace("Tester", "Ren\u00e9");
        var set = import.Loaded(import.File("latin", Encoding.Latin1.GetBytes(text)));

        Assert.Equal("Ren\u00e9", set.Author);
        Assert.Equal("T itle", set.Levels.Single().Title);
    }
}
