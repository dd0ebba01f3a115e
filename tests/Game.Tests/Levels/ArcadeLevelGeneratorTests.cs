/*
 * Runs ArcadeLevelGenerator in a bare headless host and checks the grid it leaves under a stage
 * transform. Create does the whole job: the generator has cleared the stage, laid the bricks and
 * knocked some out by the time AddComponent returns, so the tests assert without stepping a frame.
 */
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Levels;

public class ArcadeLevelGeneratorTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 5);

    public ArcadeLevelGeneratorTests() => host.Runtime.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The optional settings run last inside the set-up callback, so a test can override the stage,
    /// the bricks or the grid limits before generation reads them.
    /// </summary>
    static ArcadeLevelGenerator Create(Transform stage, Action<ArcadeLevelGenerator>? settings = null) =>
        new GameObject("Generator").AddComponent<ArcadeLevelGenerator>(g =>
        {
            g.rootStageArea = stage;
            g.prfBricks = BrickContent.SurvivalBricks();
            settings?.Invoke(g);
        });

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void It_clears_the_stage_lays_a_grid_and_knocks_out_between_ten_and_forty_nine_bricks(int seed)
    {
        host.Runtime.Random.Reseed(seed);
        var stage = new GameObject("Stage").Transform;
        var leftover = new GameObject("Leftover");
        leftover.Transform.SetParent(stage);

        var gen = Create(stage);

        Assert.True(leftover.IsDestroyed, "the stage is cleared at once, not at the end of the frame");
        Assert.InRange(gen.brickToDelete, 10, 49);
        // The full grid is 7 rows of 7, so 12 deletions leave 37, both in the list and under the
        // stage.
        Assert.Equal(49 - gen.brickToDelete, gen.bricks.Count);
        Assert.Equal(gen.bricks.Count, stage.ChildCount);
        Assert.All(gen.bricks, b => Assert.True(b.IsAlive()));
        // What is left still sits on the grid, one kind per row.
        foreach (var row in gen.bricks.GroupBy(b => MathF.Round(b.Transform.Position.Y, 2)))
        {
            Assert.Contains(row.Key, new[] { 2.6f, 3.1f, 3.6f, 4.1f, 4.6f, 5.1f, 5.6f });
            Assert.Single(row.Select(b => b.Name).Distinct());
        }
    }

    [Fact]
    public void Asked_to_delete_more_bricks_than_the_grid_holds_it_stops_at_an_empty_grid()
    {
        var stage = new GameObject("Stage").Transform;

        // The grid has 2 × 3 = 6 cells, and the upper limit 11 is exclusive, so the draw must be
        // 10, four more than there are bricks.
        var gen = Create(stage, g =>
        {
            g.maxBlockInColumn = 2;
            g.maxBlockInRow = 3;
            g.brickToDeleteMin = 10;
            g.brickToDeleteMax = 11;
        });

        Assert.Equal(10, gen.brickToDelete);
        Assert.Empty(gen.bricks);
        Assert.Equal(0, stage.ChildCount);
        Assert.Empty(host.Errors);
    }
}
