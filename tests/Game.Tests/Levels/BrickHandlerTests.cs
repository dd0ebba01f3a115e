/*
 * Exercises BrickHandler through a GameHarness level stage: damage images, breaking, fragments,
 * and laser hits with their score. Tests either call OnHit directly or fire a moving Shot from
 * below and let physics deliver the contact. The stage is already stepped once, so the game
 * manager has started before a hit is scored. Bricks stand alone in the world, outside any level,
 * and host steps carry the physics, fades and removals forward.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

public class BrickHandlerTests : IDisposable
{
    readonly GameHarness game = GameHarness.LevelStage();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reduces a brick to one word for comparison. Destruction is tested first, before the images
    /// are looked at; OfType drops the image fields that are null, and two active images are joined
    /// in field order, as in imgType3Damage1+imgType3Damage2.
    /// </summary>
    static string Describe(BrickHandler brick)
    {
        if (brick.GameObject.IsDestroyed) return "broken";
        var shown = new[] { brick.imgType2Damage, brick.imgType3Damage1, brick.imgType3Damage2 }
            .OfType<GameObject>().Where(i => i.ActiveSelf).Select(i => i.Name);
        return shown.Any() ? string.Join("+", shown) : "whole";
    }

    /// <summary>
    /// A null type keeps the one the kind came with. The array has one entry per hit, so its length
    /// must equal the kind's hit points for the last entry to be "broken": '3' takes three hits.
    /// </summary>
    public static TheoryData<char, BrickType?, string[]> HitSequences => new()
    {
        { 'R', null, new[] { "broken" } },
        { '2', null, new[] { "imgType2Damage", "broken" } },
        { '3', null, new[] { "imgType3Damage1", "imgType3Damage1+imgType3Damage2", "broken" } },
        // The type alone decides the images: a three-point brick of type NoHit or Normal shows none.
        { '3', BrickType.NoHit, new[] { "whole", "whole", "broken" } },
        { '3', BrickType.Normal, new[] { "whole", "whole", "broken" } },
    };

    [Theory]
    [MemberData(nameof(HitSequences))]
    public void Each_hit_shows_the_damage_of_the_kind_and_the_last_one_breaks_it(char symbol, BrickType? type, string[] afterEachHit)
    {
        Assert.True(BrickKinds.TryGet(symbol, out var kind), $"no brick kind for {symbol}");
        var brick = game.PlaceBrick(kind);
        // Replaced after the brick is made, so the hit points stay those of the kind while the
        // type changes.
        if (type != null) brick.thisBrickType = type.Value;
        Assert.Equal(kind.HitPoints, brick.currentHitPoint);
        Assert.Equal("whole", Describe(brick));

        var seen = new List<string>();
        foreach (var _ in afterEachHit)
        {
            brick.OnHit();
            game.Host.Step();
            seen.Add(Describe(brick));
        }

        Assert.Equal(afterEachHit, seen);
    }

    /// <summary>
    /// Breaking happens on the hit that brings the points to exactly 0. Starting from 0, two hits
    /// count down to -1 and -2 and pass that moment by, so the brick stays whole and its fragments
    /// remain inactive children.
    /// </summary>
    [Fact]
    public void A_brick_whose_points_are_used_up_takes_hits_without_effect()
    {
        var brick = game.PlaceBrick(BrickKinds.Gold);
        brick.currentHitPoint = 0;

        brick.OnHit();
        brick.OnHit();
        game.Host.Step();

        Assert.Equal(-2, brick.currentHitPoint);
        Assert.Equal("whole", Describe(brick));
        Assert.All(brick.brickFrags, f => Assert.Same(brick.Transform, f.Transform.Parent));
        Assert.All(brick.brickFrags, f => Assert.False(f.ActiveSelf));
    }

    [Fact]
    public void Two_hits_in_one_step_break_a_one_point_brick_once()
    {
        var brick = game.PlaceBrick(BrickKinds.Red);
        int fragments = brick.brickFrags.Length;
        Assert.True(fragments > 0);

        // The first hit takes the points from 1 to 0 and breaks the brick; the second, before any
        // frame has run, takes them to -1 and must not release fragments again.
        brick.OnHit();
        brick.OnHit();
        game.Host.Step();

        Assert.True(brick.GameObject.IsDestroyed);
        Assert.Equal(-1, brick.currentHitPoint);
        // Counted over the whole runtime, because released fragments no longer hang under the
        // brick.
        Assert.Equal(fragments, game.Host.Runtime.AllObjects.Count(o => o.Name.StartsWith("Fragment") && !o.IsDestroyed));
    }

    [Fact]
    public void Fragments_fly_off_with_a_one_time_force_fade_out_in_half_a_second_and_are_gone_after_one()
    {
        // The forces come from the source for extras; the game's own sequence is left as it was.
        game.Host.Runtime.ExtrasRandom.Reseed(2024);
        game.Host.Runtime.Random.Reseed(7);
        // A twin of the extras source with the same seed, so the test can predict the forces. It
        // works as long as nothing else draws from that source before the fragments do.
        var draws = new Random(2024);
        var brick = game.PlaceBrick(BrickKinds.Blue, 1, 2);
        var frags = brick.brickFrags;
        var start = frags.Select(f => f.Transform.Position).ToArray();

        brick.OnHit();
        // The first number after the reseed is still the first of seed 7, which shows that placing
        // and breaking the brick drew nothing from the game's own source.
        Assert.Equal(new Random(7).Next(0, 1000), game.Host.Runtime.Random.Range(0, 1000));
        Assert.All(frags, f => Assert.True(f.ActiveSelf && f.Transform.Parent == null));
        // Leaving the parent must keep the world position, though the brick stood at (1, 2).
        Assert.All(frags.Zip(start), p => Assert.Equal(p.Second, p.First.Transform.Position));
        game.Host.Step();

        // One physics step of 1/60 s: the force (a, b), a drawn first, changes the velocity by F × dt / m once.
        for (int i = 0; i < frags.Length; i++)
        {
            // Drawn in the order of the fragments array, a before b; any other order would pair
            // the numbers with the wrong bodies. With a = 60 and mass 2 the expected x velocity is
            // 60 / 60 / 2 = 0.5.
            int a = draws.Next(-100, 100), b = draws.Next(-100, 100);
            var body = frags[i].Require<Rigidbody2D>();
            var expected = new Vector2(a, b) * (1f / 60f) / body.Mass;
            Assert.InRange(Vector2.Distance(expected, body.Velocity), 0, 1e-3f);
            Assert.InRange(body.Mass, 0.5f, 2f);
        }
        // Six more frames: a force that kept acting would add its step again in each of them, so
        // the speed limit catches one that is not cleared.
        game.Host.RunFor(0.1);
        Assert.All(frags.Select(f => f.Require<Rigidbody2D>().Velocity), v => Assert.True(v.Length() < 3f));
        Assert.Contains(frags.Zip(start), p => Vector2.Distance(new(p.First.Transform.Position.X, p.First.Transform.Position.Y), new(p.Second.X, p.Second.Y)) > 0.05f);

        // Time since the hit is now about 0.27 s, halfway through the fade. The next run brings it
        // to about 0.54 s, past the fade but before removal, and the last to about 1.04 s.
        game.Host.RunFor(0.15);
        Assert.All(frags, f => Assert.InRange(f.Require<Drawable>().Color.A, 1, 254));
        game.Host.RunFor(0.27);
        Assert.All(frags, f => Assert.Equal(0, f.Require<Drawable>().Color.A));
        Assert.All(frags, f => Assert.False(f.IsDestroyed));
        game.Host.RunFor(0.5);
        Assert.All(frags, f => Assert.True(f.IsDestroyed));
    }

    /// <summary>
    /// Each end band, -100 to -95 and 94 to 99, holds 6 of the 200 possible values, so 360 even
    /// draws miss a given band with a chance of roughly 0.00002.
    /// </summary>
    [Fact]
    public void Fragment_forces_stay_within_minus_100_and_99_on_both_axes()
    {
        // Laid out seven to a row: brick 10 stands at x = 10 % 7 - 3 = 0, y = 10 / 7 = 1.
        var bricks = Enumerable.Range(0, 30).Select(i => game.PlaceBrick(BrickKinds.Green, i % 7 - 3, i / 7)).ToList();
        foreach (var b in bricks) b.OnHit();
        game.Host.Step();

        // Turns the velocity after one step back into the force, F = v × m × 60, and rounds away
        // float error since the draws are whole numbers. A second step before this would spoil the
        // result.
        var forces = bricks.SelectMany(b => b.brickFrags)
            .Select(f => f.Require<Rigidbody2D>())
            .Select(r => r.Velocity * r.Mass * 60f)
            .SelectMany(f => new[] { f.X, f.Y })
            .Select(c => (int)MathF.Round(c)).ToList();
        Assert.All(forces, c => Assert.InRange(c, -100, 99));
        // 360 draws cover the range: both ends are reached, not a narrower band.
        Assert.True(forces.Min() <= -95 && forces.Max() >= 94, $"forces from {forces.Min()} to {forces.Max()}");
    }

    /// <summary>
    /// A thin box sent upwards at 30 units a second, half a unit per physics step. It carries a
    /// tag, a collider and a body but no script, so whatever happens to it is done by what it
    /// meets.
    /// </summary>
    static GameObject Shot(string tag, bool trigger, float x, float y)
    {
        var shot = new GameObject("Shot") { Tag = tag };
        shot.Transform.Position = new Vector3(x, y, 0);
        shot.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(0.06f, 0.3f); c.IsTrigger = trigger; });
        shot.AddComponent<Rigidbody2D>(r => r.Velocity = new Vector2(0, 30));
        return shot;
    }

    [Fact]
    public void A_laser_seen_as_a_trigger_is_destroyed_by_the_brick_which_takes_a_hit_and_scores_5()
    {
        var brick = game.PlaceBrick(BrickKinds.Gold, 0, 2);
        var laser = Shot("laser", trigger: true, 0, 1);

        // The brick is one unit above the shot, so 0.2 s is ample for the contact.
        game.Host.RunFor(0.2);

        Assert.True(laser.IsDestroyed);
        Assert.Equal(2, brick.currentHitPoint);
        Assert.Equal("imgType3Damage1", Describe(brick));
        Assert.Equal(5, game.Gm.score);
        Assert.Equal(1, game.Gm.totalBricksHit);
    }

    [Fact]
    public void A_solid_laser_contact_hits_and_scores_and_leaves_the_shot_to_remove_itself()
    {
        var brick = game.PlaceBrick(BrickKinds.Silver, 0, 2);
        var laser = Shot("laser", trigger: false, 0, 1);

        game.Host.RunFor(0.2);

        Assert.Equal(1, brick.currentHitPoint);
        Assert.Equal("imgType2Damage", Describe(brick));
        Assert.Equal(5, game.Gm.score);
        // The shot has no script to remove itself here, so it must still exist.
        Assert.False(laser.IsDestroyed);
    }

    [Fact]
    public void Two_lasers_in_one_step_are_two_hits_and_other_objects_are_not_hits()
    {
        // Both lasers start at the same height and speed and so arrive together: 3 - 2 = 1 point
        // left and 2 × 5 = 10 scored. The ball-tagged shot flies at the red brick, which must keep
        // its single point.
        var brick = game.PlaceBrick(BrickKinds.Gold, 0, 2);
        var left = Shot("laser", trigger: true, -0.3f, 1);
        var right = Shot("laser", trigger: true, 0.3f, 1);
        var ball = Shot(ObjectsTags.BALL, trigger: false, 2, 1);
        var other = game.PlaceBrick(BrickKinds.Red, 2, 2);

        game.Host.RunFor(0.2);

        Assert.True(left.IsDestroyed && right.IsDestroyed);
        Assert.Equal(1, brick.currentHitPoint);
        Assert.Equal(10, game.Gm.score);
        Assert.False(ball.IsDestroyed);
        Assert.Equal(1, other.currentHitPoint);
    }

    [Fact]
    public void The_diamond_is_a_solid_static_box_without_brick_behaviour()
    {
        // Instantiated directly, because PlaceBrick requires a BrickHandler and the diamond has
        // none.
        var gem = Objects.Instantiate(BrickContent.Diamond(), new Vector3(0, 2, 0));
        var ball = Shot(ObjectsTags.BALL, trigger: false, 0, 1);

        // Unhindered, the ball would climb 6 units in this time, from y = 1 to 7, well beyond the
        // diamond at 2.
        game.Host.RunFor(0.2);

        Assert.Equal("diamond", gem.Tag);
        Assert.Null(gem.GetComponent<BrickHandler>());
        Assert.Null(gem.GetComponent<Rigidbody2D>());
        Assert.False(gem.Require<BoxCollider2D>().IsTrigger);
        // The ball stopped at it rather than passing through.
        Assert.True(ball.Transform.Position.Y < 2f);
        Assert.Equal(new Vector3(0, 2, 0), gem.Transform.Position);
    }
}
