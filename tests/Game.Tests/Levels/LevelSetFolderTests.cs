/*
 * Checks sets kept as folders, where a header file and one file per level take the place of a
 * single set file. Each test builds real folders under a temporary root, reads them through
 * LevelSetFolder or LevelSetLibrary, and compares the titles and the problem texts, which name
 * folder, file and line. xUnit makes a new instance of the class for each test, so no two tests
 * share a root and Dispose can delete it whole. The FIFO test calls libc and needs a Unix system.
 */
using Brickfall.Content;
using Brickfall.LevelSets;

namespace Brickfall.Game.Tests.Levels;

/// <summary>A set kept as a folder: a header file and a file a level, read in name order with a set file's bounds.</summary>
public sealed class LevelSetFolderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("bf-setfolder-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Four lines with the row on the last; the line numbers expected from level files rest on
    /// this.
    /// </summary>
    static string Level(string title, string row = "RRRRRRR") => $"level: {title}\ngrid: classic\nbricks:\n{row}\n";

    /// <summary>
    /// Adds a sound header to the given files and returns the folder's path. The folder's name
    /// becomes the set's id.
    /// </summary>
    string MakeSet(string id, params (string Name, string Text)[] files)
    {
        var folder = Path.Combine(root, id);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LevelSetFolder.HeaderName), "brickfall-set 1\ntitle: In Pieces\nauthor: Jo\n");
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        return folder;
    }

    [Fact]
    public void Its_levels_play_in_the_order_of_their_file_names_and_a_bad_one_is_left_out_naming_its_file_and_line()
    {
        var folder = MakeSet("pieces",
            ("10.bflevel", Level("Last")),
            ("02.bflevel", Level("Second", "..X.RX.") + "\n" + Level("Smuggled")),
            ("01.bflevel", Level("First")),
            ("05.bflevel", "level: Short\ngrid: classic\nbricks:\nRR\n"),
            ("notes.txt", "not a level"));

        var read = LevelSetLibrary.Read(folder);

        var set = Assert.IsType<LevelSet>(read.Set);
        Assert.Equal(("pieces", "In Pieces", "Jo"), (set.Id, set.Title, set.Author));
        Assert.Equal(new[] { "First", "Second", "Last" }, set.Levels.Select(l => l.Title));
        Assert.Equal(new[]
        {
            "\"pieces/02.bflevel\" line 6: a level file holds one level; the rest of it is left out",
            "\"pieces/05.bflevel\" line 4: a brick row of the classic grid has 7 cells, this one 2; the level is left out",
        }, read.Problems);
    }

    public static TheoryData<string, string, string> Refusals => new()
    {
        { "Bad Id", "brickfall-set 1\ntitle: T\nauthor: A\n", "\"Bad Id/set.txt\" line 1: the set's id \"Bad Id\"" },
        { "no-title", "brickfall-set 1\nauthor: A\n", "\"no-title/set.txt\" line 2: the header has no \"title:\" line; the set is refused" },
        { "binary", "brickfall-set 1\ntitle: T\0\n", "\"binary/set.txt\" line 2: not a text file (a NUL byte); the set is refused" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_wrong_header_refuses_the_set_with_its_file_and_line(string id, string header, string message)
    {
        var folder = Path.Combine(root, id);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LevelSetFolder.HeaderName), header);
        // With a good level present, the refusal can come only from the header or the folder's
        // name.
        File.WriteAllText(Path.Combine(folder, "01.bflevel"), Level("One"));

        var read = LevelSetFolder.Read(folder);

        Assert.Null(read.Set);
        Assert.StartsWith(message, Assert.Single(read.Problems));
    }

    [Fact]
    public void A_link_is_followed_to_a_file_but_a_fifo_is_never_opened_and_the_files_together_stay_within_a_set_files_size()
    {
        var elsewhere = Path.Combine(root, "elsewhere.txt");
        File.WriteAllText(elsewhere, Level("Linked"));
        // Rows of comments: each file is a level of its own, together they pass the size of a whole set file.
        var padding = string.Concat(Enumerable.Repeat("# " + new string('x', 200) + "\n", 2000));
        // A padding line is 203 bytes, so the padding is 406,000. File 00 holds it twice, 812,000,
        // and fits; 03 would bring the sum to about 1,218,000 and is left out. 04 is small, but
        // comes after the limit was passed.
        var folder = MakeSet("hostile", ("03.bflevel", padding + Level("Big")), ("04.bflevel", Level("Past")), ("05.bflevel", Level("Further")));
        File.CreateSymbolicLink(Path.Combine(folder, "01.bflevel"), elsewhere);
        // 0x1B6 is octal 666, read and write for all, in hex because C# has no octal literals.
        // Opening this FIFO would block for want of a writer, so a reader that tried would hang
        // the test.
        Assert.Equal(0, Mkfifo(Path.Combine(folder, "02.bflevel"), 0x1B6));
        File.WriteAllText(Path.Combine(folder, "00.bflevel"), padding + padding + Level("Half"));

        var read = LevelSetFolder.Read(folder);

        var set = Assert.IsType<LevelSet>(read.Set);
        Assert.Equal(new[] { "Half", "Linked" }, set.Levels.Select(l => l.Title));
        Assert.Contains(read.Problems, p => p.StartsWith("\"hostile/02.bflevel\" line 1: it is a FIFO", StringComparison.Ordinal));
        Assert.Contains($"\"hostile/03.bflevel\" line 1: the set's files come to more than {LevelSetFile.MaxFileBytes} bytes; the level is left out", read.Problems);
        // Past the size nothing more is read.
        Assert.DoesNotContain(read.Problems, p => p.Contains("04.bflevel") || p.Contains("05.bflevel"));
    }

    [Fact]
    public void The_library_lists_a_folder_among_the_files_by_id_and_a_file_of_the_same_id_comes_first()
    {
        var levels = Path.Combine(root, LevelSetLibrary.FolderName);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "b-file.bfset"), "brickfall-set 1\ntitle: File\nauthor: Jo\n\n" + Level("One"));
        File.WriteAllText(Path.Combine(levels, "same.bfset"), "brickfall-set 1\ntitle: Same File\nauthor: Jo\n\n" + Level("One"));
        var twin = Path.Combine(levels, "same");
        // MakeSet builds directly under the root, so the folder is then moved to where the library
        // looks. It can stand beside same.bfset, yet both give the id "same".
        Directory.Move(MakeSet("same", ("01.bflevel", Level("One"))), twin);
        Directory.Move(MakeSet("a-folder", ("01.bflevel", Level("One"))), Path.Combine(levels, "a-folder"));
        Directory.Move(MakeSet("c-folder", ("01.bflevel", Level("One"))), Path.Combine(levels, "c-folder"));
        // A folder without a header is not a set (a player's own folder of anything).
        Directory.CreateDirectory(Path.Combine(levels, "d-other"));
        var problems = new List<string>();

        var sets = LevelSetLibrary.Load(root, problems.Add);

        Assert.Equal(new[] { "a-folder", "b-file", "c-folder", "same" }, sets.Select(s => s.Id));
        // Sorted by id, "same" is last; its title shows that the file was taken, not the folder.
        Assert.Equal("Same File", sets[^1].Title);
        Assert.Equal("\"same/set.txt\" line 1: the set \"same\" is a file here already; the folder is passed over", Assert.Single(problems));
        Assert.Equal("In Pieces", LevelSetLibrary.Find(root, "c-folder", out _)?.Title);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int Mkfifo(string path, int mode);
}
