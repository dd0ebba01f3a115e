/*
 * Checks the laser power-up: the rhythm of its volleys, where shots start, and what stops them.
 * The tests broadcast the laser event and then step the game frame by frame through a ShotLog,
 * which samples the shots in flight. Shots are short-lived, so the log has to be fed after each
 * frame, and once straight after the broadcast for the pair fired at that moment. The assertions
 * then work from the birth times and peak heights collected there.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Play;

public class LaserTests
{
    /// <summary>Follows every shot seen after each frame: when it first showed up and the highest it got.</summary>
    sealed class ShotLog
    {
        /// <summary>
        /// Keyed by the object itself, so a shot's entry stays readable after the shot is
        /// destroyed. Birth times are on the game clock.
        /// </summary>
        public readonly Dictionary<GameObject, (double born, float top)> Shots = new();

        public void Frame(GameHarness game)
        {
            foreach (var shot in game.Host.FindWithTag(PlayContent.LaserTag))
            {
                // Heights are sampled between frames. At 30 units a second a shot covers 0.5 a
                // frame, so the recorded top can fall up to that much short of where it was
                // stopped.
                float y = shot.Transform.Position.Y;
                Shots[shot] = Shots.TryGetValue(shot, out var s) ? (s.born, MathF.Max(s.top, y)) : (game.Host.Clock.GameTime, y);
            }
        }

        public void Run(GameHarness game, double seconds)
        {
            // Rounded to whole frames at 60 a second: 0.1 s gives 6 frames and 3.5 s gives 210.
            for (int i = 0; i < Math.Round(seconds * 60); i++)
            {
                game.Host.Step();
                Frame(game);
            }
        }
    }

    [Fact]
    public void A_laser_power_up_fires_eleven_volleys_of_two_shots_three_tenths_apart()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var paddle = game.Paddle;
        var log = new ShotLog();

        double t0 = game.Host.Clock.GameTime;
        EventBus.Broadcast(MessengerStrings.OnApplyPowerLaser);
        // No frame has run since the broadcast, so the first volley must be fired within the
        // broadcast itself.
        var firstPair = game.Host.FindWithTag(PlayContent.LaserTag);
        Assert.Equal(2, firstPair.Length);
        var left = paddle.TurretLeft.Transform.Position;
        var offset = paddle.laserBeamSpawnOffset;
        // The offset is mirrored for the left turret: its X is subtracted here and added for the
        // right one.
        Assert.Contains(firstPair, s => Vector3.Distance(s.Transform.Position, left + new Vector3(-offset.X, offset.Y, 0)) < 1e-4f);
        log.Frame(game);
        // The eleventh volley leaves at 10 x 0.3 = 3 s, so four seconds also cover its flight up
        // to the wall.
        log.Run(game, 4);

        Assert.Equal(22, log.Shots.Count);
        // Rounding to the nearest interval absorbs frame lateness: a shot born 0.617 s after the
        // start gives 2.06 and falls in volley 2.
        var volleys = log.Shots.Values.GroupBy(s => Math.Round((s.born - t0) / 0.3)).OrderBy(g => g.Key).ToArray();
        Assert.Equal(Enumerable.Range(0, 11).Select(i => (double)i), volleys.Select(v => v.Key));
        Assert.All(volleys, v => Assert.Equal(2, v.Count()));
        Assert.All(log.Shots.Keys, s => Assert.True(s.IsDestroyed));
        // Each rose at 30 units a second until the top wall stopped it.
        Assert.All(log.Shots.Values, s => Assert.InRange(s.top, 5.5f, PlayfieldLayout.TopWallInnerY));
    }

    [Fact]
    public void Two_laser_power_ups_fire_side_by_side()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var log = new ShotLog();
        EventBus.Broadcast(MessengerStrings.OnApplyPowerLaser);
        log.Run(game, 1);
        // The first power-up still has volleys to fire until 3 s. A total of 2 x 22 shots shows
        // that the second neither cuts it short nor restarts it.
        EventBus.Broadcast(MessengerStrings.OnApplyPowerLaser);
        log.Run(game, 4);

        Assert.Equal(44, log.Shots.Count);
    }

    [Fact]
    public void Shots_pass_through_the_balls_there_when_fired_but_not_through_a_ball_that_came_later()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var paddle = game.Paddle;
        // The column in which the left turret's shots rise, so that both balls stand right in
        // their way.
        float x = paddle.TurretLeft.Transform.Position.X - paddle.laserBeamSpawnOffset.X;
        var before = Objects.Instantiate(PlayContent.Ball, new Vector3(x, 0, 0));
        game.Host.Step();
        var log = new ShotLog();

        EventBus.Broadcast(MessengerStrings.OnApplyPowerLaser);
        var firstLeft = game.Host.FindWithTag(PlayContent.LaserTag).OrderBy(s => s.Transform.Position.X).First();
        log.Frame(game);
        log.Run(game, 0.1);
        // Put in the shot's path while it is still on its way up, after it was fired.
        var later = Objects.Instantiate(PlayContent.Ball, new Vector3(x, 3, 0));
        log.Run(game, 3.5);

        Assert.True(firstLeft.IsDestroyed);
        // A top above 0.5 means the shot got past the ball at y = 0; one below 3 means the later
        // ball stopped it.
        Assert.InRange(log.Shots[firstLeft].top, 0.5f, 3f);
        // The next volleys were fired after the second ball appeared: they ignore both.
        var nextLeft = log.Shots.Where(s => s.Value.born > log.Shots[firstLeft].born + 0.2 && MathF.Abs(s.Key.Transform.Position.X - x) < 0.01f).ToArray();
        // Assert.All passes on an empty collection, so this makes sure there are later shots to
        // judge.
        Assert.NotEmpty(nextLeft);
        Assert.All(nextLeft, s => Assert.True(s.Value.top > 5.5f));
        Assert.True(before.IsAlive() && later.IsAlive());
        Assert.Equal(0, game.Gm.totalBricksHit);
    }

    [Fact]
    public void A_shot_that_meets_nothing_goes_at_the_first_step_at_or_above_eight()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var shot = Objects.Instantiate(PlayContent.LaserShot, new Vector3(0, 7.5f, 0));
        shot.Require<Rigidbody2D>().Velocity = new Vector2(0, 6);
        float last = 0;

        for (int i = 0; i < 60 && !shot.IsDestroyed; i++)
        {
            // Read before the step, so after the loop it holds the height from which the shot was
            // removed. At 6 units a second a step is 0.1, hence the upper limit of 8.1.
            last = shot.Transform.Position.Y;
            game.Host.Step();
        }

        Assert.True(shot.IsDestroyed);
        Assert.InRange(last, 8f, 8.1f + 1e-4f);
    }

    [Fact]
    public void A_shot_breaks_against_a_brick_and_scores_a_laser_hit()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var paddle = game.Paddle;
        float x = paddle.TurretRight.Transform.Position.X + paddle.laserBeamSpawnOffset.X;
        var brick = game.AddBrick(x, 2.6f);
        var log = new ShotLog();

        EventBus.Broadcast(MessengerStrings.OnApplyPowerLaser);
        log.Frame(game);
        log.Run(game, 0.5);

        // Only the right turret's shots, at positive x, meet the brick; the left ones fly past it.
        var right = log.Shots.Where(s => s.Key.Transform.Position.X > 0).Select(s => s.Value.top).ToArray();
        Assert.NotEmpty(right);
        Assert.All(right, top => Assert.True(top < 2.6f));
        Assert.True(game.Gm.totalBricksHit >= 1);
        // Five points a hit, compared with the counted hits because half a second leaves room for
        // more than one volley.
        Assert.Equal(5 * game.Gm.totalBricksHit, game.Gm.score);
        Assert.True(brick.IsAlive());
    }
}
