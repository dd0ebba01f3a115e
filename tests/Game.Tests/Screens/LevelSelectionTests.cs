/*
 * Plays the level map in a whole headless run and checks what the player would see. A test starts
 * a harness, sets the profile's progress or the stored records, and only then opens the map, whose
 * cells take their looks from those values. From there it works through taps, keys and drags,
 * letting frames or game time pass before it reads cells, screens and clocks. Small helpers turn
 * the cells' overlays and stars into plain arrays and strings, so one assertion covers the whole
 * picture.
 */
using Brickfall.Engine;
using Brickfall.PlayerData;
using Brickfall.Screens;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

/// <summary>The level map and its screen: cell looks from the profile's progress, selection, Play, the way back.</summary>
public class LevelSelectionTests
{
    /// <summary>
    /// Despite its name, levelCompleted holds the level to beat: 4 means that levels 1 to 3 are
    /// completed and 4 is open. It is set once the run has started, so a test must open the map
    /// after this call for the cells to show it.
    /// </summary>
    static GameHarness StartWithProgress(int levelCompleted, string? dataDirectory = null)
    {
        var run = new GameHarness(dataDirectory: dataDirectory).Start();
        run.Rt.MakeCurrent();
        PlayerProfile.Instance.levelCompleted = levelCompleted;
        return run;
    }

    /// <summary>
    /// Returns every level whose overlay is on, not just the first, so a comparison with a
    /// one-element array also proves that no second cell kept its overlay.
    /// </summary>
    static int[] Selected(LevelMapHandler map) =>
        map.cells.Where(c => c.panelSelected.ActiveSelf).Select(c => c.levelNo).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(-1)] // every level completed
    public void Cells_look_completed_below_the_unlocked_level_open_at_it_and_locked_above(int levelCompleted)
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        int total = run.Gm.GetTotalLevelsInWorld(1);
        // The number of levels is known only once the run is up, so -1 stands in the inline data
        // for one past the last. Every cell number is then below it and none equals it.
        if (levelCompleted < 0) levelCompleted = total + 1;
        PlayerProfile.Instance.levelCompleted = levelCompleted;
        var map = run.OpenLevelMap();

        Assert.Equal(total, map.totalLevels);
        Assert.Equal(total, map.cells.Count);
        Assert.True(total >= 12);
        for (int i = 1; i <= total; i++)
        {
            var cell = map.Cell(i);
            Assert.Equal(i, cell.levelNo);
            Assert.Same(map, cell.lvlHandler);
            // The cells stand 40 apart, going down from 260: level 1 at 260, level 2 at 220, level
            // 12 at -180.
            Assert.Equal(260 - 40 * (i - 1), cell.Transform.LocalPosition.Y);
            Assert.Equal(0, cell.Transform.LocalPosition.X);
            Assert.Equal(i.ToString(), cell.lblLevelNo.Text);
            Assert.Equal(i.ToString(), cell.lblLevelNoSelected.Text);
            // With 4 as the level to beat, cells 1 to 3 are completed, 4 is unlocked and 5 onwards
            // are locked.
            string expected = i < levelCompleted ? "completed" : i == levelCompleted ? "unlocked" : "locked";
            Assert.Equal(expected, cell.StateOf());
            // Exactly one of the three panels may be on; a cell that kept an old panel under the
            // new one would count 2.
            Assert.Equal(1, new[] { cell.panelLocked, cell.panelUnlocked, cell.panelCompleted }.Count(p => p.ActiveSelf));
        }
        // The level to beat carries the overlay; with everything completed none does, and Play takes the last level.
        Assert.Equal(levelCompleted <= total ? new[] { levelCompleted } : Array.Empty<int>(), Selected(map));
        Assert.Equal(Math.Min(levelCompleted, total), run.LevelScreen()?.levelNo);
        Assert.Equal("PLAY LEVEL " + Math.Min(levelCompleted, total), run.LevelScreen()?.lblPlay?.Text);
    }

    /// <summary>
    /// Follows one start from the tap to the running game. The delay is measured on the game clock,
    /// from the press of Play to the first start event.
    /// </summary>
    [Fact]
    public void A_tap_moves_the_selection_to_an_open_cell_and_play_starts_that_level_a_second_later_at_speed_6()
    {
        using var run = StartWithProgress(4);
        var map = run.OpenLevelMap();
        double? setUpAt = null;
        // The ??= keeps the time of the first event, so a repeated one could not shift the
        // measured delay. Until then the value stays null, which the check before the second is up
        // relies on.
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, () => setUpAt ??= run.Rt.Clock.GameTime);

        run.Press("LevelCell2");
        Assert.Equal(new[] { 2 }, Selected(map));
        Assert.Equal(2, map.selectedLevel);
        // Selection and progress are separate: level 4 loses the overlay to level 2 but keeps its
        // unlocked look.
        Assert.Equal("unlocked", map.Cell(4).StateOf());
        run.Press("LevelCell6"); // locked: ignored
        Assert.Equal(new[] { 2 }, Selected(map));
        Assert.Equal(2, run.LevelScreen()?.levelNo);
        // Two cells were pressed but only one line was logged, so the press on the locked cell
        // ended before the selection code that logs.
        Assert.Single(run.AllLines, l => l == "OnSelectLevelPressed");
        Assert.Contains("Started Disabling all cells " + map.totalLevels, run.AllLines);

        double pressedAt = run.Rt.Clock.GameTime;
        run.Press("btnLevelPlay");
        Assert.Equal(6, run.Pref("speed"));
        Assert.Equal((GAME_MODE.ARCADE, 2), (run.Gm.gameMode, run.Gm.currentLevel));
        Assert.False(run.ButtonNamed("btnLevelPlay").Interactable);
        // Leaving now would end the start on the way: the back key waits.
        run.Host.TapKey(Key.Escape);
        // The two waits bracket the one-second delay: nothing may have started after 0.85 s, and
        // the level must be set up after a further 0.2 s. The level view still being visible at
        // the first check also shows that Escape did not leave the screen.
        run.RunFor(0.85);
        Assert.Null(setUpAt);
        Assert.True(run.LevelView().IsVisible);
        run.RunFor(0.2);
        // Compared at one decimal, which leaves room for the delay ending on a frame rather than
        // on the exact second.
        Assert.Equal(1.0, Assert.NotNull(setUpAt) - pressedAt, 1);
        Assert.Equal(2, run.Gm.currentLevel);
        Assert.NotEmpty(run.Host.FindWithTag(ObjectsTags.BRICK));
        Assert.True(run.HudView.IsVisible);
        // The level view hides with an animation, so its Hidden state can be checked only once
        // that has finished.
        run.Settle();
        Assert.Equal(ViewState.Hidden, run.LevelView().State);
    }

    [Fact]
    public void Winning_the_level_to_beat_shows_on_the_map_built_afresh_when_the_game_ends()
    {
        // Plays level 1 to a win and returns by the Home button. The map handler found at the
        // start is the one read at the end; only its cells are replaced.
        using var run = StartWithProgress(1);
        var map = run.OpenLevelMap();
        // Copied into a list of its own, so that the first cells can still be checked after the
        // handler's list holds the new ones.
        var old = map.cells.ToList();
        run.Press("btnLevelPlay");
        // Just over the one-second start delay, so the level is set up before the countdown is
        // played through.
        run.RunFor(1.05);
        run.PlayThroughCountdown();
        run.BreakAllBricks();
        Assert.Equal(GAME_RESULT.WON, run.Gm.gameResult);
        run.DismissAdvert();
        run.Press("btnGameOverHome");
        run.Settle();

        Assert.True(run.LevelView().IsVisible);
        Assert.All(old, c => Assert.True(c.IsDestroyed));
        Assert.Equal(map.totalLevels, map.cells.Count);
        // Counts the active objects in the container as well as the handler's list, since a cell
        // dropped from the list but left in the scene would show twice.
        Assert.Equal(map.totalLevels, map.scrollViewContainer.Children.Count(t => t.GameObject.ActiveSelf));
        Assert.Equal(new[] { "completed", "unlocked", "locked" }, new[] { 1, 2, 3 }.Select(i => map.Cell(i).StateOf()));
        Assert.Equal(new[] { 2 }, Selected(map));
        // Play was switched off when the level started; coming back must make it usable again.
        Assert.True(run.ButtonNamed("btnLevelPlay").Interactable);
        Assert.Equal("PLAY LEVEL 2", run.LevelScreen()?.lblPlay?.Text);
    }

    static LevelCellRecord RecordOf(LevelMapHandler map, int level) => map.Cell(level).Require<LevelCellRecord>();

    /// <summary>
    /// Writes the star row as text: two stars of three give "**.", and a hidden row gives an empty
    /// string. A star counts as earned when its colour equals the record's earned colour, and the
    /// first star's visibility speaks for the row.
    /// </summary>
    static string StarsOf(LevelCellRecord r) =>
        r.stars[0].GameObject.ActiveInHierarchy ? new string(r.stars.Select(s => s.Color == r.earned ? '*' : '.').ToArray()) : "";

    /// <summary>
    /// Level 1 cleared with three stars, 2 with one, 3 cleared before stars were kept and never scored since,
    /// 4 the level to beat (a failed try left a best), 5 locked.
    /// </summary>
    [Theory]
    [InlineData(1, "***", "BEST 1400")]
    [InlineData(2, "*..", "BEST 900")]
    [InlineData(3, "*..", "NO SCORE YET")]
    [InlineData(4, "", "BEST 300")]
    public void Each_open_cell_shows_its_levels_stars_and_best(int level, string stars, string best)
    {
        // Progress 4 makes levels 1 to 3 cleared. Level 3 gets neither key, so it shows the one
        // star that clearing alone is worth and no score. Level 4 has a best but is not cleared,
        // so its star row stays hidden.
        using var run = StartWithProgress(4);
        Preferences.SetInt(LevelRecords.KeyOf(1), 1400);
        Preferences.SetInt(LevelRecords.StarsKeyOf(1), 3);
        Preferences.SetInt(LevelRecords.KeyOf(2), 900);
        Preferences.SetInt(LevelRecords.StarsKeyOf(2), 1);
        Preferences.SetInt(LevelRecords.KeyOf(4), 300);
        var map = run.OpenLevelMap();
        var record = RecordOf(map, level);
        Assert.True(record.panelRecord.ActiveInHierarchy);
        Assert.Equal(stars, StarsOf(record));
        Assert.Equal(best, record.lblBest.Text);
        Assert.False(RecordOf(map, 5).panelRecord.ActiveInHierarchy, "a locked level shows a record");
    }

    [Fact]
    public void A_cleared_level_shows_on_the_map_with_the_stars_and_score_it_earned_and_keeps_the_most_stars()
    {
        // Clears level 1 twice, the second time with fewer stars and a higher score. The two
        // records must part ways: the best score follows the new game, the stars stay at the most
        // earned.
        using var run = StartWithProgress(1);
        run.OpenLevelMap();
        run.Press("btnLevelPlay");
        run.RunFor(1.05);
        run.PlayThroughCountdown();
        run.Gm.OnHitBrick();
        run.BreakAllBricks();
        int first = run.Gm.score;
        run.Settle();
        Assert.Equal(3, run.Host.FindObjectOfType<Brickfall.Match.ArcadeResult>()?.StarsEarned);
        run.Press("btnGameOverHome");
        run.Settle();
        var map = run.LevelMap().Present("the level map");
        Assert.Equal("***", StarsOf(RecordOf(map, 1)));
        Assert.Equal("BEST " + first, RecordOf(map, 1).lblBest.Text);

        // Cleared again with the extra ball's first ball lost: two stars and a higher score; the map keeps the three.
        run.Press("LevelCell1");
        run.Press("btnLevelPlay");
        run.RunFor(1.05);
        run.PlayThroughCountdown();
        run.Gm.OnApplyPowerExtraBall();
        run.RunFor(2.5);
        // A ball without a parent is one in flight, not one still attached to another object.
        var flying = run.Balls.First(b => b.Transform.Parent == null);
        // Puts the ball 0.3 below the dead zone's top and sends it down, so that it is lost within
        // the next few frames. The other ball keeps the game going.
        flying.Transform.Position = new System.Numerics.Vector3(0, Brickfall.Content.PlayfieldLayout.DeadZoneTopY - 0.3f, 0);
        flying.Require<Rigidbody2D>().Velocity = new System.Numerics.Vector2(0, -6);
        run.Step(3);
        // Runs one time more than the first score has hundreds. At 100 points a hit, a first score
        // of 700 gives eight hits and 800 points, so the second game is ahead before its bricks
        // are broken.
        for (int i = 0; i <= first / 100; i++) run.Gm.OnHitBrick();
        run.BreakAllBricks();
        int second = run.Gm.score;
        run.Settle();
        Assert.Equal(2, run.Host.FindObjectOfType<Brickfall.Match.ArcadeResult>()?.StarsEarned);
        run.DismissAdvert();
        run.Press("btnGameOverHome");
        run.Settle();
        map = run.LevelMap().Present("the level map");
        // Without a higher second score, the check of the best below could not tell a new record
        // from the old one.
        Assert.True(second > first);
        Assert.Equal("***", StarsOf(RecordOf(map, 1)));
        Assert.Equal("BEST " + second, RecordOf(map, 1).lblBest.Text);
    }

    /// <summary>
    /// Compares top and bottom only, as the list scrolls vertically, and allows half a unit for
    /// rounding.
    /// </summary>
    static bool Inside(Rect outer, Rect inner) => inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Fact]
    public void The_map_scrolls_to_every_level_and_opens_on_the_level_to_beat()
    {
        using var run = StartWithProgress(12);
        var map = run.OpenLevelMap();
        var scroll = map.scrollView.Present("the level map's scroll view");
        // Reads the rectangle anew on each call, because scrolling moves the cells.
        Rect CellRect(int i) => map.Cell(i).Require<UiRect>().WorldRect;

        // Opened on level 12, which is in view although the list is longer than the viewport.
        Assert.True(Inside(scroll.ClipRect, CellRect(12)));
        Assert.False(Inside(scroll.ClipRect, CellRect(1)));
        var (min, max) = scroll.ScrollRange;
        Assert.True(max - min > scroll.ClipRect.Height / 2);

        scroll.ScrollPosition = min;
        Assert.True(Inside(scroll.ClipRect, CellRect(1)));
        scroll.ScrollPosition = max;
        Assert.True(Inside(scroll.ClipRect, CellRect(map.totalLevels)));

        // A drag that starts on a cell scrolls the list and selects nothing.
        var ui = run.Rt.UI;
        // Taken after the list was scrolled to its end, where the last cell but one is in view and
        // can be pressed.
        var start = ui.UiToScreen(CellRect(map.totalLevels - 1).Center);
        run.Host.PointerDown(start);
        run.Step();
        // Ten moves of 30, one a frame, make a drag of 300 that the scroll view can follow. The
        // release comes at the last point, so it adds no movement.
        for (int k = 1; k <= 10; k++)
        {
            run.Host.PointerMove(start + new System.Numerics.Vector2(0, -30 * k));
            run.Step();
        }
        run.Host.PointerUp(start + new System.Numerics.Vector2(0, -300));
        run.Step();
        Assert.True(scroll.ScrollPosition < max - 100);
        Assert.DoesNotContain("OnSelectLevelPressed", run.AllLines);
        Assert.Equal(12, map.selectedLevel);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    public void Back_and_the_back_key_return_to_the_main_menu(string how)
    {
        using var run = new GameHarness().Start();
        run.OpenLevelMap();
        // Held from before the way back, since the screen manager is not expected to find a closed
        // screen; the test needs the object itself to see it destroyed.
        var screen = run.Screens.FindLive(UIManager.viewControllers.LEVELS).Present("the level screen");
        if (how == "button") run.Press("btnLevelSelectionBack");
        else run.Host.TapKey(Key.Escape);
        run.Settle();

        Assert.True(screen.IsDestroyed);
        Assert.Equal(new[] { UIManager.viewControllers.MAIN_MENU }, run.Screens.activeViewsReference?.Keys);
        Assert.True(run.MenuView.IsVisible);
        Assert.True(run.Menu.listernBackEvent);
        // The menu took no back press of its own on the way.
        Assert.Null(run.TopPopup);
    }

    [Fact]
    public void An_open_popup_takes_the_back_key_before_the_level_screen()
    {
        // Two presses of Escape must close two things in order, the popup first and the level
        // screen second. One press reaching both would already fail at the check between them.
        using var run = new GameHarness().Start();
        run.OpenLevelMap();
        run.Rt.MakeCurrent();
        var settings = GameUI.ShowPopup("Settings").Present("the settings popup");
        run.Settle();

        run.Host.TapKey(Key.Escape);
        run.Settle();
        Assert.True(settings.IsDestroyed);
        Assert.NotNull(run.LevelScreen());
        run.Host.TapKey(Key.Escape);
        run.Settle();
        Assert.Null(run.LevelScreen());
    }
}
