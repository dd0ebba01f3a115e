using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

public class LevelBuilderTests : LevelsFixture
{
    /// <summary>Rows of live bricks by y (rounded to 0.01), bottom first.</summary>
    SortedDictionary<float, List<GameObject>> Rows()
    {
        var rows = new SortedDictionary<float, List<GameObject>>();
        foreach (var b in LiveBricks())
        {
            float y = MathF.Round(b.Transform.Position.Y * 100) / 100;
            if (!rows.TryGetValue(y, out var row)) rows[y] = row = new List<GameObject>();
            row.Add(b);
        }
        return rows;
    }

    void AssertFullRowsOfOneKind(params float[] ys)
    {
        var rows = Rows();
        Assert.Equal(ys, rows.Keys);
        foreach (var row in rows.Values)
        {
            Assert.Equal(new[] { -3f, -2f, -1f, 0f, 1f, 2f, 3f }, row.Select(b => MathF.Round(b.Transform.Position.X, 3)).OrderBy(x => x));
            Assert.Single(row.Select(b => b.Name).Distinct());
            Assert.All(row, b => Assert.Same(Stage, b.Transform.Parent));
        }
    }

    static float[] Ys(float bottom, int rows) => Enumerable.Range(0, rows).Select(i => MathF.Round((bottom + 0.5f * i) * 100) / 100).ToArray();

    [Fact]
    public void Survival_grid_is_seven_rows_and_the_countdown_pushes_it_down_and_adds_a_line_on_top()
    {
        StartGame(GAME_MODE.SURVIVAL);
        Assert.Equal(49, Builder.bricks.Count);
        AssertFullRowsOfOneKind(Ys(2.6f, 7));
        Host.Step();

        CompleteCountdown();

        Assert.Equal(56, Builder.bricks.Count);
        AssertFullRowsOfOneKind(Ys(2.1f, 8));
        // One draw per row, not one for the whole field.
        Assert.True(Rows().Values.Select(r => r[0].Name).Distinct().Count() > 1);
    }

    [Fact]
    public void Survival_adds_a_line_every_seven_seconds_of_game_time_and_stands_still_while_paused()
    {
        StartGame(GAME_MODE.SURVIVAL);
        Host.Step();
        CompleteCountdown();

        Host.RunFor(6.9);
        Assert.Equal(56, LiveBricks().Count);
        Host.RunFor(0.2);
        Assert.Equal(63, LiveBricks().Count);
        AssertFullRowsOfOneKind(Ys(1.6f, 9));

        Time.timeScale = 0;
        Host.RunFor(20);
        Assert.Equal(63, LiveBricks().Count);
        Time.timeScale = 1;
        Host.RunFor(6.7);
        Assert.Equal(63, LiveBricks().Count);
        Host.RunFor(0.3);
        Assert.Equal(70, LiveBricks().Count);
        AssertFullRowsOfOneKind(Ys(1.1f, 10));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Survival_adds_no_line_after_the_game_is_over(bool announced)
    {
        StartGame(GAME_MODE.SURVIVAL);
        Host.Step();
        CompleteCountdown();
        Host.RunFor(1);

        if (announced)
        {
            Manager.gameResult = GAME_RESULT.LOSE;
            EventBus.Broadcast(MessengerStrings.OnGameOver);
        }
        else
        {
            // Without the event the generator still ends at its own test of the game manager.
            Manager.isGameOver = true;
        }
        Host.RunFor(15);

        Assert.Equal(56, LiveBricks().Count);
        AssertFullRowsOfOneKind(Ys(2.1f, 8));
    }

    [Fact]
    public void Every_arcade_level_is_built_from_its_file_and_counts_only_its_bricks()
    {
        var layouts = LevelFileLoader.LoadArcadeLayouts();
        Assert.Equal(layouts.Count, Builder.prfLevels.Length);
        Assert.Equal(layouts.Count, Manager.GetTotalLevelsInWorld(1));

        for (int i = 0; i < layouts.Count; i++)
        {
            StartGame(GAME_MODE.ARCADE, i + 1);
            Host.Step();

            var root = Assert.Single(Stage.Children);
            var layout = layouts[i];
            Assert.Equal(layout.Cells.Count, root.ChildCount);
            for (int k = 0; k < layout.Cells.Count; k++)
            {
                var cell = layout.Cells[k];
                var child = root.GetChild(k).GameObject;
                Assert.Equal(cell.LocalPosition, child.Transform.Position);
                if (cell.Symbol == BrickKinds.Diamond)
                {
                    Assert.Equal("diamond", child.Tag);
                    Assert.Null(child.GetComponent<BrickHandler>());
                }
                else
                {
                    BrickKinds.TryGet(cell.Symbol, out var kind);
                    var handler = child.GetComponent<BrickHandler>();
                    Assert.Equal(kind.Type, handler.thisBrickType);
                    Assert.Equal(kind.HitPoints, handler.currentHitPoint);
                }
            }
            Assert.Equal(layout.BrickCount, Builder.bricks.Count);
            Assert.All(Builder.bricks, b => Assert.Equal(ObjectsTags.BRICK, b.Tag));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void An_arcade_level_number_that_does_not_exist_is_logged_and_builds_nothing(int level)
    {
        StartGame(GAME_MODE.ARCADE, level);
        Host.Step();

        Assert.Contains(Host.Errors, e => e.Contains($"Arcade level {level} does not exist"));
        Assert.Equal(0, Stage.ChildCount);
        // The game manager's own start ran too: the broadcast was not cut short.
        Assert.Single(Host.FindWithTag(ObjectsTags.PLAYER));
    }

    [Fact]
    public void An_arcade_level_with_only_diamonds_left_is_won_at_the_next_check()
    {
        var layouts = LevelFileLoader.LoadArcadeLayouts();
        int level = layouts.FindIndex(l => l.DiamondCount > 0) + 1;
        Assert.True(level > 0);
        StartGame(GAME_MODE.ARCADE, level);
        Host.Step();
        CompleteCountdown();

        foreach (var b in Builder.bricks.Skip(2)) Objects.Destroy(b);
        Host.RunFor(0.5);
        Assert.False(Manager.isGameOver);
        Assert.Equal(2, Builder.bricks.Count);

        // Two bricks gone in the same frame are both swept out by the next check.
        Objects.Destroy(Builder.bricks[0]);
        Objects.Destroy(Builder.bricks[1]);
        Host.RunFor(0.12);

        Assert.True(Manager.isGameOver);
        Assert.Equal(GAME_RESULT.WON, Manager.gameResult);
        Assert.Empty(Builder.bricks);
        Assert.Equal(layouts[level - 1].DiamondCount, Host.FindWithTag("diamond").Length);
        Assert.Single(Host.LogLines(LogLevel.Info), l => l == "GameOver Broadcasted");
    }

    [Fact]
    public void The_tutorial_counts_every_direct_child_whatever_its_tag()
    {
        Builder.prfTutorialFirstTime = new Template("Tutorial", () =>
        {
            var root = new GameObject("Tutorial");
            foreach (var t in new[] { BrickContent.Brick(BrickKinds.Green), BrickContent.Diamond() })
                t.Build().Transform.SetParent(root.Transform, worldPositionStays: false);
            return root;
        });
        Manager.InitForTutorialFirstTime();
        StartGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        Host.Step();
        var counted = Builder.bricks.ToArray();
        Assert.Equal(new[] { ObjectsTags.BRICK, "diamond" }, counted.Select(o => o.Tag));
        CompleteCountdown();

        Objects.Destroy(counted[0]);
        Host.RunFor(0.5);
        Assert.False(Manager.isGameOver);
        Objects.Destroy(counted[1]);
        Host.RunFor(0.12);

        Assert.True(Manager.isGameOver);
        Assert.Contains("First Time tutorial Completed", Host.LogLines(LogLevel.Info));
    }

    [Fact]
    public void The_shipped_tutorial_is_built_whole()
    {
        var layout = LevelFileLoader.Parse(LevelFileLoader.TutorialFileName,
            File.ReadAllLines(Path.Combine(LevelFileLoader.DefaultDirectory, LevelFileLoader.TutorialFileName)));
        StartGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        Host.Step();

        Assert.Equal(layout.Cells.Count, Builder.bricks.Count);
        Assert.All(Builder.bricks, b => Assert.NotNull(b.GetComponent<BrickHandler>()));
    }

    [Fact]
    public void A_new_start_clears_what_the_last_one_built()
    {
        StartGame(GAME_MODE.ARCADE, 1);
        Host.Step();
        StartGame(GAME_MODE.SURVIVAL);
        Host.Step();
        Assert.Equal(49, Stage.ChildCount);
        Assert.Equal(49, Builder.bricks.Count);

        Manager.CleanGameScene();
        Host.Step();
        Assert.Equal(0, Stage.ChildCount);
        Assert.Empty(Builder.bricks);
        Assert.Empty(Host.FindWithTag(ObjectsTags.BRICK));
    }
}
