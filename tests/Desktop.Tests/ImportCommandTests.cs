/*
 * Runs the real program as a child process with the `import` command and checks its exit code, its
 * two output streams and the files it writes. Source sets come from OneLevel, written into one
 * temporary folder, while a second folder serves as the data directory whose `levels` subfolder
 * receives the results. Exit code 0 means something was imported, 1 that nothing was, and 2 that
 * the command line itself was wrong.
 */
namespace Brickfall.Desktop.Tests;

/// <summary>`brickfall import PATH`: a line per set, the totals as the last line, the exit codes, and the files it leaves.</summary>
public class ImportCommandTests
{
    /// <summary>An LBreakout set of one level: a row of red bricks, one dropping an extra ball, one a 200 points bonus (dropped here).</summary>
    static string OneLevel(string title) =>
        string.Join("\n", new[] { "Version: 1.00", "Level:", "Tester", title, "Bricks:", "..dddddddddd.." }
            .Concat(Enumerable.Repeat("..............", 17)).Append("Bonus:").Append("..b0..........")
            .Concat(Enumerable.Repeat("..............", 17))) + "\n";

    /// <summary>
    /// DISPLAY is taken out of the child's environment, so an import that came to depend on an X
    /// display would show up here.
    /// </summary>
    static ProgramRun Import(string path, string dataDir) =>
        ProgramRun.Start(new[] { "import", path, "--data-dir", dataDir }, env => env.Remove("DISPLAY"));

    [Fact]
    public void A_folder_imports_set_by_set_with_the_totals_last_and_a_file_that_is_no_set_told_by_name_and_line()
    {
        using var source = new TempFolder();
        using var data = new TempFolder();
        File.WriteAllText(source.File("Alpha"), OneLevel("First"));
        // The version header stands once per file, so it is cut from the second level before the
        // two are joined into one set.
        File.WriteAllText(source.File("Beta"), OneLevel("Second") + OneLevel("Third").Replace("Version: 1.00\n", ""));
        File.WriteAllBytes(source.File("cover.png"), new byte[] { 0x89, 0x50, 0x4e, 0x47, 0, 0 });

        var run = Import(source.Path, data.Path);

        // One refused file does not fail the run as long as other sets were imported.
        Assert.True(run.ExitCode == 0, run.ToString());
        // Each level loses its 200 points bonus and so counts as approximated: 1 from Alpha and 2
        // from Beta give the 3 in the totals. The refused 1 there is the picture.
        Assert.Equal(new[]
        {
            "imported \"Alpha\" as alpha: 1 levels, 1 approximated, 0 refused",
            "imported \"Beta\" as beta: 2 levels, 2 approximated, 0 refused",
            "refused \"cover.png\": \"cover.png\" line 1: a NUL byte: this is not a text file; the set is refused",
            "{\"sets\":2,\"levels\":3,\"approximated\":3,\"refused\":1}",
        }, run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"Beta\" level 2 \"Third\": extra score 200 x1 dropped", run.Stderr);
        // GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "alpha.bfset", "alpha.import.json", "beta.bfset", "beta.import.json" },
            Directory.GetFiles(Path.Combine(data.Path, "levels")).Select(Path.GetFileName).Order());
        // The extra ball survives as `+` in the third column, while the dropped bonus beside it
        // leaves an empty cell.
        Assert.Contains("\n..RRRRRRRRRR..\npowerups:\n..+...........\n", File.ReadAllText(Path.Combine(data.Path, "levels", "beta.bfset")));

        // Again: the same files replace their copies.
        var again = Import(source.Path, data.Path);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(4, Directory.GetFiles(Path.Combine(data.Path, "levels")).Length);
    }

    [Theory]
    [InlineData("missing", "brickfall: import: ")]
    [InlineData("notes.txt", "is not how an LBreakout level set begins")]
    public void Nothing_to_import_exits_1_with_the_totals_saying_so(string name, string message)
    {
        using var source = new TempFolder();
        using var data = new TempFolder();
        // The "missing" case leaves the path without a file, so nothing is read and refused stays
        // 0; the text file is read and counts as 1 refused.
        if (name != "missing") File.WriteAllText(source.File(name), "my favourite levels\n");

        var run = Import(source.File(name), data.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(message, run.Stdout + run.Stderr);
        Assert.EndsWith("{\"sets\":0,\"levels\":0,\"approximated\":0,\"refused\":" + (name == "missing" ? 0 : 1) + "}\n", run.Stdout);
    }

    [Theory]
    [InlineData(new[] { "import" }, "import needs the PATH of a level set file or folder")]
    [InlineData(new[] { "import", "a", "b" }, "import needs the PATH of a level set file or folder")]
    [InlineData(new[] { "import", "a", "--level", "2" }, "import needs the PATH of a level set file or folder")]
    [InlineData(new[] { "import", "a", "--data-dir", "" }, "--data-dir")]
    [InlineData(new[] { "import", "a", "--data-dir" }, "--data-dir")]
    public void A_bad_import_line_exits_2_naming_the_problem(string[] args, string message)
    {
        var run = ProgramRun.Start(args, env => env.Remove("DISPLAY"));

        // A usage error differs from an import that found nothing: it exits with 2 and prints no
        // totals, so stdout stays empty.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        Assert.Equal("", run.Stdout);
    }
}
