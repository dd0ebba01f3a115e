/*
 * Checks how the paddle is moved, how wide it is, and what it does with balls, power-ups and
 * bricks that reach it. Input goes in through the harness as pointer, key or gamepad state and
 * takes effect when a frame is stepped, while power-up events are broadcast directly and change
 * the width at once. Positions are compared in world units, with WorldX converting from screen
 * pixels. The side limit depends on the current width, so a change of width also changes where the
 * paddle must stop. The timing tests measure from a game clock reading taken before the first
 * event.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;
using static Brickfall.Game.Tests.GameHarness;

namespace Brickfall.Game.Tests.Play;

public class PaddleTests
{
    /// <summary>
    /// Screen height used for the drags. As it is not zero, no such report can be the corner point
    /// that the paddle ignores.
    /// </summary>
    const float Y = 200;

    static float PaddleX(GameHarness game) => game.PaddleObject.Transform.Position.X;

    /// <summary>Where the centre of a paddle of normal width stops: its end then just touches a side wall.</summary>
    const float FieldLimit = PlayfieldLayout.WallInnerX - PlayfieldLayout.PaddleBaseWidth * PlayfieldLayout.PaddleNormalScale / 2;

    [Fact]
    public void Normal_controls_put_the_paddle_under_the_finger_within_the_field()
    {
        using var game = GameHarness.Playfield(controls: TOUCH_CONTROLS_TYPE.NORMAL);
        game.Host.Step();

        // A drag takes two reports: the press in the middle, then a move beyond the 10 pixels at
        // which it begins. At 330 of 540 pixels the finger is 2/9 of the half view right of
        // centre, which is x = 0.85.
        game.Pointer(270, Y, true);
        game.Host.Step();
        game.Pointer(330, Y, true);
        game.Host.Step();
        Assert.Equal(WorldX(330), PaddleX(game), 3);

        // The window's edge lies past the wall (half the view is 3.825 wide): the paddle stops at the field's edge.
        game.Pointer(ReferenceScreen.Width, Y, true);
        game.Host.Step();
        Assert.Equal(FieldLimit, PaddleX(game), 3);
        Assert.Equal(PlayfieldLayout.PaddleY, game.PaddleObject.Transform.Position.Y, 4);

        // A report at the screen's very corner reads as "no position" and is ignored.
        game.Pointer(0, 0, true);
        game.Host.Step();
        Assert.Equal(FieldLimit, PaddleX(game), 3);

        // Lifting the finger at the ignored corner must not move the paddle either.
        game.Pointer(0, 0, false);
        game.Host.Step();
        Assert.Equal(FieldLimit, PaddleX(game), 3);
    }

    /// <summary>Every way a player moves the paddle.</summary>
    public enum Mover { Drag, AccelerationDrag, Tap, Keys, DPad, Stick }

    /// <summary>Pushes the paddle toward <paramref name="side"/> for one frame, far past the wall.</summary>
    static void Push(GameHarness game, Mover mover, float side, int frame)
    {
        var input = game.Host.Runtime.Input;
        float centre = ReferenceScreen.Width / 2f;
        // Only the drags use the frame number, to put the finger 40 pixels further out on each
        // call: 310 at frame 1 going right, 350 at frame 2. Keys, pad buttons and stick stay held
        // after the call, so the caller has to let them go.
        switch (mover)
        {
            case Mover.Drag:
            case Mover.AccelerationDrag:
                // A fast drag out past the window's edge.
                game.Pointer(centre + side * 40 * frame, Y, true);
                game.Host.Step();
                break;
            case Mover.Tap:
                // Both targets lie 300 pixels outside the window.
                game.Tap(side > 0 ? ReferenceScreen.Width + 300 : -300);
                break;
            case Mover.Keys:
                input.SetKey(side > 0 ? Key.Right : Key.Left, true);
                game.Host.Step();
                break;
            case Mover.DPad:
                input.SetGamepadButton(side > 0 ? GamepadButton.Right : GamepadButton.Left, true);
                game.Host.Step();
                break;
            case Mover.Stick:
                input.SetGamepadStick(new Vector2(side, 0));
                game.Host.Step();
                break;
        }
    }

    static void AssertBodyInside(GameHarness game, string when)
    {
        // Uses the width of the moment, so the check fits a normal and an expanded paddle alike:
        // half is 1.05 at scale 0.35 and 1.35 at scale 0.45.
        float half = PlayfieldLayout.PaddleBaseWidth * game.PaddleWidth / 2;
        float x = PaddleX(game);
        Assert.True(x - half >= -PlayfieldLayout.WallInnerX - 1e-4f && x + half <= PlayfieldLayout.WallInnerX + 1e-4f,
            $"{when}: the paddle at {x} (half width {half}) reaches into a wall at ±{PlayfieldLayout.WallInnerX}");
    }

    [Theory]
    [InlineData(Mover.Drag, 1f)]
    [InlineData(Mover.Drag, -1f)]
    [InlineData(Mover.AccelerationDrag, 1f)]
    [InlineData(Mover.AccelerationDrag, -1f)]
    [InlineData(Mover.Tap, 1f)]
    [InlineData(Mover.Tap, -1f)]
    [InlineData(Mover.Keys, 1f)]
    [InlineData(Mover.Keys, -1f)]
    [InlineData(Mover.DPad, 1f)]
    [InlineData(Mover.DPad, -1f)]
    [InlineData(Mover.Stick, 1f)]
    [InlineData(Mover.Stick, -1f)]
    public void Every_mover_stops_the_paddle_s_body_at_the_wall_and_the_ball_it_serves_still_breaks_the_outer_column(Mover mover, float side)
    {
        // Both drags push in the same way; only the control type chosen here sets them apart.
        var controls = mover == Mover.AccelerationDrag ? TOUCH_CONTROLS_TYPE.ACCELERATION : TOUCH_CONTROLS_TYPE.NORMAL;
        using var game = GameHarness.Playfield(controls: controls);
        game.Host.Step();

        // Pushed for a second and a half, far past the wall: the body never enters it, and ends against it.
        for (int frame = 1; frame <= 90; frame++)
        {
            Push(game, mover, side, frame);
            // Checked after each push, so a body that enters the wall for one frame and is put
            // back still fails.
            AssertBodyInside(game, $"{mover}, frame {frame}");
        }
        Assert.Equal(side * FieldLimit, PaddleX(game), 3);

        // Let go: the keys, the pad and the stick, the finger lifted where it is.
        var input = game.Host.Runtime.Input;
        // All inputs are let go whichever mover ran, since a held one would go on pushing the
        // paddle.
        input.SetKey(Key.Left, false);
        input.SetKey(Key.Right, false);
        input.SetGamepadButton(GamepadButton.Left, false);
        input.SetGamepadButton(GamepadButton.Right, false);
        input.SetGamepadStick(Vector2.Zero);
        game.Pointer(input.PointerPosition.X, Y, false);
        game.Host.Step();
        Assert.Equal(side * FieldLimit, PaddleX(game), 3);

        // The ball it carries goes straight up from there and still meets the outermost column's brick.
        var outer = game.AddBrick(side * 3f, 1.5f).Require<BrickHandler>();
        game.Host.Step();
        game.Launch();
        // The hit is read from the brick's hit points, which drop below their starting value.
        game.StepUntil(() => outer.currentHitPoint < outer.hitPoints, 2, "the hit on the outer column");

        // Grown against the wall, it steps in.
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        // No frame has run since the broadcast, so the paddle must step in as part of widening.
        // Waiting for the next move would leave its end in the wall.
        AssertBodyInside(game, "expanded at the wall");
        // Half the width grows from 1.05 to 1.35, so the centre ends 0.3 further in than before.
        Assert.Equal(side * (PlayfieldLayout.WallInnerX - PlayfieldLayout.PaddleBaseWidth * 0.45f / 2), PaddleX(game), 3);
        // Frame 91 carries on from the loop, one 40-pixel step further out for the drags.
        Push(game, mover, side, 91);
        AssertBodyInside(game, "pushed again, expanded");
        Assert.InRange(Position(game.FirstBall).X, -PlayfieldLayout.WallInnerX, PlayfieldLayout.WallInnerX);
    }

    [Fact]
    public void Acceleration_controls_move_the_paddle_by_the_drag_speed_times_the_frame_time_and_the_sensitivity()
    {
        using var game = GameHarness.Playfield(controls: TOUCH_CONTROLS_TYPE.NORMAL);
        game.Host.Step();
        // Switched in the HUD: takes effect at the next report.
        GameConstants.SetTouchControlsType(TOUCH_CONTROLS_TYPE.ACCELERATION);
        EventBus.Broadcast(MessengerStrings.OnControlsTypeChanged);
        Assert.Equal(TOUCH_CONTROLS_TYPE.ACCELERATION, game.Paddle.currentControls);

        // The drag begins past 10 pixels; then 3 pixels a frame, 180 pixels a second, moves about 0.06 a report.
        game.Pointer(100, Y, true);
        game.Host.Step();
        game.Pointer(111, Y, true);
        game.Host.Step();
        float screenX = 111, before = PaddleX(game);
        // The paddle started at x = 0, so its position after the first report is the move itself.
        Assert.Equal(game.Paddle.panGesture.Velocity.X * (1 / 60f) * 0.02f, before, 4);
        for (int i = 0; i < 10; i++)
        {
            screenX += 3;
            game.Pointer(screenX, Y, true);
            game.Host.Step();
            // The expected move takes the speed that the gesture reports for this frame, not the
            // nominal 180 pixels a second.
            float v = game.Paddle.panGesture.Velocity.X;
            Assert.True(v > 0);
            Assert.Equal(before + v * (1 / 60f) * 0.02f, PaddleX(game), 4);
            before = PaddleX(game);
        }
        // Nowhere near the finger: the paddle goes by its speed, not its position.
        Assert.InRange(PaddleX(game), 0.2f, 2f);
        // After ten steps the finger is at 141 pixels, x = -1.83, while the paddle has gone to the
        // right of the centre.
        Assert.True(MathF.Abs(PaddleX(game) - WorldX(screenX)) > 2);

        // A finger at rest moves nothing, and lifting it reports no speed.
        game.Host.RunFor(0.3);
        game.Pointer(screenX, Y, false);
        game.Host.Step();
        // The value dates from the last pass of the loop, so it covers the rest and the release
        // together.
        Assert.Equal(before, PaddleX(game), 4);
    }

    [Fact]
    public void Acceleration_clamps_the_paddle_to_its_bound_before_each_move_and_to_the_walls_after()
    {
        using var game = GameHarness.Playfield(controls: TOUCH_CONTROLS_TYPE.ACCELERATION);
        game.Host.Step();
        // Set there from outside: the drag's own bound (3.25) comes first, then the report's move.
        game.MovePaddleTo(3.6f);

        game.Pointer(300, Y, true);
        game.Host.Step();
        game.Pointer(250, Y, true);
        game.Host.Step();
        float v = game.Paddle.panGesture.Velocity.X;
        // Fifty pixels in one frame is 3000 a second, which at full measure gives a move of -1.0;
        // the next check asks for at least 0.4 to the left.
        float move = v * (1 / 60f) * 0.02f;
        Assert.True(move < -0.4f, $"a fast flick moves {move}");
        // From 3.25 a move of -1.0 would end at 2.25. The minimum covers a weaker move that would
        // still leave the body in the wall.
        Assert.Equal(Math.Min(3.25f + move, FieldLimit), PaddleX(game), 4);
        Assert.True(PaddleX(game) < 3.6f + move, "the move started from the bound, not from where the paddle stood");

        // Back toward the wall: the body stops at it, never at the drag's looser bound.
        for (float x = 250; x < 900; x += 40)
        {
            game.Pointer(x, Y, true);
            game.Host.Step();
        }
        // The finger covers 640 pixels, worth 12.8 units at 0.02 a pixel, so only the wall limit
        // can have held the paddle here.
        Assert.Equal(FieldLimit, PaddleX(game), 4);
        game.Pointer(900, Y, false);
        game.Host.Step();
    }

    /// <summary>
    /// Only 400 pixels, x = 1.84, lies inside the field. The others come to 3.4 or more on either
    /// side, beyond the drag bound of 3.25, so a tap held to that bound would show.
    /// </summary>
    [Theory]
    [InlineData(TOUCH_CONTROLS_TYPE.NORMAL, 400f)]
    [InlineData(TOUCH_CONTROLS_TYPE.ACCELERATION, 510f)]
    [InlineData(TOUCH_CONTROLS_TYPE.ACCELERATION, 30f)]
    [InlineData(TOUCH_CONTROLS_TYPE.ACCELERATION, 530f)]
    [InlineData(TOUCH_CONTROLS_TYPE.NORMAL, 5f)]
    public void A_tap_puts_the_paddle_under_it_in_either_control_type_up_to_the_field_edge(TOUCH_CONTROLS_TYPE controls, float screenX)
    {
        using var game = GameHarness.Playfield(controls: controls);
        game.Host.Step();

        game.Tap(screenX);

        // In ACCELERATION too (its ±3.25 bound is that type's drag rule), and never into a wall.
        Assert.Equal(Math.Clamp(WorldX(screenX), -FieldLimit, FieldLimit), PaddleX(game), 3);
    }

    [Fact]
    public void After_game_over_drags_are_ignored_but_taps_still_move_the_paddle()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        // The game is ended by hand, with the result set first so that listeners to the event
        // already find it.
        game.Gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        game.Host.Step();

        game.Pointer(270, Y, true);
        game.Host.Step();
        game.Pointer(400, Y, true);
        game.Host.Step();
        game.Pointer(400, Y, false);
        game.Host.Step();
        // Had the drag been followed, the paddle would be at x = 1.84.
        Assert.Equal(0, PaddleX(game), 4);

        game.Tap(100);
        Assert.Equal(WorldX(100), PaddleX(game), 3);
    }

    [Fact]
    public void The_paddle_goes_with_its_gestures_and_nothing_reaches_it_after()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        // Kept from before the scene is cleaned, as its gestures are looked up in the input's list
        // afterwards.
        var paddle = game.Paddle;
        game.Gm.CleanGameScene();
        game.Host.Step();

        Assert.DoesNotContain(paddle.panGesture, game.Host.Runtime.Input.Gestures);
        Assert.DoesNotContain(paddle.tapGesture, game.Host.Runtime.Input.Gestures);
        // A tap and a width event are sent to a paddle that is gone; the host must record no error
        // from either.
        game.Tap(100);
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        game.Host.Step();
        Assert.Empty(game.Host.Errors);
    }

    /// <summary>Runs frames until the game clock reaches <paramref name="t"/> seconds after <paramref name="t0"/>.</summary>
    static void RunTo(GameHarness game, double t0, double t)
    {
        while (game.Host.Clock.GameTime < t0 + t - 1e-9) game.Host.Step();
    }

    [Fact]
    public void Expand_then_shrink_back_to_normal_eight_seconds_after_the_first_change()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        double t0 = game.Host.Clock.GameTime;

        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        Assert.Equal(0.45f, game.PaddleWidth);
        // Only the width is scaled; the height stays at 1 through the changes.
        Assert.Equal(1f, game.PaddleObject.Transform.LocalScale.Y);
        RunTo(game, t0, 3);
        // Goes straight from 0.45 to 0.25, without passing through the normal width.
        EventBus.Broadcast(MessengerStrings.OnApplyPowerShrink);
        Assert.Equal(0.25f, game.PaddleWidth);

        // The two readings at 7.95 and 8.05 s bracket the reset. Were the eight seconds counted
        // from the shrink at 3 s, the paddle would stay narrow until 11 s.
        RunTo(game, t0, 7.95);
        Assert.Equal(0.25f, game.PaddleWidth);
        RunTo(game, t0, 8.05);
        Assert.Equal(0.35f, game.PaddleWidth);
        Assert.Equal(1f, game.PaddleObject.Transform.LocalScale.Y);
    }

    [Fact]
    public void Resets_booked_before_the_width_came_back_undo_a_change_caught_in_the_next_eight_seconds()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        double t0 = game.Host.Clock.GameTime;
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        // Each frame spent at a changed width books a reset for eight seconds later, so by now
        // resets are due up to about 16 s.
        RunTo(game, t0, 8.05);
        Assert.Equal(0.35f, game.PaddleWidth);

        RunTo(game, t0, 9);
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        game.Host.Step();
        // A reset booked at about 1 s falls due at about 9 s and undoes the new width after a
        // single frame.
        Assert.Equal(0.35f, game.PaddleWidth);

        // That one frame at 0.45 booked one more reset, due at about 17 s; after it the resets have run out.
        RunTo(game, t0, 17.5);
        EventBus.Broadcast(MessengerStrings.OnApplyPowerShrink);
        // One second is enough: with a leftover reset still due, the width would be back at 0.35.
        game.Host.RunFor(1);
        Assert.Equal(0.25f, game.PaddleWidth);
    }

    [Fact]
    public void A_changed_width_after_game_over_books_no_reset()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        EventBus.Broadcast(MessengerStrings.OnApplyPowerShrink);

        // Nine seconds go past the eight after which a booked reset would have restored the width.
        game.Host.RunFor(9);

        Assert.Equal(0.25f, game.PaddleWidth);
    }

    [Fact]
    public void The_ball_bounces_off_the_paddle_at_the_angle_its_current_width_gives()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        var ball = game.FirstBall;
        EventBus.Broadcast(MessengerStrings.OnApplyPowerExpand);
        // The paddle is moved only once the ball is on its way down, below the middle of the field
        // and still in the column x = 0.
        game.StepUntil(() => Velocity(ball).Y < 0 && ball.Transform.Position.Y < 0, 5, "the fall from the top wall");
        game.MovePaddleTo(-1.35f); // the expanded paddle's right end is 1.35 from its centre
        game.StepUntil(() => Velocity(ball).Y > 0, 3, "the paddle bounce");

        var v = Velocity(ball);
        // At the very end of the paddle the sideways speed is half the upward speed. The ratio
        // leaves out the ball's speed, and at the normal half width of 1.05 a ball 1.35 from the
        // centre would have missed.
        Assert.Equal(0.5f, v.X / v.Y, 3);
    }

    [Theory]
    [InlineData(ObjectsTags.POWER_EXTRA_BALL, MessengerStrings.OnApplyPowerExtraBall)]
    [InlineData(ObjectsTags.POWER_LASER, MessengerStrings.OnApplyPowerLaser)]
    [InlineData(ObjectsTags.POWER_FAST, MessengerStrings.OnApplyPowerFast)]
    [InlineData(ObjectsTags.POWER_SLOW, MessengerStrings.OnApplyPowerSlow)]
    [InlineData(ObjectsTags.POWER_SUDDEN_DEATH, MessengerStrings.OnApplyPowerSuddenDeath)]
    [InlineData(ObjectsTags.POWER_EXPAND, MessengerStrings.OnApplyPowerExpand)]
    [InlineData(ObjectsTags.POWER_SHRINK, MessengerStrings.OnApplyPowerShrink)]
    [InlineData(ObjectsTags.POWER_BIG_BALL, MessengerStrings.OnApplyPowerBigBall)]
    public void A_falling_power_up_is_caught_removed_and_announced_once(string tag, string eventName)
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        // At x = 0.6 it falls within the paddle's half width of 1.05.
        var power = Objects.Instantiate(PlayContent.PowerUp(tag), new Vector3(0.6f, -2.5f, 0));
        game.Host.Step();
        // One frame takes it down by a sixtieth of its speed, so it falls at full speed from the
        // start.
        Assert.Equal(-2.5f - PlayContent.PowerUpFallSpeed / 60f, power.Transform.Position.Y, 3);

        game.StepUntil(() => power.IsDestroyed, 2, "the catch");
        // Half a second more, in which a second announcement would be counted.
        game.Host.Step(30);

        Assert.Equal(1, game.Count(eventName));
        // The sum over all eight events is 1 and the expected event already accounts for it, so
        // none of the other seven was broadcast.
        Assert.Equal(1, new[]
        {
            MessengerStrings.OnApplyPowerLaser, MessengerStrings.OnApplyPowerFast, MessengerStrings.OnApplyPowerSlow,
            MessengerStrings.OnApplyPowerSuddenDeath, MessengerStrings.OnApplyPowerExpand, MessengerStrings.OnApplyPowerShrink,
            MessengerStrings.OnApplyPowerBigBall, MessengerStrings.OnApplyPowerExtraBall,
        }.Sum(game.Count));
    }

    [Fact]
    public void Power_ups_are_still_caught_after_game_over()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        // Placed over the paddle's centre, so it is caught without any steering.
        Objects.Instantiate(PlayContent.PowerUp(ObjectsTags.POWER_EXPAND), new Vector3(0, -3.5f, 0));

        game.Host.RunFor(1);

        Assert.Equal(1, game.Count(MessengerStrings.OnApplyPowerExpand));
        Assert.Equal(0.45f, game.PaddleWidth);
    }

    [Fact]
    public void A_brick_moved_into_the_paddle_ends_the_game_as_lost_once()
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        game.Launch();
        game.Host.Step();

        // The brick appears 0.2 above the paddle's centre line, near enough for the next frame to
        // find them touching.
        game.AddBrick(0.5f, PlayfieldLayout.PaddleY + 0.2f);
        game.Host.Step();
        Assert.True(game.Gm.isGameOver);
        Assert.Equal(GAME_RESULT.LOSE, game.Gm.gameResult);
        Assert.Equal(1, game.Count(MessengerStrings.OnGameOver));

        // A second brick on the other half makes a new contact after the end, which must not
        // announce game over again.
        game.AddBrick(-0.5f, PlayfieldLayout.PaddleY + 0.2f);
        game.Host.Step(5);
        Assert.Equal(1, game.Count(MessengerStrings.OnGameOver));
    }
}
