/*
 * Feeds button and stick changes to the input system of a headless host, steps one frame and reads
 * back what a game would see in it. Setters only queue: a value becomes readable after the next
 * Step, so every check follows one.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Input;

/// <summary>The gamepad through the engine's input: queued like keys, B as the back key, a bounded stick.</summary>
public class GamepadTests : IDisposable
{
    readonly HeadlessHost host = new();
    InputSystem In => host.Runtime.Input;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_seen_and_B_is_the_back_key()
    {
        In.SetGamepadButton(GamepadButton.A, true);
        In.SetGamepadButton(GamepadButton.A, false);
        In.SetGamepadButton(GamepadButton.B, true);
        host.Step();
        // Both edges fell before one step, so the press is reported although the button is already
        // up.
        Assert.True(In.GetButtonDown(GamepadButton.A));
        Assert.False(In.GetButton(GamepadButton.A));
        Assert.True(In.BackKeyPressed);
        Assert.True(In.GetButton(GamepadButton.B));

        // Held: down once, then only held.
        In.SetGamepadButton(GamepadButton.B, true);
        host.Step();
        Assert.False(In.BackKeyPressed);
        Assert.True(In.GetButton(GamepadButton.B));
    }

    /// <summary>
    /// Each axis is clamped on its own: (3, -9) gives (1, -1), not a scaled vector. A NaN on one
    /// axis zeroes both, so the valid 0.5 is dropped too.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(3f, -9f, 1f, -1f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void The_stick_reads_what_was_fed_within_its_range(float x, float y, float ex, float ey)
    {
        In.SetGamepadStick(new Vector2(x, y));
        host.Step();
        Assert.Equal(new Vector2(ex, ey), In.GamepadStick);
    }
}
