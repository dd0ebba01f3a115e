using Brickfall.Content;
using Brickfall.LevelSets;

namespace Brickfall.Headless.Tests;

/// <summary>The autopilot's one try at each imported level: the set file says what it could clear, and nothing else changes.</summary>
public class BeatableCheckTests
{
    static string Row(char c) => new(c, 14);

    static SetLevel Level(string title, params string[] bricks) => new(title, null, LevelGrid.Wide, bricks, Array.Empty<string>());

    [Fact]
    public void A_level_the_autopilot_clears_in_time_is_beatable_one_it_cannot_is_not_proven_and_a_level_already_marked_is_not_played()
    {
        using var levels = new TempFolder();
        var easy = Level("Easy", "......RR......");
        // Four rows of steel take more than the few seconds the check is given here.
        var hard = Level("Hard", Row('4'), Row('4'), Row('4'), Row('4'));
        var known = Level("Known", Row('R')) with { Beatable = false };
        var set = new LevelSet("checks", "Checks", "Tester", new[] { easy, hard, known });
        var path = LevelSetFile.Save(set, levels.Path);

        var outcome = BeatableCheck.CheckSet(path, () => false, seconds: 20);

        Assert.NotNull(outcome);
        Assert.Equal("checked \"checks\": the autopilot cleared 1 of 2 levels within 20 s; not proven beatable: 2", outcome.ToString());
        var marked = LevelSetFile.Read(path).Set!;
        Assert.Equal(new bool?[] { true, false, false }, marked.Levels.Select(l => l.Beatable));
        Assert.All(set.Levels.Zip(marked.Levels), p => Assert.True((p.First with { Beatable = p.Second.Beatable }).SameAs(p.Second)));
        // Checked once: a second pass finds nothing to play.
        Assert.Null(BeatableCheck.CheckSet(path, () => false, seconds: 20));
    }

    [Fact]
    public void A_check_the_game_stops_marks_nothing()
    {
        using var levels = new TempFolder();
        var path = LevelSetFile.Save(new LevelSet("stopped", "Stopped", "", new[] { Level("One", Row('R')) }), levels.Path);
        var before = File.ReadAllText(path);

        Assert.Null(BeatableCheck.CheckSet(path, () => true));
        Assert.Equal(before, File.ReadAllText(path));
    }
}
