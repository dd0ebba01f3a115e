/*
 * Runs the level map's set chooser against set files written into the harness's data folder. The
 * sets are put there before the run starts, and a test then opens the map and steps through them
 * with the chooser's buttons, reading the title, the info line and the cells. Later tests win a
 * level to see where its records go, or change the folder between visits and while the map shows.
 * Sets are told apart by id, which is the file's name without its extension or the folder's name.
 */
using Brickfall.Engine;
using Brickfall.LevelSets;
using Brickfall.PlayerData;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

/// <summary>
/// The level map's set chooser in a whole run: the game's own levels first, the installed sets after, by mouse,
/// keyboard and gamepad; each set's unlocks, stars and bests its own, the arcade's untouched.
/// </summary>
public class LevelSetChooserTests
{
    /// <summary>
    /// The content is chosen for the checks: the first level has five bricks, which fixes its
    /// score, and the second has a title too long for a cell and the two lines that give it a mark.
    /// </summary>
    const string TwoLevels = """
        brickfall-set 1
        title: Two Steps
        author: Jo

        level: First
        grid: classic
        bricks:
        .RRRRR.

        level: A Second Level With A Long Name
        approximated: 'a' as 'E'
        beatable: no
        grid: wide
        bricks:
        ..XXRRRRRRXX..
        """;

    static GameHarness StartWithSets(params (string Id, string Text)[] sets) => StartWithSets(false, sets);

    /// <summary>A run with the sets installed, each as a file, or with <paramref name="asFolders"/> as a folder of a header and a file a level.</summary>
    static GameHarness StartWithSets(bool asFolders, params (string Id, string Text)[] sets)
    {
        // The sets are written in the prepare step, before Start, so they are in place when the
        // map first opens. An id becomes the file or folder name, so it must be valid as one.
        var run = new GameHarness(prepare: g =>
        {
            var folder = LevelSetLibrary.Folder(g.Dir);
            Directory.CreateDirectory(folder);
            foreach (var (id, text) in sets)
            {
                if (asFolders) WriteFolder(Path.Combine(folder, id), text);
                else File.WriteAllText(Path.Combine(folder, id + LevelSetFile.Extension), text);
            }
        });
        return run.Start();
    }

    /// <summary>A set file's text as a set folder: its header in set.txt, each level in a file named by its place.</summary>
    internal static void WriteFolder(string folder, string setText)
    {
        Directory.CreateDirectory(folder);
        // Splitting takes away the marker and the line break before it, so both are put back on
        // writing. Part 0 is the header and each later part a level: the two-level text gives a
        // header file and levels 01 and 02.
        var parts = setText.Split("\nlevel:");
        File.WriteAllText(Path.Combine(folder, LevelSetFolder.HeaderName), parts[0] + "\n");
        for (int i = 1; i < parts.Length; i++)
            File.WriteAllText(Path.Combine(folder, $"{i:D2}{LevelSetFolder.LevelExtension}"), "level:" + parts[i] + "\n");
    }

    /// <summary>
    /// Looked up on each call, because leaving the level screen destroys it and a chooser kept from
    /// an earlier visit would be stale.
    /// </summary>
    static LevelSetChooser Chooser(GameHarness run) => run.Host.FindObjectOfType<LevelSetChooser>().Present("the set chooser");

    static string Title(GameHarness run) => Chooser(run).lblSetTitle.Text;

    /// <summary>
    /// Press and release each get a frame of their own. Without the second step the next tap could
    /// run into this one and not count as a new press.
    /// </summary>
    static void Tap(GameHarness run, Key key)
    {
        run.Rt.Input.SetKey(key, true);
        run.Step();
        run.Rt.Input.SetKey(key, false);
        run.Step();
    }

    [Fact]
    public void The_chooser_shows_the_games_own_levels_first_and_steps_through_the_installed_sets_both_ways()
    {
        // The second set is unreadable on purpose. It must be reported in the log and left out,
        // without stopping the good one from loading.
        using var run = StartWithSets(("two-steps", TwoLevels), ("broken", "not a set"));
        var map = run.OpenLevelMap();
        int arcade = run.Gm.GetTotalLevelsInWorld(1);

        Assert.Equal(LevelSetLibrary.ArcadeTitle, Title(run));
        Assert.Equal(arcade, map.cells.Count);
        // The game's own levels are numbers only.
        Assert.All(map.cells, c => Assert.False(c.Require<SetCellTitle>().lblTitle.GameObject.ActiveSelf));
        Assert.Contains(run.Host.LogLines(LogLevel.Warning), l => l.Contains("\"broken.bfset\" line 1: the first line is not \"brickfall-set 1\""));

        run.Press("btnSetNext");
        Assert.Equal("Two Steps", Title(run));
        // The game's own levels count as set 1, so the only readable installed set is 2 of 2 and
        // the broken one adds nothing to the total.
        Assert.Equal("BY Jo  ·  2 LEVELS  ·  SET 2 / 2", Chooser(run).lblSetInfo.Text);
        run.Settle();
        Assert.Equal(2, map.cells.Count);
        Assert.Equal(new[] { "unlocked", "locked" }, map.cells.Select(c => c.StateOf()));
        // The second level was approximated on import and not proven beatable.
        Assert.Equal(new[] { "", "≈?" }, map.cells.Select(c => c.Require<SetCellMark>().lblMark.Text));
        // The long title is cut to 13 characters and an ellipsis; the short one is shown whole.
        Assert.Equal(new[] { "First", "A Second Leve…" }, map.cells.Select(c => c.Require<SetCellTitle>().lblTitle.Text));

        // Next on the last set goes round to the first, and Previous on the first goes round to
        // the last.
        run.Press("btnSetNext");
        Assert.Equal(LevelSetLibrary.ArcadeTitle, Title(run));
        run.Press("btnSetPrevious");
        Assert.Equal("Two Steps", Title(run));
    }

    [Fact]
    public void The_keyboard_and_the_gamepad_reach_the_chooser_through_the_screens_focus()
    {
        using var run = StartWithSets(("two-steps", TwoLevels));
        run.OpenLevelMap();

        // Stops after 40 tabs, so an unreachable button fails at the assertion below instead of
        // looping forever.
        for (int i = 0; i < 40 && run.Rt.UI.FocusRingTarget?.Name != "btnSetNext"; i++) Tap(run, Key.Tab);
        Assert.Equal("btnSetNext", run.Rt.UI.FocusRingTarget?.Name);
        Tap(run, Key.Enter);
        Assert.Equal("Two Steps", Title(run));

        // The focus is still on the Next button after Enter, so the gamepad's A presses it again
        // and goes round from set 2 of 2 to the game's own levels.
        run.Rt.Input.SetGamepadButton(GamepadButton.A, true);
        run.Step();
        run.Rt.Input.SetGamepadButton(GamepadButton.A, false);
        run.Step();
        Assert.Equal(LevelSetLibrary.ArcadeTitle, Title(run));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_of_a_set_opens_the_sets_next_level_and_leaves_the_arcades_progress_and_records_alone(bool asFolder)
    {
        // Runs once with the set as a file and once as a folder; both forms must lead to the same
        // records.
        using var run = StartWithSets(asFolder, ("two-steps", TwoLevels));
        var map = run.OpenLevelMap();
        // Noted before play, so the check at the end compares with the real starting value rather
        // than an assumed one.
        int arcadeReached = run.Profile.levelCompleted;
        run.Press("btnSetNext");
        run.Settle();

        // No cell is tapped first: Play takes the set's level to beat, which is level 1 in a set
        // not yet played.
        run.Press("btnLevelPlay");
        run.PlayThroughCountdown();
        // A set's level goes by its title too.
        Assert.Equal("LEVEL 1 / 2 · First", run.Host.Require<Label>("lblHudLevel").Text);
        // Each brick hit as the ball hits it: the brick takes the hit, the game scores it.
        run.Rt.MakeCurrent();
        // Both calls are needed for each brick, as the first uses up the brick and the second adds
        // the points. Five bricks at 100 each give the best of 500 checked below.
        foreach (var brick in run.Bricks)
        {
            brick.Require<BrickHandler>().OnHit();
            run.Gm.OnHitBrick();
        }
        Assert.True(run.Host.RunUntil(() => run.Gm.isGameOver, 2), "the level was not won");
        Assert.Equal(GAME_RESULT.WON, run.Gm.gameResult);

        run.Rt.MakeCurrent();
        // Reached holds the level to beat, so winning level 1 of 2 moves it to 2.
        Assert.Equal(2, SetRecords.Reached("two-steps"));
        Assert.Equal(500, SetRecords.Best("two-steps", 1));
        Assert.InRange(SetRecords.Stars("two-steps", 1), 1, 3);
        Assert.Equal(arcadeReached, run.Profile.levelCompleted);
        Assert.Equal(0, LevelRecords.Best(1));
        // A best of 0 could also come from a stored zero; the missing keys show that nothing was
        // written for the arcade's level 1.
        Assert.False(run.Rt.Preferences.HasKey(LevelRecords.KeyOf(1)));
        Assert.False(run.Rt.Preferences.HasKey(LevelRecords.StarsKeyOf(1)));
    }

    [Fact]
    public void A_set_changed_or_removed_between_visits_is_read_again_and_a_removed_one_gives_way_to_the_games_own()
    {
        // Visits the map three times: with the set as installed, with a level added, and with the
        // file gone. The second visit opens on the set chosen in the first, so the choice outlives
        // the screen.
        using var run = StartWithSets(("two-steps", TwoLevels));
        run.OpenLevelMap();
        run.Press("btnSetNext");
        run.Press("btnLevelSelectionBack");
        run.Settle();
        var path = Path.Combine(LevelSetLibrary.Folder(run.Dir), "two-steps" + LevelSetFile.Extension);
        File.WriteAllText(path, TwoLevels + "\nlevel: Third\ngrid: classic\nbricks:\nGGGGGGG\n");
        // Moves the file's time clearly past that of the first write, so the change shows in the
        // time stamp even if both writes happen within the same tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

        var map = run.OpenLevelMap();
        Assert.Equal("Two Steps", Title(run));
        Assert.Equal(3, map.cells.Count);

        run.Press("btnLevelSelectionBack");
        run.Settle();
        // The chosen set no longer exists on the next visit, so the map must fall back to the
        // game's own levels, title and cells alike.
        File.Delete(path);
        map = run.OpenLevelMap();
        Assert.Equal(LevelSetLibrary.ArcadeTitle, Title(run));
        Assert.Equal(run.Gm.GetTotalLevelsInWorld(1), map.cells.Count);
    }

    [Fact]
    public void A_set_imported_while_the_map_shows_is_in_the_chooser_at_once_and_the_set_shown_stays()
    {
        // Adds sets on both sides of the one shown, so its place in the list changes while it must
        // stay on show.
        using var run = StartWithSets(("two-steps", TwoLevels));
        var folder = LevelSetLibrary.Folder(run.Dir);
        run.Rt.MakeCurrent();
        // Not showing: nothing to read yet, and nothing breaks.
        LevelSetChooser.InstalledChanged();
        var map = run.OpenLevelMap();
        run.Press("btnSetNext");
        run.Settle();
        Assert.Equal("BY Jo  ·  2 LEVELS  ·  SET 2 / 2", Chooser(run).lblSetInfo.Text);

        // This id sorts before "two-steps" and the folder's sorts after it. The set shown
        // therefore moves from place 2 of 2 to 3 of 4, and a chooser that kept only the place
        // would now show the wrong set.
        File.WriteAllText(Path.Combine(folder, "a-dropped" + LevelSetFile.Extension),
            "brickfall-set 1\ntitle: Dropped\nauthor: Kim\nimported-from: /tmp/Dropped\n\nlevel: Only\ngrid: classic\nbricks:\nGGGGGGG\n");
        WriteFolder(Path.Combine(folder, "z-folder"), TwoLevels.Replace("Two Steps", "Folder Form"));
        run.Rt.MakeCurrent();
        // Tells the open chooser to read the folder again; the frame after it lets the screen
        // catch up before the checks.
        LevelSetChooser.InstalledChanged();
        run.Step();

        // The null entry at the front stands for the game's own levels, which have no set id.
        Assert.Equal(new[] { null, "a-dropped", "two-steps", "z-folder" }, Chooser(run).Sets.Select(s => s?.Id));
        Assert.Equal("Two Steps", Title(run));
        Assert.Equal("BY Jo  ·  2 LEVELS  ·  SET 3 / 4", Chooser(run).lblSetInfo.Text);
        Assert.Equal(2, map.cells.Count);
        // Stepping back from the set shown must land on the newly added neighbour, which proves
        // that the buttons use the new list too.
        run.Press("btnSetPrevious");
        Assert.Equal("Dropped", Title(run));
    }
}
