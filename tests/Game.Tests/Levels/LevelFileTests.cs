/*
 * Checks the loader of the game's own text levels, both on the shipped files and on small files
 * written to a temporary folder. The shipped ones must load without warnings, get no easier from
 * level to level and be symmetric. The written ones show how cells are placed, how faults are
 * reported and how files are ordered. The loader logs its warnings to the current runtime, so the
 * constructor makes this test's host current before anything is loaded, and the tests read
 * host.Warnings.
 */
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Levels;

public class LevelFileTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3);
    /// <summary>
    /// A new name for each test case keeps files of one from showing up in another's folder.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "brickfall-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFileTests()
    {
        host.Runtime.MakeCurrent();
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        host.Dispose();
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    void Write(string name, params string[] lines) => File.WriteAllLines(Path.Combine(folder, name), lines);

    [Fact]
    public void The_shipped_levels_all_load_and_grow_in_difficulty()
    {
        var levels = LevelFileLoader.LoadArcadeLayouts();

        Assert.Empty(host.Warnings);
        Assert.True(levels.Count >= 12, $"only {levels.Count} arcade levels");
        for (int i = 1; i < levels.Count; i++)
        {
            // Equal counts are allowed; a level may not have fewer bricks, or need fewer hits,
            // than the one before it.
            Assert.True(levels[i].BrickCount >= levels[i - 1].BrickCount, $"{levels[i]} has fewer bricks than {levels[i - 1]}");
            Assert.True(levels[i].TotalHitPoints >= levels[i - 1].TotalHitPoints, $"{levels[i]} takes fewer hits than {levels[i - 1]}");
        }
        Assert.True(levels[^1].TotalHitPoints >= 4 * levels[0].TotalHitPoints);
        // The first levels are plain bricks; diamonds come later.
        Assert.Equal(levels[0].BrickCount, levels[0].TotalHitPoints);
        // With 12 levels, the first 6 must have no diamond and at least one of the last 6 must
        // have one.
        Assert.All(levels.Take(levels.Count / 2), l => Assert.Equal(0, l.DiamondCount));
        Assert.Contains(levels.Skip(levels.Count / 2), l => l.DiamondCount > 0);
    }

    [Fact]
    public void The_shipped_levels_are_mirror_symmetric_and_the_tutorial_is_small_and_plain()
    {
        foreach (var level in LevelFileLoader.LoadArcadeLayouts())
        {
            var cells = level.Cells.ToHashSet();
            // Mirrors the column and keeps the rest of the cell: with seven columns 0 pairs with 6
            // and 3 with itself. The lookup in the set compares cells by value, so the partner
            // must hold the same symbol.
            Assert.All(level.Cells, c => Assert.Contains(c with { Column = LevelLayout.Columns - 1 - c.Column }, cells));
        }

        var tutorial = LevelFileLoader.Parse(LevelFileLoader.TutorialFileName,
            File.ReadAllLines(Path.Combine(LevelFileLoader.DefaultDirectory, LevelFileLoader.TutorialFileName)));
        Assert.NotNull(tutorial);
        Assert.InRange(tutorial.BrickCount, 3, 12);
        // Equal numbers mean that each brick breaks at the first hit.
        Assert.Equal(tutorial.BrickCount, tutorial.TotalHitPoints);
        Assert.Equal(0, tutorial.DiamondCount);
    }

    [Fact]
    public void Cells_are_placed_from_the_top_row_down_and_comments_are_skipped()
    {
        var layout = LevelFileLoader.Parse("level01.txt", new[] { "# a level", "R.....D", "", "...3...", "#end" })
            .Present("the level's layout");

        Assert.Equal(2, layout.RowCount);
        // The arguments are symbol, column and row. The blank line does not use up a row, so the 3
        // lands in row 1.
        Assert.Equal(new[] { new LevelCell('R', 0, 0), new LevelCell('D', 6, 0), new LevelCell('3', 3, 1) }, layout.Cells);
        // x is the column less 3, and y is 5.6 less 0.5 for each row: column 6 gives x = 3, row 1
        // gives y = 5.1.
        Assert.Equal(new System.Numerics.Vector3(-3f, 5.6f, 0), layout.Cells[0].LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(3f, 5.6f, 0), layout.Cells[1].LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(0f, 5.1f, 0), layout.Cells[2].LocalPosition);
        Assert.Equal(2, layout.BrickCount);
        // R takes one hit and the 3 takes three; the diamond adds to neither count.
        Assert.Equal(4, layout.TotalHitPoints);
    }

    public static TheoryData<string[], int, string> Malformed => new()
    {
        { new[] { "# header", "RRRRRRR", "RRxRRRR" }, 3, "unknown character 'x' in column 3" },
        // The level sets' own kinds stay theirs: the arcade's files keep today's characters.
        { new[] { "# header", "RRRRRRR", "R4XEHVR" }, 3, "unknown character '4' in column 2" },
        { new[] { "RRRRRRR", "RRRRRR" }, 2, "a row has 7 cells, this one 6" },
        { new[] { "RRRRRRR", "RRRRRRRR" }, 2, "a row has 7 cells, this one 8" },
        { new[] { "# only a diamond", ".......", "...D..." }, 3, "no bricks" },
        { new[] { "# nothing at all" }, 1, "no bricks" },
        { Enumerable.Repeat("RRRRRRR", 13).ToArray(), 13, "more than 12 rows" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_reported_with_its_name_and_line_and_the_others_still_load(string[] lines, int line, string why)
    {
        Write("level1.txt", "RRRRRRR");
        Write("level2.txt", lines);
        Write("level3.txt", "GGGGGGG", "BBBBBBB");

        var levels = LevelFileLoader.LoadArcadeLayouts(folder);

        // The faulty file lies between two good ones, so both loading before it and loading after
        // it are covered.
        Assert.Equal(new[] { "level1", "level3" }, levels.Select(l => l.Name));
        var warning = Assert.Single(host.Warnings);
        Assert.Contains("\"level2.txt\"", warning);
        Assert.Contains($"line {line}:", warning);
        Assert.Contains(why, warning);
    }

    [Fact]
    public void An_unreadable_file_is_reported_and_left_out()
    {
        Write("level1.txt", "RRRRRRR");
        Write("level2.txt", "GGGGGGG");
        // Holding the file open without sharing makes the loader's own attempt to open it fail, so
        // the loading has to happen inside this block.
        using (new FileStream(Path.Combine(folder, "level2.txt"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            var levels = LevelFileLoader.LoadArcadeLayouts(folder);

            Assert.Equal(new[] { "level1" }, levels.Select(l => l.Name));
            Assert.Contains(host.Warnings, w => w.Contains("\"level2.txt\"") && w.Contains("cannot be read"));
        }
    }

    [Fact]
    public void Levels_are_ordered_by_their_number_and_become_templates()
    {
        Write("level10.txt", "3333333");
        Write("level2.txt", "2222222");
        Write("level01.txt", "RRRRRRR");
        Write("tutorial.txt", "GGGGGGG");

        var templates = LevelFileLoader.LoadArcadeLevels(folder);

        // Sorted by number, as sorting by text would put level10 before level2. The names keep
        // their leading zero, and tutorial.txt in the same folder is neither taken for a level nor
        // warned about.
        Assert.Equal(new[] { "level01", "level2", "level10" }, templates.Select(t => t.Name));
        Assert.Empty(host.Warnings);
    }

    [Fact]
    public void A_missing_tutorial_is_reported_and_replaced_by_a_single_row()
    {
        // Nothing was written to the folder, so the loader must fall back on its own row, which
        // still gives a tutorial that can be built.
        var tutorial = LevelFileLoader.LoadTutorial(folder);

        Assert.Contains(host.Warnings, w => w.Contains("\"tutorial.txt\""));
        var root = tutorial.Build();
        Assert.True(root.Transform.ChildCount > 0);
        Assert.All(root.Transform.Children, c => Assert.Equal("brick", c.GameObject.Tag));
    }
}
