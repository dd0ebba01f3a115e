/*
 * Checks what the zone at the bottom of the playfield does to the things that enter it. Each test
 * builds its own playfield, steps one frame before it acts, brings a ball, brick or power-up into
 * the zone, and steps on. It then reads the object's destroyed state, the game manager's result
 * and the harness's event counts. Balls and bricks must be removed with the right effect on the
 * game, while power-ups vanish silently. Counts are compared exactly, so a repeated report fails
 * as well as a missing one.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Play;

public class DeadZoneTests
{
    static readonly string[] PowerEvents =
    {
        MessengerStrings.OnApplyPowerLaser, MessengerStrings.OnApplyPowerFast, MessengerStrings.OnApplyPowerSlow,
        MessengerStrings.OnApplyPowerSuddenDeath, MessengerStrings.OnApplyPowerExpand, MessengerStrings.OnApplyPowerShrink,
        MessengerStrings.OnApplyPowerBigBall, MessengerStrings.OnApplyPowerExtraBall,
    };

    [Fact]
    public void Each_ball_that_falls_in_is_reported_once_and_removed_and_the_last_one_ends_the_game()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        var first = game.FirstBall;
        // The first ball goes up at x = 0; the second starts from x = 2.5 two seconds later.
        game.MovePaddleTo(2.5f);
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExtraBall);
        // The extra tenth of a second carries the run past the second ball's two-second wait, so
        // canMove can be checked.
        game.Host.RunFor(2.1);
        // Single throws unless exactly one other ball is in play, so this also proves that the
        // power-up added just one.
        var second = game.BallsInPlay.Single(b => b != first);
        Assert.True(second.canMove);
        // Takes the paddle away from both x = 0 and x = 2.5, so neither ball is caught on its way
        // down.
        game.MovePaddleTo(-2.5f);

        game.StepUntil(() => first.IsDestroyed, 5, "the loss of the first ball");
        Assert.Equal(1, game.Count(MessengerStrings.OnBallDestroyed));
        Assert.False(game.Gm.isGameOver);

        game.StepUntil(() => second.IsDestroyed, 5, "the loss of the second ball");
        // Ten more frames leave time for a second report to show up before the counts are
        // compared.
        game.Host.Step(10);
        Assert.Equal(2, game.Count(MessengerStrings.OnBallDestroyed));
        Assert.True(game.Gm.isGameOver);
        Assert.Equal(GAME_RESULT.LOSE, game.Gm.gameResult);
        Assert.Equal(1, game.Count(MessengerStrings.OnGameOver));
    }

    [Fact]
    public void With_lives_left_a_lost_ball_is_replaced_on_the_paddle()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Gm.maxPlayerLife = 2;
        game.Launch();
        var first = game.FirstBall;
        game.MovePaddleTo(2.5f);

        game.StepUntil(() => first.IsDestroyed, 6, "the loss of the ball");

        Assert.Equal(1, game.Count(MessengerStrings.OnBallDestroyed));
        var replacement = game.FirstBall;
        // Having the paddle as parent shows that the new ball waits there to be launched and is
        // not already in flight.
        Assert.Same(game.PaddleObject.Transform, replacement.Transform.Parent);
        Assert.False(game.Gm.isGameOver);
    }

    [Fact]
    public void A_brick_reaching_the_zone_ends_the_game_as_lost_once_and_every_brick_there_is_removed()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        game.Host.Step();
        float y = PlayfieldLayout.DeadZoneTopY - 0.1f;

        var brick = game.AddBrick(-2, y);
        game.Host.Step();
        Assert.True(brick.IsDestroyed);
        Assert.True(game.Gm.isGameOver);
        Assert.Equal(GAME_RESULT.LOSE, game.Gm.gameResult);
        Assert.Equal(1, game.Count(MessengerStrings.OnGameOver));

        // The game is already over here: this brick must still be removed, but it may not
        // broadcast a second game over.
        var late = game.AddBrick(2, y);
        game.Host.Step(3);
        Assert.True(late.IsDestroyed);
        Assert.Equal(1, game.Count(MessengerStrings.OnGameOver));
    }

    [Fact]
    public void A_brick_moved_down_into_the_zone_counts_too()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var brick = game.AddBrick(-2, PlayfieldLayout.DeadZoneTopY + 0.5f);
        game.Host.Step();
        Assert.False(game.Gm.isGameOver);

        // Sets the position directly instead of giving the brick a speed, so the zone has to
        // notice an object that is simply put into it.
        brick.Transform.Position -= new Vector3(0, 0.5f, 0);
        game.Host.Step();

        Assert.True(brick.IsDestroyed);
        Assert.Equal(1, game.Count(MessengerStrings.OnGameOver));
    }

    [Fact]
    public void Power_ups_that_the_paddle_missed_are_removed_without_a_word()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        // Even indexes go left and odd ones right, with each pair 0.4 above the last: index 0 is
        // at (-2.6, -4.4), index 3 at (2.6, -4.0). Both columns are clear of the paddle, which
        // stays at the centre.
        var powers = PlayContent.PowerUpTags
            .Select((tag, i) => Objects.Instantiate(PlayContent.PowerUp(tag), new Vector3(i % 2 == 0 ? -2.6f : 2.6f, -4.4f + 0.4f * (i / 2), 0)))
            .ToArray();

        game.Host.RunFor(2);

        Assert.All(powers, p => Assert.True(p.IsDestroyed));
        Assert.All(PowerEvents, e => Assert.Equal(0, game.Count(e)));
        Assert.Equal(0, game.Count(MessengerStrings.OnBallDestroyed));
        Assert.Equal(0, game.Count(MessengerStrings.OnGameOver));
        Assert.False(game.Gm.isGameOver);
    }

    [Fact]
    public void The_playfield_stays_whole()
    {
        using var game = GameHarness.Playfield();
        game.Host.RunFor(1);

        foreach (var name in new[] { "WallLeft", "WallRight", "WallTop", PlayContent.DeadZoneName, PlayContent.CameraName })
            Assert.True(game.Host.Find(name).IsAlive(), name);
        Assert.Same(game.Host.Require<Camera>(PlayContent.CameraName), Camera.Main);
    }
}
