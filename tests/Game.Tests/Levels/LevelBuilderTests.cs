/*
 * Runs the level builder inside a headless game and checks what it puts on the stage in survival,
 * arcade and tutorial mode, and when it counts a level as cleared. Each test calls SetUpGame for a
 * mode, steps the host so that the start takes effect, and calls Launch where play has to begin;
 * game time then moves only through the host's Step and RunFor. Builder.bricks holds the objects
 * that still have to go before the level is won, while the stage's children show what was built.
 * Survival bricks hang directly on the stage, an arcade level under one root of its own.
 */
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

public class LevelBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// game and Dispose ends it.
    /// </summary>
    readonly GameHarness game = GameHarness.LevelStage();

    public void Dispose() => game.Dispose();

    /// <summary>Rows of live bricks by y (rounded to 0.01), bottom first.</summary>
    SortedDictionary<float, List<GameObject>> Rows()
    {
        var rows = new SortedDictionary<float, List<GameObject>>();
        foreach (var b in game.LiveBricks())
        {
            // Rounding puts bricks whose heights differ by a tiny float error into one row; Ys
            // rounds in the same way, so the keys can be compared exactly.
            float y = MathF.Round(b.Transform.Position.Y * 100) / 100;
            if (!rows.TryGetValue(y, out var row)) rows[y] = row = new List<GameObject>();
            row.Add(b);
        }
        return rows;
    }

    /// <summary>
    /// Expects the heights in ascending order, as the sorted rows come bottom first. Each row must
    /// have a brick in all seven columns, x from -3 to 3, share one name, and hang directly on the
    /// stage.
    /// </summary>
    void AssertFullRowsOfOneKind(params float[] ys)
    {
        var rows = Rows();
        Assert.Equal(ys, rows.Keys);
        foreach (var row in rows.Values)
        {
            Assert.Equal(new[] { -3f, -2f, -1f, 0f, 1f, 2f, 3f }, row.Select(b => MathF.Round(b.Transform.Position.X, 3)).OrderBy(x => x));
            Assert.Single(row.Select(b => b.Name).Distinct());
            Assert.All(row, b => Assert.Same(game.Stage, b.Transform.Parent));
        }
    }

    /// <summary>
    /// Rows lie 0.5 apart: Ys(2.6f, 7) gives 2.6, 3.1 and so on up to 5.6.
    /// </summary>
    static float[] Ys(float bottom, int rows) => Enumerable.Range(0, rows).Select(i => MathF.Round((bottom + 0.5f * i) * 100) / 100).ToArray();

    [Fact]
    public void Survival_grid_is_seven_rows_and_the_countdown_pushes_it_down_and_adds_a_line_on_top()
    {
        game.SetUpGame(GAME_MODE.SURVIVAL);
        Assert.Equal(49, game.Builder.bricks.Count);
        AssertFullRowsOfOneKind(Ys(2.6f, 7));
        game.Host.Step();

        game.Launch();

        Assert.Equal(56, game.Builder.bricks.Count);
        // The seven rows moved down by 0.5 and the new one took the freed place, so the top stays
        // at 5.6 while the bottom goes from 2.6 to 2.1.
        AssertFullRowsOfOneKind(Ys(2.1f, 8));
        // One draw per row, not one for the whole field.
        Assert.True(Rows().Values.Select(r => r[0].Name).Distinct().Count() > 1);
    }

    [Fact]
    public void Survival_adds_a_line_every_seven_seconds_of_game_time_and_stands_still_while_paused()
    {
        game.SetUpGame(GAME_MODE.SURVIVAL);
        game.Host.Step();
        game.Launch();

        // Stops just short of the seven seconds, then steps past them to 7.1, so a line that comes
        // too early fails as well as one that is missing.
        game.Host.RunFor(6.9);
        Assert.Equal(56, game.LiveBricks().Count);
        game.Host.RunFor(0.2);
        Assert.Equal(63, game.LiveBricks().Count);
        AssertFullRowsOfOneKind(Ys(1.6f, 9));

        Time.timeScale = 0;
        // Twenty seconds would bring two more lines if the generator ran on unscaled time.
        game.Host.RunFor(20);
        Assert.Equal(63, game.LiveBricks().Count);
        Time.timeScale = 1;
        // Game time since launch is now 7.1 + 6.7 = 13.8, still before the second line at 14; the
        // next 0.3 reaches 14.1. A pause that reset or advanced the timer would miss this window.
        game.Host.RunFor(6.7);
        Assert.Equal(63, game.LiveBricks().Count);
        game.Host.RunFor(0.3);
        Assert.Equal(70, game.LiveBricks().Count);
        AssertFullRowsOfOneKind(Ys(1.1f, 10));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Survival_adds_no_line_after_the_game_is_over(bool announced)
    {
        game.SetUpGame(GAME_MODE.SURVIVAL);
        game.Host.Step();
        game.Launch();
        game.Host.RunFor(1);

        if (announced)
        {
            // The result is set before the broadcast, so that listeners find it in place when they
            // are called.
            game.Gm.gameResult = GAME_RESULT.LOSE;
            EventBus.Broadcast(MessengerStrings.OnGameOver);
        }
        else
        {
            // Without the event the generator still ends at its own test of the game manager.
            game.Gm.isGameOver = true;
        }
        // Long enough for two more lines, due 7 and 14 seconds after the launch, had the generator
        // gone on.
        game.Host.RunFor(15);

        Assert.Equal(56, game.LiveBricks().Count);
        AssertFullRowsOfOneKind(Ys(2.1f, 8));
    }

    [Fact]
    public void Every_arcade_level_is_built_from_its_file_and_counts_only_its_bricks()
    {
        var layouts = LevelFileLoader.LoadArcadeLayouts();
        Assert.Equal(layouts.Count, game.Builder.prfLevels.Length);
        Assert.Equal(layouts.Count, game.Gm.GetTotalLevelsInWorld(1));

        for (int i = 0; i < layouts.Count; i++)
        {
            // Level numbers start at 1 and the list at 0.
            game.SetUpGame(GAME_MODE.ARCADE, i + 1);
            game.Host.Step();

            // A single child also proves that the previous round's level was cleared away before
            // this one was built.
            var root = Assert.Single(game.Stage.Children);
            var layout = layouts[i];
            Assert.Equal(layout.Cells.Count, root.ChildCount);
            for (int k = 0; k < layout.Cells.Count; k++)
            {
                var cell = layout.Cells[k];
                // Children stand in the order of the layout's cells, which lets both be walked
                // with one index.
                var child = root.GetChild(k).GameObject;
                Assert.Equal(cell.LocalPosition, child.Transform.Position);
                if (cell.Symbol == BrickKinds.Diamond)
                {
                    Assert.Equal("diamond", child.Tag);
                    Assert.Null(child.GetComponent<BrickHandler>());
                }
                else
                {
                    Assert.True(BrickKinds.TryGet(cell.Symbol, out var kind), $"no brick kind '{cell.Symbol}'");
                    var handler = child.Require<BrickHandler>();
                    Assert.Equal(kind.Type, handler.thisBrickType);
                    Assert.Equal(kind.HitPoints, handler.currentHitPoint);
                }
            }
            // Diamonds are built but not counted, so a level can be won with diamonds still
            // standing.
            Assert.Equal(layout.BrickCount, game.Builder.bricks.Count);
            Assert.All(game.Builder.bricks, b => Assert.Equal(ObjectsTags.BRICK, b.Tag));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void An_arcade_level_number_that_does_not_exist_is_logged_and_builds_nothing(int level)
    {
        game.SetUpGame(GAME_MODE.ARCADE, level);
        game.Host.Step();

        Assert.Contains(game.Host.Errors, e => e.Contains($"Arcade level {level} does not exist"));
        Assert.Equal(0, game.Stage.ChildCount);
        // The game manager's own start ran too: the broadcast was not cut short.
        Assert.Single(game.Host.FindWithTag(ObjectsTags.PLAYER));
    }

    [Fact]
    public void An_arcade_level_with_only_diamonds_left_is_won_at_the_next_check()
    {
        var layouts = LevelFileLoader.LoadArcadeLayouts();
        // FindIndex gives -1 when no level has a diamond, which becomes 0 here and fails the
        // assertion below with a clear cause.
        int level = layouts.FindIndex(l => l.DiamondCount > 0) + 1;
        Assert.True(level > 0);
        game.SetUpGame(GAME_MODE.ARCADE, level);
        game.Host.Step();
        game.Launch();

        // Leaves two bricks. Skip reads the live list during the loop, which works because Destroy
        // does not take the brick out of it; the check made while the game runs does.
        foreach (var b in game.Builder.bricks.Skip(2)) Objects.Destroy(b);
        game.Host.RunFor(0.5);
        Assert.False(game.Gm.isGameOver);
        Assert.Equal(2, game.Builder.bricks.Count);

        // Two bricks gone in the same frame are both swept out by the next check.
        Objects.Destroy(game.Builder.bricks[0]);
        // Index 1 is still the second brick, because the first one stays in the list until the
        // check.
        Objects.Destroy(game.Builder.bricks[1]);
        game.Host.RunFor(0.12);

        Assert.True(game.Gm.isGameOver);
        Assert.Equal(GAME_RESULT.WON, game.Gm.gameResult);
        Assert.Empty(game.Builder.bricks);
        Assert.Equal(layouts[level - 1].DiamondCount, game.Host.FindWithTag("diamond").Length);
        // Exactly one such line, so further checks on the empty list did not announce the end
        // again.
        Assert.Single(game.Host.LogLines(LogLevel.Info), l => l == "GameOver Broadcasted");
    }

    [Fact]
    public void The_tutorial_counts_every_direct_child_whatever_its_tag()
    {
        // The template is replaced before the game is set up, since that is when it gets built. It
        // holds one brick and one diamond to show that here, unlike in the arcade, the diamond
        // counts too.
        game.Builder.prfTutorialFirstTime = new Template("Tutorial", () =>
        {
            var root = new GameObject("Tutorial");
            foreach (var t in new[] { BrickContent.Brick(BrickKinds.Green), BrickContent.Diamond() })
                t.Build().Transform.SetParent(root.Transform, worldPositionStays: false);
            return root;
        });
        game.Gm.InitForTutorialFirstTime();
        game.SetUpGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        game.Host.Step();
        // A copy, because the builder's own list shrinks as objects go and the second one is
        // needed later.
        var counted = game.Builder.bricks.ToArray();
        Assert.Equal(new[] { ObjectsTags.BRICK, "diamond" }, counted.Select(o => o.Tag));
        game.Launch();

        Objects.Destroy(counted[0]);
        game.Host.RunFor(0.5);
        Assert.False(game.Gm.isGameOver);
        // With the diamond gone as well nothing is left, and the next check ends the game.
        Objects.Destroy(counted[1]);
        game.Host.RunFor(0.12);

        Assert.True(game.Gm.isGameOver);
        Assert.Contains("First Time tutorial Completed", game.Host.LogLines(LogLevel.Info));
    }

    [Fact]
    public void The_shipped_tutorial_is_built_whole()
    {
        var layout = LevelFileLoader.Parse(LevelFileLoader.TutorialFileName,
            File.ReadAllLines(Path.Combine(LevelFileLoader.DefaultDirectory, LevelFileLoader.TutorialFileName))).Present("the tutorial's layout");
        game.SetUpGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        game.Host.Step();

        // Compares with all cells and not with BrickCount, as the tutorial counts each child.
        Assert.Equal(layout.Cells.Count, game.Builder.bricks.Count);
        Assert.All(game.Builder.bricks, b => Assert.NotNull(b.GetComponent<BrickHandler>()));
    }

    [Fact]
    public void A_new_start_clears_what_the_last_one_built()
    {
        game.SetUpGame(GAME_MODE.ARCADE, 1);
        game.Host.Step();
        game.SetUpGame(GAME_MODE.SURVIVAL);
        game.Host.Step();
        // Survival's 49 bricks alone: the arcade root would make it 50.
        Assert.Equal(49, game.Stage.ChildCount);
        Assert.Equal(49, game.Builder.bricks.Count);

        game.Gm.CleanGameScene();
        // The step lets the removal take effect before the stage is looked at.
        game.Host.Step();
        Assert.Equal(0, game.Stage.ChildCount);
        Assert.Empty(game.Builder.bricks);
        Assert.Empty(game.Host.FindWithTag(ObjectsTags.BRICK));
    }
}
