/*
 * Plays the real game scene headlessly and feeds it raw key, button and stick states, then looks
 * at the pause panel, the time scale, the tutorial and the paddle's position. Input is seen when a
 * frame runs, so a test sets a state, steps the host and then asserts; a release needs a frame of
 * its own before the next press counts. The movement tests rely on 60 frames a second to turn
 * frame counts into distances.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Controls;

/// <summary>
/// The keys and gamepad in a game, read through the bindings: pause and resume on the bound key and on
/// Start, once per press however long it is held; launch (Space, A) takes the tutorial's first step; the
/// paddle follows the bound keys, the D-pad and the stick (at the keys' speed when pushed all the way).
/// </summary>
public class PlayKeysTests
{
    [Fact]
    public void The_pause_key_pauses_and_resumes_once_per_press_however_long_it_is_held()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var input = g.Host.Runtime.Input;

        input.SetKey(Key.P, true);
        // An even number of frames matters: if a held key toggled the pause on each one, 40
        // toggles would end unpaused and the check below would fail.
        for (int i = 0; i < 40; i++)
        {
            // What a key's auto-repeat looks like to the engine: the key reported down again and again.
            input.SetKey(Key.P, true);
            g.Host.Step();
        }
        Assert.True(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(0, Time.timeScale);
        input.SetKey(Key.P, false);
        // The frame lets the game see the key up; without it the following tap could look like the
        // same press still held.
        g.Host.Step();

        // Time stands still at this point, so this also shows that the key is read while the time
        // scale is 0.
        g.Host.TapKey(Key.P);
        Assert.False(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(1, Time.timeScale);

        input.SetGamepadButton(GamepadButton.Start, true);
        g.Host.Step();
        input.SetGamepadButton(GamepadButton.Start, false);
        Assert.True(g.Hud.panelPause.ActiveSelf);
    }

    [Fact]
    public void A_rebound_pause_key_takes_over_and_the_old_one_does_nothing()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // Slot 0 is replaced and Pause has no second key by default, so P is left without an
        // action.
        Assert.Equal(BindResult.Bound, KeyBindings.TryBind(PlayAction.Pause, 0, Key.Q, out _));
        g.Host.TapKey(Key.P);
        g.Host.Step();
        Assert.False(g.Hud.panelPause.ActiveSelf);
        g.Host.TapKey(Key.Q);
        Assert.True(g.Hud.panelPause.ActiveSelf);
    }

    /// <summary>
    /// The Key.None row presses the gamepad's A button instead, so its key goes unused.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Space, false)]
    [InlineData(Key.None, true)]
    public void Enter_space_and_A_take_the_tutorial_s_first_step_as_its_OK_does(Key key, bool gamepad)
    {
        using var g = new GameHarness(freshInstall: true).LoadGameScene();
        g.Host.Runtime.MakeCurrent();
        GameStarter.QuickStart(GAME_MODE.TUTORIAL_FIRST_TIME);
        g.Host.RunFor(0.5);
        // Makes sure the step is showing first; otherwise its absence after the press would prove
        // nothing.
        Assert.True(g.Hud.panelFTStep1.ActiveSelf);

        if (gamepad)
        {
            g.Host.Runtime.Input.SetGamepadButton(GamepadButton.A, true);
            g.Host.Step();
            g.Host.Runtime.Input.SetGamepadButton(GamepadButton.A, false);
        }
        else g.Host.TapKey(key);
        g.Host.Step();
        Assert.False(g.Hud.panelFTStep1.ActiveSelf);
        // The press must both close the panel and start the countdown, and start it once.
        Assert.Equal(1, g.Count(MessengerStrings.OnCountdownStarted));
        // Pause stays off in the tutorial, whatever the key.
        g.Host.TapKey(Key.P);
        Assert.False(g.Hud.panelPause.ActiveSelf);
    }

    /// <summary>
    /// Speed is not simply the push: 0.15 gives nothing and 0.6 gives half. The rows agree with
    /// (push - 0.2) / 0.8, which still reaches full speed at 1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-1.0f, -1.0f)]
    [InlineData(0.15f, 0f)]
    public void The_stick_moves_the_paddle_at_the_keys_speed_times_its_push(float stick, float fraction)
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var paddle = g.PaddleObject.Transform;
        var keys = g.PaddleObject.Require<Brickfall.Play.PaddleKeyboard>();
        float start = paddle.Position.X;
        g.Host.Runtime.Input.SetGamepadStick(new Vector2(stick, 0));
        g.Host.Step(12);
        // Twelve frames last 0.2 s, so at a speed of 10 a full push would move the paddle 2 units
        // and a push of 0.6 would move it 1. There is no allowance for speeding up, so full speed
        // is expected from the first frame.
        Assert.Equal(start + fraction * keys.speed * 12 / 60f, paddle.Position.X, 3);
    }

    [Theory]
    [InlineData(PlayAction.Left, -1)]
    [InlineData(PlayAction.Right, 1)]
    public void The_D_pad_and_a_rebound_key_slide_the_paddle_like_the_default_keys(PlayAction action, int direction)
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var paddle = g.PaddleObject.Transform;
        var input = g.Host.Runtime.Input;
        var pad = action == PlayAction.Left ? GamepadButton.Left : GamepadButton.Right;

        float x0 = paddle.Position.X;
        input.SetGamepadButton(pad, true);
        g.Host.Step(6);
        // The button is released before the key is tried, or both could move the paddle in the
        // second measurement.
        input.SetGamepadButton(pad, false);
        float x1 = paddle.Position.X;
        Assert.Equal(direction, Math.Sign(x1 - x0));

        KeyBindings.TryBind(action, 0, action == PlayAction.Left ? Key.J : Key.L, out _);
        input.SetKey(action == PlayAction.Left ? Key.J : Key.L, true);
        g.Host.Step(6);
        // Six frames on the key must cover the same distance as six on the D-pad, within three
        // decimals.
        Assert.Equal(x1 - x0, paddle.Position.X - x1, 3);
        float half = PlayfieldLayout.PaddleBaseWidth * paddle.LossyScale.X / 2;
        // The key is still held, so two more seconds push the paddle against the wall. Its centre
        // stops half its scaled width short: with the wall at 5 and a half width of 1, at 4 or -4.
        g.Host.RunFor(2);
        Assert.Equal(direction * (PlayfieldLayout.WallInnerX - half), paddle.Position.X, 3);
    }
}
