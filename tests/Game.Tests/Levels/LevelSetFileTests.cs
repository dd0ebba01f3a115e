/*
 * Checks that a level set survives being written as text and parsed again, and that faulty text is
 * turned away with a file name, a line number and a reason. A fault inside one level costs only
 * that level, while a fault in the header or the encoding costs the whole set. The fault theories
 * therefore put one fault into a text and expect a single problem. Header is three lines long, and
 * the expected line numbers are counted from it, so a line added there shifts them. The test of
 * unreadable files makes a FIFO and a link to a device and needs a Unix system.
 */
using System.Text;
using Brickfall.Content;
using Brickfall.LevelSets;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

public class LevelSetFileTests
{
    const string Header = "brickfall-set 1\ntitle: Small Things\nauthor: Jo\n";

    /// <summary>
    /// Doubles a seven-cell row to the fourteen cells of the wide grid, so the symbol at column c
    /// stands again at column c + 7.
    /// </summary>
    static string Wide(string row7) => row7 + row7;

    /// <summary>
    /// The first level has fewer power-up rows than brick rows and leaves its note and beatable
    /// mark unset; the second sets both. The Ë takes the round trip through a multi-byte character.
    /// The K stands in column 5, on a '2'; on the X in column 3 it would be refused.
    /// </summary>
    static LevelSet Sample() => new("small-things", "Small Things", "Jo Ëxample", new[]
    {
        new SetLevel("Opening", null, LevelGrid.Classic, new[] { "RRRRRRR", ".2.X.2.", "...E..." }, new[] { "L.....W", ".....K." }),
        new SetLevel("Fine Work", "Someone Else", LevelGrid.Wide,
            new[] { Wide("4444444"), Wide("..D...."), Wide("GGGGGGG") },
            new[] { Wide("+FSGWNK"), Wide("......."), Wide("L......") }) { Approximated = "'a' as 'E'; bonus 'j' dropped", Beatable = false },
    }, ImportedFrom: "/home/jo/.lbreakout2/levels/Small");

    [Fact]
    public void A_set_written_reads_back_as_the_same_set_and_lays_out_on_its_own_grid()
    {
        var set = Sample();
        var text = LevelSetFile.Write(set);
        // The text holds no id: the parser takes it from the file name, so the name given here
        // must match Sample's id.
        var read = LevelSetFile.Parse("small-things.bfset", Encoding.UTF8.GetBytes(text));

        Assert.Empty(read.Problems);
        var back = Assert.IsType<LevelSet>(read.Set);
        Assert.Equal((set.Id, set.Title, set.Author, set.ImportedFrom), (back.Id, back.Title, back.Author, back.ImportedFrom));
        Assert.True(back.Imported);
        Assert.Equal(2, back.Levels.Count);
        Assert.All(set.Levels.Zip(back.Levels), p => Assert.True(p.First.SameAs(p.Second), $"{p.Second.Title} changed"));
        // Writing the parsed set again must give the same text, which catches a written value that
        // is lost on reading even if no assertion names it.
        Assert.Equal(text, LevelSetFile.Write(back));
        Assert.Equal(("'a' as 'E'; bonus 'j' dropped", (bool?)false), (back.Levels[1].Approximated, back.Levels[1].Beatable));
        // Marks that were never set come back as null, so an absent beatable mark stays distinct
        // from the second level's false.
        Assert.Equal((null, (bool?)null), (back.Levels[0].Approximated, back.Levels[0].Beatable));

        var wide = back.Levels[1].ToLayout("wide");
        Assert.Same(LevelGrid.Wide, wide.Grid);
        // Half-width bricks: fourteen cells from −3.25 to 3.25, the classic rows' pitch.
        Assert.Equal(new System.Numerics.Vector3(-3.25f, 5.6f, 0), wide.PositionOf(wide.Cells[0]));
        // Thirteen steps of 0.5 from −3.25 reach 3.25. The first row is full, so index and column
        // agree.
        Assert.Equal(new System.Numerics.Vector3(3.25f, 5.6f, 0), wide.PositionOf(wide.Cells[13]));
        Assert.Equal(ObjectsTags.POWER_EXTRA_BALL, SetPowerUps.TagOf(wide.Cells[0].PowerUp));
        Assert.Equal(SetPowerUps.None, wide.Cells.Single(c => c is { Symbol: 'G', Column: 1 }).PowerUp);

        var classic = back.Levels[0].ToLayout("classic");
        // The indestructible brick is not one to break; the diamond neither.
        Assert.Equal(10, classic.BrickCount);
        // Seven R at one hit, two '2' at two hits and one E make 12; the X adds nothing.
        Assert.Equal(7 + 2 * 2 + 1, classic.TotalHitPoints);
        Assert.Equal(14 * 2, wide.BrickCount);
        Assert.Equal(2, wide.DiamondCount);
    }

    [Fact]
    public void Comments_blank_lines_a_byte_order_mark_and_crlf_are_read_and_power_ups_may_stop_early()
    {
        // A comment may come before the signature line, the author may be empty, spaces after a
        // row are cut, and a remark between two rows does not end the block. The single power-up
        // row belongs to the first brick row and leaves the second without any.
        var text = "\uFEFF# made by hand\r\nbrickfall-set 1\r\ntitle: T\r\nauthor:\r\n\r\n# first\r\nlevel: One\r\ngrid: classic\r\n" +
                   "bricks:\r\nRRRRRRR   \r\n# a remark between rows\r\nGGGGGGG\r\npowerups:\r\n..L....\r\n\r\n";
        var read = LevelSetFile.Parse("hand.bfset", text);

        Assert.Empty(read.Problems);
        var level = Assert.Single(read.Set!.Levels);
        Assert.Equal("", read.Set.Author);
        Assert.Equal(new[] { "RRRRRRR", "GGGGGGG" }, level.Bricks);
        Assert.Equal(new[] { "..L...." }, level.PowerUps);
        Assert.Equal(ObjectsTags.POWER_LASER, SetPowerUps.TagOf(level.ToLayout("x").Cells[2].PowerUp));
    }

    public static TheoryData<string, int, string> BadLevels => new()
    {
        { "level: A\ngrid: classic\nbricks:\nRRRRRR\n", 8, "a brick row of the classic grid has 7 cells, this one 6" },
        { "level: A\ngrid: wide\nbricks:\nRRRRRRR\n", 8, "a brick row of the wide grid has 14 cells, this one 7" },
        { "level: A\ngrid: classic\nbricks:\nRRrRRRR\n", 8, "unknown brick character 'r' in column 3" },
        { "level: A\ngrid: classic\nbricks:\nRR\u0001RRRR\n", 8, "unknown brick character U+0001 in column 3" },
        { "level: A\ngrid: classic\nbricks:\n" + string.Concat(Enumerable.Repeat("RRRRRRR\n", 13)), 20, "more than 12 brick rows" },
        { "level: A\ngrid: hex\nbricks:\nRRRRRRR\n", 6, "unknown grid \"hex\"" },
        { "level: A\nbricks:\nRRRRRRR\n", 6, "a level needs \"grid:\" before its rows" },
        { "level: A\ngrid: classic\n", 5, "the level has no \"bricks:\" rows" },
        { "level: A\ngrid: classic\nbricks:\nXXX.DDD\n", 7, "no brick that breaks" },
        { "level: A\ngrid: classic\nbricks:\nRRRRRRR\npowerups:\nL......\n.......\n", 11, "more than 1 power-up rows" },
        { "level: A\ngrid: classic\nbricks:\nRRRX...\npowerups:\n...L...\n", 10, "a power-up in column 4 stands on a cell whose brick never breaks" },
        { "level: A\ngrid: classic\nbricks:\nRRRRRRR\npowerups:\nQ......\n", 10, "unknown power-up character 'Q' in column 1" },
        { "level: " + new string('a', 81) + "\ngrid: classic\nbricks:\nRRRRRRR\n", 5, "the level's title is longer than 80 characters" },
        { "level: A\ngrid: classic\nbricks:\n" + new string('R', 300) + "\n", 8, "a line longer than 256 characters" },
        { "level: A\ngrid: classic\nsize: 3\n", 7, "unexpected \"size:\" here" },
        { "level: A\nbeatable: maybe\ngrid: classic\nbricks:\nRRRRRRR\n", 6, "\"beatable:\" is yes or no, not \"maybe\"" },
        { "level: A\ngrid: classic\napproximated: late\nbricks:\nRRRRRRR\n", 7, "unexpected \"approximated:\" here" },
    };

    [Theory, MemberData(nameof(BadLevels))]
    public void A_bad_level_is_left_out_with_its_file_and_line_and_the_next_level_still_loads(string level, int line, string why)
    {
        var text = Header + "\n" + level + "\nlevel: Good\ngrid: classic\nbricks:\n.GGGGG.\n";
        var read = LevelSetFile.Parse("bad.bfset", text);

        // Rows that follow the fault must not be reported as well.
        var problem = Assert.Single(read.Problems);
        Assert.StartsWith($"\"bad.bfset\" line {line}: ", problem);
        Assert.Contains(why, problem);
        Assert.EndsWith("the level is left out", problem);
        Assert.Equal("Good", Assert.Single(read.Set!.Levels).Title);
    }

    public static TheoryData<string, string, int, string> BadSets => new()
    {
        { "ok.bfset", "", 1, "the file is empty" },
        { "ok.bfset", "brickfall-set 2\ntitle: T\nauthor: A\n", 1, "the first line is not \"brickfall-set 1\"" },
        { "ok.bfset", "brickfall-set 1\nauthor: A\nlevel: L\n", 2, "no \"title:\" line" },
        { "ok.bfset", "brickfall-set 1\ntitle: T\ntitle: U\nauthor: A\n", 3, "a second \"title:\" line" },
        { "ok.bfset", "brickfall-set 1\ntitle: T\nauthor: A\ncolour: red\n", 4, "unknown header key \"colour\"" },
        { "ok.bfset", "brickfall-set 1\ntitle: T\x1b[2J\nauthor: A\n", 2, "the title holds a control character" },
        { "ok.bfset", Header, 3, "no level could be read" },
        { "Not An Id.bfset", Header, 1, "is not lower-case letters" },
    };

    [Theory, MemberData(nameof(BadSets))]
    public void A_bad_header_or_an_empty_set_is_refused_whole_with_its_file_and_line(string fileName, string text, int line, string why)
    {
        var read = LevelSetFile.Parse(fileName, text);

        Assert.Null(read.Set);
        var problem = Assert.Single(read.Problems);
        Assert.StartsWith($"\"{fileName}\" line {line}: ", problem);
        Assert.Contains(why, problem);
        Assert.EndsWith("the set is refused", problem);
    }

    [Fact]
    public void Binary_invalid_utf8_and_oversized_files_are_refused_before_they_are_parsed()
    {
        using var folder = new TempFolder();
        var big = Path.Combine(folder.Path, "big.bfset");
        // SetLength fills the file with zero bytes. Those would be refused as NUL bytes too, so
        // the size message expected below shows that the size is judged first.
        using (var f = File.Create(big)) f.SetLength(LevelSetFile.MaxFileBytes + 1);

        var binary = LevelSetFile.Parse("bin.bfset", Encoding.UTF8.GetBytes(Header + "\nlevel: A\n").Concat(new byte[] { 0, 1, 2 }).ToArray());
        // In UTF-8 0xE9 opens a three-byte sequence, so a newline straight after it is invalid.
        var latin1 = LevelSetFile.Parse("latin.bfset", Encoding.UTF8.GetBytes(Header).Concat(new byte[] { 0xE9, (byte)'\n' }).ToArray());
        var oversized = LevelSetFile.Read(big);
        var missing = LevelSetFile.Read(Path.Combine(folder.Path, "gone.bfset"));
        // A link to a device that never ends, and a FIFO no one writes to: neither is read.
        var endless = folder.File("zero.bfset");
        File.CreateSymbolicLink(endless, "/dev/zero");
        var fifo = folder.File("pipe.bfset");
        // The wait makes sure mkfifo has finished before the path is read. Opening a FIFO for
        // reading blocks until a writer comes, so a reader that did not look at the file type
        // would hang here.
        System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();

        Assert.Equal("\"bin.bfset\" line 6: not a text file (a NUL byte); the set is refused", Assert.Single(binary.Problems));
        Assert.Equal("\"latin.bfset\" line 4: not UTF-8 text; the set is refused", Assert.Single(latin1.Problems));
        Assert.Equal("\"big.bfset\" line 1: it is larger than 1 MB; the set is refused", Assert.Single(oversized.Problems));
        Assert.Contains("does not exist", Assert.Single(missing.Problems));
        Assert.Contains("not a regular file", Assert.Single(LevelSetFile.Read(endless).Problems));
        Assert.Contains("not a regular file", Assert.Single(LevelSetFile.Read(fifo).Problems));
        Assert.All(new[] { binary, latin1, oversized, missing }, r => Assert.Null(r.Set));
    }

    [Fact]
    public void A_set_of_more_than_a_thousand_levels_keeps_the_first_thousand_and_says_so()
    {
        var b = new StringBuilder(Header);
        // Makes L0 to L1004: the last one kept is L999, and the five beyond it share one problem.
        for (int i = 0; i < LevelSetFile.MaxLevels + 5; i++) b.Append("level: L").Append(i).Append("\ngrid: classic\nbricks:\nR......\n");

        var read = LevelSetFile.Parse("many.bfset", b.ToString());

        Assert.Equal(LevelSetFile.MaxLevels, read.Set!.Levels.Count);
        Assert.Equal("L999", read.Set.Levels[^1].Title);
        Assert.Contains("more than 1000 levels; the rest are left out", Assert.Single(read.Problems));
    }

    /// <summary>
    /// Letters are lowered and each run of other characters becomes one hyphen, with none left at
    /// the ends: the ": " gives one, the final "!" none. A title that leaves nothing falls back to
    /// "set".
    /// </summary>
    [Theory]
    [InlineData("Tricky Sets: Vol. 2!", "tricky-sets-vol-2")]
    [InlineData("  ÄÖÜ  ", "set")]
    [InlineData("lbreakout2/Chaos", "lbreakout2-chaos")]
    public void Ids_made_from_titles_are_valid_ids(string title, string id)
    {
        Assert.Equal(id, LevelSetFile.IdFrom(title));
        Assert.True(LevelSetFile.IsValidId(LevelSetFile.IdFrom(title)));
    }

    [Fact]
    public void Writing_refuses_texts_the_reader_would_refuse_and_clean_text_makes_them_fit()
    {
        var bad = Sample() with { Title = "two\nlines" };

        Assert.Throws<ArgumentException>(() => LevelSetFile.Write(bad));
        var cleaned = Sample() with { Title = LevelSetFile.CleanText("two\nlines" + new string('x', 100)) };
        var read = LevelSetFile.Parse("small-things.bfset", LevelSetFile.Write(cleaned));
        Assert.Empty(read.Problems);
        Assert.StartsWith("two lines", read.Set!.Title);
        Assert.Equal(LevelSetFile.MaxTextLength, read.Set.Title.Length);

        // Sixty notes of ten characters and 59 separators of two make 718 characters, more than
        // Write accepts.
        var level = cleaned.Levels[0] with { Approximated = string.Join("; ", Enumerable.Range(0, 60).Select(i => $"'{(char)('a' + i % 26)}' as 'E'")) };
        Assert.Throws<ArgumentException>(() => LevelSetFile.Write(cleaned with { Levels = new[] { level } }));
        var noted = cleaned with { Levels = new[] { level with { Approximated = LevelSetFile.CleanNote(level.Approximated + "\n") } } };
        var note = LevelSetFile.Parse("small-things.bfset", LevelSetFile.Write(noted)).Set!.Levels[0].Approximated;
        // The cut may fall up to four characters short of the limit, and the ellipsis counts
        // towards the length.
        Assert.InRange(note!.Length, LevelSetFile.MaxNoteLength - 4, LevelSetFile.MaxNoteLength);
        Assert.EndsWith("…", note);
    }
}
