/*
 * Plays one-level sets in the whole game to check the bricks that sets add, the power-up of a cell
 * and when a level counts as won. Each test passes rows of symbols to Play, finds bricks by world
 * position with BrickAt, and hits them with a real ball through ShootBallAt or directly through
 * OnHit. Classic columns are 1 apart from x −3, wide ones 0.5 apart from −3.25, and rows go down
 * by 0.5 from y 5.6. Several layouts hold a spare red brick, because the level ends once its last
 * breakable brick is gone.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.LevelSets;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

/// <summary>The kinds only sets have, and a power-up per cell, played in the whole game on a set's level.</summary>
public class SetBrickTests : IDisposable
{
    readonly GameHarness game = new GameHarness().Start();

    public void Dispose() => game.Dispose();

    static LevelSet SetOf(LevelGrid grid, string[] bricks, string[]? powerUps = null) =>
        new("test-set", "Test Set", "Tests", new[] { new SetLevel("Only", null, grid, bricks, powerUps ?? Array.Empty<string>()) });

    void Play(LevelSet set)
    {
        game.Rt.MakeCurrent();
        // The choice must come before the start, because the level is built from it when the game
        // starts.
        LevelSetChoice.Current.Present("the level builder's set choice").Choose(set);
        game.StartAndPlay(GAME_MODE.ARCADE, 1);
    }

    /// <summary>
    /// Looks under two tags only, so a diamond is not found. Single throws unless exactly one brick
    /// lies within 0.01 of the point.
    /// </summary>
    GameObject BrickAt(float x, float y) =>
        game.Host.FindWithTag(ObjectsTags.BRICK).Concat(game.Host.FindWithTag(BrickContent.IndestructibleTag))
            .Single(b => Vector3.Distance(b.Transform.Position, new Vector3(x, y, 0)) < 0.01f);

    /// <summary>Sends the first ball straight up from just under <paramref name="target"/> (or down from the gap above the
    /// top row): a real contact, scored by the ball.</summary>
    void ShootBallAt(GameObject target, bool fromAbove = false)
    {
        var ball = game.Balls.First(b => b.Transform.Parent == null);
        var at = target.Transform.Position;
        // Half a unit below the target is the centre of the next row's cell, so that cell must be
        // empty. The height 6.05 suits only targets in the top row.
        ball.Transform.Position = fromAbove ? new Vector3(at.X, 6.05f, 0) : new Vector3(at.X, at.Y - 0.5f, 0);
        ball.Require<Rigidbody2D>().Velocity = new Vector2(0, fromAbove ? -6 : 6);
    }

    /// <summary>
    /// The blast goes from (−3, 5.6) to the second explosive and the red brick below, and only then
    /// from the second explosive to the steel at (−1, 5.1). Breadth first therefore tells the red
    /// before the steel.
    /// </summary>
    [Fact]
    public void An_explosive_breaks_its_neighbours_breadth_first_in_the_frame_it_breaks_and_walls_and_diamonds_stay()
    {
        // Row 0: two explosives side by side; the second reaches the steel brick the first cannot.
        Play(SetOf(LevelGrid.Classic, new[]
        {
            "EE....R",
            "R.4..D.",
            "XX.....",
        }));
        var hits = new List<(string Name, Vector3 At, int Points)>();
        game.Rt.MakeCurrent();
        // Name and position are noted during the event, since the brick is gone afterwards.
        GameEvents.Instance.BrickHit += h => hits.Add((h.Brick!.Name, h.Brick.Transform.Position, h.Points));
        int scoreBefore = game.Gm.score;

        // From above, because a red brick fills the cell below this explosive.
        ShootBallAt(BrickAt(-3, 5.6f), fromAbove: true);
        Assert.True(game.Host.RunUntil(() => hits.Count > 0, 2), "the ball never reached the explosive");
        game.Step();

        // The ball's own hit is told last: the blast settled inside the brick's break.
        Assert.Equal(new[]
        {
            ("BrickExplosive", new Vector3(-2, 5.6f, 0)),
            ("BrickRed", new Vector3(-3, 5.1f, 0)),
            ("BrickSteel", new Vector3(-1, 5.1f, 0)),
            ("BrickExplosive", new Vector3(-3, 5.6f, 0)),
        }, hits.Select(h => (h.Name, Round(h.At))));
        // Four bricks score 100 each. The steel one breaks at once in the blast, though it takes
        // four single hits.
        Assert.Equal(scoreBefore + 4 * 100, game.Gm.score);
        // Left: the far red brick, the diamond and both indestructible bricks.
        Assert.Single(game.Bricks);
        Assert.Single(game.Host.FindWithTag(BrickContent.DiamondTag));
        Assert.Equal(2, game.Host.FindWithTag(BrickContent.IndestructibleTag).Length);
        Assert.False(game.Gm.isGameOver);
    }

    /// <summary>
    /// Vectors are compared exactly, so small float errors in the positions are rounded away first.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), 0);

    [Fact]
    public void A_level_is_won_when_its_breakable_bricks_are_gone_with_indestructible_bricks_left()
    {
        Play(SetOf(LevelGrid.Wide, new[] { "XXXXXXXXXXXXXX", "......R......." }));
        var wall = BrickAt(-3.25f, 5.6f);

        // The ball bounces off an indestructible brick: no hit, no score, still there.
        int score = game.Gm.score;
        ShootBallAt(wall);
        // At speed 6 the ball covers 2.4 units in this time, enough to meet the wall half a unit
        // above it.
        game.RunFor(0.4);
        Assert.True(wall.IsAlive());
        Assert.Equal(score, game.Gm.score);

        // The red brick is in column 6: −3.25 + 6 × 0.5 = −0.25.
        ShootBallAt(BrickAt(-0.25f, 5.1f));
        Assert.True(game.Host.RunUntil(() => game.Gm.isGameOver, 3), "the level was not won");
        Assert.Equal(GAME_RESULT.WON, game.Gm.gameResult);
        Assert.Equal(14, game.Host.FindWithTag(BrickContent.IndestructibleTag).Length);
    }

    [Fact]
    public void A_steel_brick_takes_four_hits_showing_a_crack_more_at_each_of_the_first_three()
    {
        Play(SetOf(LevelGrid.Classic, new[] { "...4...", "R......" }));
        var steel = BrickAt(0, 5.6f);
        var handler = steel.Require<BrickHandler>();
        var wear = steel.Require<SetBrick>().wear;
        Assert.Equal(4, handler.currentHitPoint);

        var shown = new List<int>();
        for (int hit = 1; hit <= 3; hit++)
        {
            handler.OnHit();
            game.Step();
            // The active wear objects equal the hits taken so far, which gives 1, 2, 3.
            shown.Add(wear.Count(w => w.ActiveSelf));
        }
        Assert.Equal(new[] { 1, 2, 3 }, shown);
        Assert.True(steel.IsAlive());

        handler.OnHit();
        game.Step();
        Assert.False(steel.IsAlive());
    }

    [Fact]
    public void A_cell_drops_its_power_up_where_its_brick_breaks_and_not_before()
    {
        Play(SetOf(LevelGrid.Wide, new[] { "......22......", "R............." }, new[] { "......W.......", new string('.', 14) }));
        var silver = BrickAt(-0.25f, 5.6f);
        var handler = silver.Require<BrickHandler>();

        // A '2' takes two hits, so the first must leave the brick standing and drop nothing.
        handler.OnHit();
        game.Step();
        Assert.Empty(game.Host.FindWithTag(ObjectsTags.POWER_EXPAND));

        handler.OnHit();
        game.Step();
        var capsule = Assert.Single(game.Host.FindWithTag(ObjectsTags.POWER_EXPAND));
        Assert.InRange(capsule.Transform.Position.X, -0.26f, -0.24f);
        // The capsule may already have fallen a little, so its height is a range reaching down
        // from the brick's centre at 5.6.
        Assert.InRange(capsule.Transform.Position.Y, 4.5f, 5.61f);
        // The brick beside it had no power-up in its cell.
        BrickAt(0.25f, 5.6f).Require<BrickHandler>().OnHit();
        BrickAt(0.25f, 5.6f).Require<BrickHandler>().OnHit();
        game.Step();
        Assert.Single(game.Host.FindWithTag(ObjectsTags.POWER_EXPAND));
    }

    [Fact]
    public void A_regenerating_brick_heals_a_hit_after_four_seconds_of_game_time_and_breaks_under_quick_hits()
    {
        Play(SetOf(LevelGrid.Classic, new[] { "H.....H", "R......" }));
        var left = BrickAt(-3, 5.6f).Require<BrickHandler>();
        var wear = left.Require<SetBrick>().wear;

        left.OnHit();
        game.Step();
        Assert.Equal((2, 1), (left.currentHitPoint, wear.Count(w => w.ActiveSelf)));
        // 3.8 seconds fall just short of four. The five paused seconds would carry the brick past
        // that if they counted; the 0.4 after the pause make about 4.2, and it heals.
        game.RunFor(3.8);
        Assert.Equal(2, left.currentHitPoint);
        // A pause holds the healing.
        Time.timeScale = 0;
        game.RunFor(5);
        Assert.Equal(2, left.currentHitPoint);
        Time.timeScale = 1;
        game.RunFor(0.4);
        Assert.Equal((3, 0), (left.currentHitPoint, wear.Count(w => w.ActiveSelf)));

        var right = BrickAt(3, 5.6f).Require<BrickHandler>();
        // The hits come one second apart, so no four seconds pass in which the brick could heal,
        // and the third hit breaks it.
        for (int hit = 0; hit < 3; hit++)
        {
            right.OnHit();
            game.RunFor(1);
        }
        Assert.False(right.GameObject.IsAlive());
    }

    [Fact]
    public void A_growing_brick_grows_a_counted_brick_into_the_first_empty_cell_beside_it_at_each_hit_passing_over_a_ball()
    {
        Play(SetOf(LevelGrid.Classic, new[] { "V......", "R......" }));
        var growing = BrickAt(-3, 5.6f).Require<BrickHandler>();
        // A ball in the first empty cell: the brick grows into the next one.
        var ball = game.Balls.First(b => b.Transform.Parent == null);
        ball.Transform.Position = new System.Numerics.Vector3(-2, 5.6f, 0);
        // Without velocity the ball stays in the cell while the brick is hit.
        ball.Require<Rigidbody2D>().Velocity = System.Numerics.Vector2.Zero;

        growing.OnHit();
        game.Step();
        Assert.Equal("BrickGreen", BrickAt(-2, 5.1f).Name);
        ball.Transform.Position = new System.Numerics.Vector3(0, 0, 0);
        game.Step();

        // The ball has left (−2, 5.6), so this hit fills the cell that was passed over. It is also
        // the growing brick's last hit.
        growing.OnHit();
        game.Step();
        Assert.False(growing.GameObject.IsAlive());
        Assert.Equal("BrickGreen", BrickAt(-2, 5.6f).Name);
        // The red brick and the two grown ones.
        Assert.Equal(3, game.Bricks.Length);

        // The grown bricks count: the level is won only once they are gone too.
        BrickAt(-3, 5.1f).Require<BrickHandler>().OnHit();
        BrickAt(-2, 5.1f).Require<BrickHandler>().OnHit();
        // Leaves the game time to end too early: one grown brick still stands, so it must not be
        // over.
        game.RunFor(0.3);
        Assert.False(game.Gm.isGameOver);
        BrickAt(-2, 5.6f).Require<BrickHandler>().OnHit();
        Assert.True(game.Host.RunUntil(() => game.Gm.isGameOver, 1), "the level was not won");
        Assert.Equal(GAME_RESULT.WON, game.Gm.gameResult);
    }
}
