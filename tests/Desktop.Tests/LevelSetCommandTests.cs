/*
 * Runs the built game as a child process against a throwaway data folder and checks what it
 * prints, saves and draws for player-made level sets. A test first writes a set under the folder's
 * "levels" directory, as one .bfset file or as a folder of pieces, then starts the program with
 * --data-dir pointing there and inspects exit code, stdout JSON, stderr and files left behind. The
 * command-line tests run without DISPLAY; the window test instead takes a screenshot and probes
 * pixels at places worked out from the world coordinates of grid cells.
 */
using System.Text.Json;

namespace Brickfall.Desktop.Tests;

/// <summary>The level sets on the command line: the sets listing, simulate --set and --play SET_ID:N.</summary>
public class LevelSetCommandTests
{
    /// <summary>
    /// Two levels, one on each grid: a classic row has 7 cells, a wide one 14, and the powerups
    /// block repeats the shape of its bricks block. Tests depend on this text: the count of 2 makes
    /// level 3 out of range, one inserts a line after "author: Jo", and InstallFolder cuts it at
    /// "level:" line starts.
    /// </summary>
    const string Small = """
        brickfall-set 1
        title: Small Things
        author: Jo

        level: Line
        grid: classic
        bricks:
        X.RRR.X

        level: Bombs
        grid: wide
        bricks:
        ..XX.EEEE.XX..
        ..4444RRRR....
        powerups:
        ..............
        ......W.......
        """;

    /// <summary>
    /// The file name without its extension becomes the set's id, the name that --set and the
    /// listing use. Returns the full path so that a test can also name the set by its file.
    /// </summary>
    static string Install(TempFolder data, string id, string text)
    {
        var folder = Path.Combine(data.Path, "levels");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, id + ".bfset");
        File.WriteAllText(path, text);
        return path;
    }

    static ProgramRun Run(params string[] args) => ProgramRun.Start(args, env => env.Remove("DISPLAY"));

    [Fact]
    public void Sets_lists_the_games_own_set_first_then_each_readable_set_and_reports_the_others_with_file_and_line()
    {
        using var data = new TempFolder();
        Install(data, "small", Small);
        Install(data, "broken", "brickfall-set 1\ntitle: Broken\nauthor: X\n\nlevel: A\ngrid: classic\nbricks:\nRR\n");
        var imported = Small.Replace("author: Jo", "author: Jo\nimported-from: /somewhere/small");
        Install(data, "zz-imported", imported);

        var run = Run("sets", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // The unreadable set is left out of stdout, yet the command still exits with 0.
        Assert.Equal(new[] { "arcade", "small", "zz-imported" }, lines.Select(l => l.GetProperty("id").GetString()));
        Assert.Equal(15, lines[0].GetProperty("levels").GetInt32());
        // Compared as raw text, so property order and spacing are pinned as well as the values.
        Assert.Equal("""{"id":"small","title":"Small Things","author":"Jo","levels":2,"imported":false}""", lines[1].GetRawText());
        Assert.True(lines[2].GetProperty("imported").GetBoolean());
        Assert.Contains("\"broken.bfset\" line 8: a brick row of the classic grid has 7 cells, this one 2", run.Stderr);
    }

    [Fact]
    public void Simulate_plays_a_sets_level_the_same_way_for_the_same_seed_and_keeps_its_records_apart_from_the_arcades()
    {
        // Two data folders, so the second run cannot be influenced by records the first one saved.
        using var a = new TempFolder();
        using var b = new TempFolder();
        Install(a, "small", Small);
        var file = Install(b, "small", Small);

        var first = Run("simulate", "--data-dir", a.Path, "--set", "small", "--level", "2", "--seconds", "120", "--seed", "6");
        // A set file named by its path plays the same level as the set installed.
        var second = Run("simulate", "--data-dir", b.Path, "--set", file, "--level", "2", "--seconds", "120", "--seed", "6");

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());
        var json = JsonDocument.Parse(first.Stdout).RootElement;
        Assert.Equal("arcade", json.GetProperty("mode").GetString());
        Assert.Equal("WON", json.GetProperty("result").GetString());
        Assert.Equal(Fields(first.Stdout), Fields(second.Stdout));
        var prefs = File.ReadAllText(Path.Combine(a.Path, "preferences.json"));
        // The key carries the set's id and the level's number counted from 1, so level 2 of
        // "small" ends in "small.best.2".
        Assert.Contains("\"desktop.sets.small.best.2\"", prefs);
        Assert.DoesNotContain("desktop.levelBest", prefs);
        // The level was won, as checked above, and still must not be logged as a finished arcade
        // level. Reading the file also fails the test if no analytics were written.
        Assert.DoesNotContain("Level_Finished_Arcade", File.ReadAllText(Path.Combine(a.Path, "analytics.jsonl")));
    }

    /// <summary>A set file's text as a set folder in <paramref name="parent"/>: the header in set.txt, a file a level.</summary>
    static string InstallFolder(string parent, string id, string text)
    {
        // The folder's name is the set's id, as the file's name is in Install.
        var folder = Path.Combine(parent, id);
        Directory.CreateDirectory(folder);
        // The split swallows the newline and "level:", so the latter is put back in front of each
        // piece. Part 0 is the header, which is why levels start at index 1: Small gives set.txt,
        // 01.bflevel and 02.bflevel. Two digits keep the names in level order when sorted as text,
        // up to 99.
        var parts = text.Split("\nlevel:");
        File.WriteAllText(Path.Combine(folder, "set.txt"), parts[0] + "\n");
        for (int i = 1; i < parts.Length; i++) File.WriteAllText(Path.Combine(folder, $"{i:D2}.bflevel"), "level:" + parts[i] + "\n");
        return folder;
    }

    [Fact]
    public void A_set_kept_as_a_folder_is_listed_played_and_imported_as_its_one_file_form_is()
    {
        using var asFile = new TempFolder();
        using var asFolder = new TempFolder();
        using var into = new TempFolder();
        Install(asFile, "small", Small);
        var folder = InstallFolder(Path.Combine(asFolder.Path, "levels"), "small", Small);

        var listed = Run("sets", "--data-dir", asFolder.Path);
        var fromFile = Run("simulate", "--data-dir", asFile.Path, "--set", "small", "--level", "2", "--seconds", "120", "--seed", "6");
        var fromFolder = Run("simulate", "--data-dir", asFolder.Path, "--set", "small", "--level", "2", "--seconds", "120", "--seed", "6");
        var imported = Run("import", folder, "--data-dir", into.Path);

        Assert.True(listed.ExitCode == 0, listed.ToString());
        Assert.Contains("""{"id":"small","title":"Small Things","author":"Jo","levels":2,"imported":false}""", listed.Stdout);
        Assert.True(fromFolder.ExitCode == 0, fromFolder.ToString());
        Assert.Equal(Fields(fromFile.Stdout), Fields(fromFolder.Stdout));
        Assert.True(imported.ExitCode == 0, imported.ToString());
        Assert.EndsWith("""{"sets":1,"levels":2,"approximated":0,"refused":0}""", imported.Stdout.TrimEnd());
        // Importing a folder yields the one-file form, named after the folder.
        var copy = File.ReadAllText(Path.Combine(into.Path, "levels", "small.bfset"));
        Assert.Contains("title: Small Things", copy);
        Assert.Contains("level: Bombs", copy);
    }

    /// <summary>
    /// Flattens a result to "name=value" pairs for comparing two runs, leaving out timing and
    /// memory figures, which differ between runs of the same game. The input must be a single JSON
    /// value; a second line of output would make the parse throw.
    /// </summary>
    static string Fields(string line) =>
        string.Join(",", JsonDocument.Parse(line).RootElement.EnumerateObject()
            .Where(p => p.Name is not ("wallSeconds" or "framesPerSecond" or "allocatedBytesPerFrame" or "gcCollections" or "startSeconds"))
            .Select(p => $"{p.Name}={p.Value}"));

    /// <summary>
    /// Levels count from 1, so "small:0" is refused for its form although the set exists, while
    /// "nosuch:1" has a valid form and fails on the lookup.
    /// </summary>
    [Theory]
    [InlineData("simulate --set nosuch", "no set \"nosuch\"")]
    [InlineData("simulate --set small --level 3", "there is no level 3 in the set \"small\": its levels are 1 to 2")]
    [InlineData("simulate --set small --mode survival", "--set plays the set's levels as arcade games")]
    [InlineData("--play small:0", "--play must be survival, tutorial, arcade:N or SET_ID:N, not 'small:0'")]
    [InlineData("--play nosuch:1", "no set \"nosuch\"")]
    public void A_set_or_level_that_is_not_there_is_refused_with_exit_code_2(string line, string message)
    {
        using var data = new TempFolder();
        Install(data, "small", Small);

        // The line is split at spaces before the data folder is appended, so a space in that path
        // does no harm, but no argument in the table may contain one.
        var run = Run(line.Split(' ').Concat(new[] { "--data-dir", data.Path }).ToArray());

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        Assert.Empty(run.Stdout);
    }
}

/// <summary>--play SET_ID:N in the window: the set's level on the field, its grid's half-width bricks where the set puts them.</summary>
public class LevelSetWindowTests
{
    [WindowFact]
    public void Play_starts_the_window_in_the_sets_level_with_its_bricks_on_the_wide_grid()
    {
        using var data = new TempFolder();
        var folder = Path.Combine(data.Path, "levels");
        Directory.CreateDirectory(folder);
        // Indestructible bricks in the two corner cells of the wide grid's top row only.
        File.WriteAllText(Path.Combine(folder, "corners.bfset"),
            "brickfall-set 1\ntitle: Corners\nauthor: Tests\n\nlevel: Corners\ngrid: wide\nbricks:\nX............X\n......RR......\n");
        var shot = Path.Combine(data.Path, "frame.png");

        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--play", "corners:1", "--frames", "200", "--screenshot", shot },
            wrapper: WindowFactAttribute.Wrapper);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Level set \"corners\" chosen: 1 levels", File.ReadAllText(Path.Combine(data.Path, "brickfall.log")));
        var (w, h, channels, px) = PngProbe.Pixels(shot);
        (int R, int G, int B) At(int x, int y) { int i = (y * w + x) * channels; return (px[i], px[i + 1], px[i + 2]); }
        // World to window: the camera looks at (0, 0.4) and shows 13.6 units of height in 960 pixels.
        const float k = 960 / 13.6f;
        (int X, int Y) Screen(float x, float y) => ((int)(270 + x * k), (int)(480 - (y - 0.4f) * k));
        // Fourteen half-unit cells span x from -3.5 to 3.5, so the first cell's centre is -3.25,
        // which lands on pixel (40, 112). The point beside it is the third cell, empty in the set,
        // at pixel (111, 112).
        var corner = Screen(-3.25f, 5.6f);
        var beside = Screen(-2.25f, 5.6f);
        // Sum of the three channel differences, from 0 for equal colours to 765 for black against
        // white.
        int Diff((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        // The corner cell holds a brick; two cells in (1 unit) is the empty field of the same row.
        Assert.True(Diff(At(corner.X, corner.Y), At(beside.X, beside.Y)) > 40,
            $"no brick in the corner cell: {At(corner.X, corner.Y)} against {At(beside.X, beside.Y)}");
        // The centre of the eighth cell, the right one of the "RR" pair, one half-unit row below
        // the corners: pixel (287, 148).
        var mid = Screen(0.25f, 5.1f);
        Assert.True(At(mid.X, mid.Y).R > 150, $"no red brick at the middle of the second row: {At(mid.X, mid.Y)}");
    }
}
