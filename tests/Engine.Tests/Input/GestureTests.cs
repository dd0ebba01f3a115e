/*
 * Drives a pan and a tap recognizer with pointer samples through a headless host and records what
 * they report. The constructor wires both to one input system and makes the tap wait for the pan
 * to fail, so a touch counts as one or the other. Tests play a touch frame by frame with Hold and
 * Lift, or queue several samples before one Step, then compare the recorded reports and the final
 * gesture states.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Input;

public class GestureTests : IDisposable
{
    const double Frame = 1.0 / 60.0;
    readonly HeadlessHost host = new();
    readonly InputSystem input;
    readonly PanGesture pan = new();
    readonly TapGesture tap = new();
    readonly List<(GestureState state, Vector2 focus, Vector2 velocity)> panReports = new();
    readonly List<Vector2> taps = new();

    public GestureTests()
    {
        input = host.Runtime.Input;
        // Copies the values at the time of the callback, because the gesture object goes on
        // changing. This recorder is attached before any handler a test adds, so it has run by the
        // time such a handler removes the gesture.
        pan.Updated += g => panReports.Add((g.State, g.FocusPoint, g.Velocity));
        tap.Recognized += g => taps.Add(g.FocusPoint);
        // The pan fails when the finger lifts without having dragged, and that is what lets the
        // tap through.
        tap.RequireGestureToFail(pan);
        input.AddGesture(pan);
        input.AddGesture(tap);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One call is one frame: the sample is queued and the step consumes it. Twelve calls therefore
    /// last 0.2 s.
    /// </summary>
    void Hold(Vector2 p) { input.SetPointer(p, true); host.Step(); }
    void Lift(Vector2 p) { input.SetPointer(p, false); host.Step(); }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Steady_drag_reports_began_changed_ended_with_focus_and_velocity(int direction)
    {
        var start = new Vector2(270, 100);
        var step = new Vector2(10 * direction, 0); // 600 px/s at 60 frames a second
        Hold(start);
        for (int i = 1; i <= 20; i++) Hold(start + step * i);
        Lift(start + step * 20);

        // The press itself reports nothing; 20 moves give one Began and 19 Changed, and the lift
        // gives Ended, 21 in all.
        Assert.Equal(21, panReports.Count);
        Assert.Equal(GestureState.Began, panReports[0].state);
        Assert.All(panReports.Skip(1).Take(19), r => Assert.Equal(GestureState.Changed, r.state));
        Assert.Equal(GestureState.Ended, panReports[^1].state);
        // Report i belongs to move i + 1, because the press at the start has no report.
        for (int i = 0; i < 20; i++) Assert.Equal(start + step * (i + 1), panReports[i].focus);
        Assert.Equal(start + step * 20, panReports[^1].focus);
        foreach (var r in panReports.Take(20))
        {
            Assert.Equal(600f * direction, r.velocity.X, 0.5f);
            Assert.Equal(0f, r.velocity.Y, 0.001f);
        }
        Assert.Empty(taps);
    }

    [Fact]
    public void Resting_finger_sends_no_reports_and_velocity_falls_to_zero_within_the_window()
    {
        Hold(new Vector2(100, 100));
        Hold(new Vector2(130, 100));
        Assert.Equal(GestureState.Began, pan.State);
        // 30 px in one frame is about 1800 px/s, well above the limit.
        Assert.True(pan.Velocity.X > 1000);

        // Holding still must bring the velocity to exactly zero, though no report announces it, so
        // a reader has to poll the gesture.
        for (int i = 0; i < 12; i++) Hold(new Vector2(130, 100));

        Assert.Single(panReports);
        Assert.Equal(Vector2.Zero, pan.Velocity);
    }

    /// <summary>
    /// 6 px must stay below the distance that begins a pan, or the tap would be blocked; the 10 px
    /// steps of the steady drag are enough to begin one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(6f, 1, true)]
    [InlineData(40f, 1, false)]
    [InlineData(0f, 45, false)] // held 0.75 s: a press, not a tap
    public void Tap_OnlyForAShortStillTouch(float movement, int heldFrames, bool isTap)
    {
        var p = new Vector2(200, 300);
        Hold(p);
        for (int i = 1; i < heldFrames; i++) Hold(p);
        var end = p + new Vector2(movement, 0);
        Hold(end);
        Lift(end);

        Assert.Equal(isTap ? 1 : 0, taps.Count);
        // A tap reports where the finger ended, not where it went down.
        if (isTap) Assert.Equal(end, taps[0]);
        Assert.Equal(isTap ? GestureState.Ended : GestureState.Failed, tap.State);
    }

    [Fact]
    public void Drag_that_became_pan_is_never_a_tap_even_within_the_tap_tolerance()
    {
        // With 50 px allowed, the 20 px drag would still pass as a tap by distance, so it is the
        // recognized pan that rules it out.
        tap.MaxMovement = 50;
        var p = new Vector2(200, 300);
        Hold(p);
        Hold(p + new Vector2(20, 0));
        Lift(p + new Vector2(20, 0));

        Assert.Equal(GestureState.Ended, pan.State);
        Assert.Empty(taps);
    }

    [Fact]
    public void Click_without_movement_fails_the_pan_without_pan_reports()
    {
        Hold(new Vector2(50, 60));
        Lift(new Vector2(50, 60));

        Assert.Equal(GestureState.Failed, pan.State);
        Assert.Empty(panReports);
        Assert.Equal([new Vector2(50, 60)], taps);
    }

    [Fact]
    public void Press_and_release_between_two_frames_is_still_one_tap()
    {
        var p = new Vector2(120, 480);
        input.SetPointer(p, true);
        input.SetPointer(p, false);
        host.Step();

        Assert.True(input.PointerPressed);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerDown);
        Assert.Equal([p], taps);

        host.Step();
        Assert.False(input.PointerPressed);
        Assert.False(input.PointerReleased);
        Assert.Single(taps);
    }

    [Fact]
    public void Drag_fed_between_two_frames_is_a_pan_with_began_and_ended_and_no_tap()
    {
        input.SetPointer(new Vector2(100, 100), true);
        input.SetPointer(new Vector2(110, 100), true);
        input.SetPointer(new Vector2(160, 100), true);
        input.SetPointer(new Vector2(160, 100), false);
        host.Step();

        // The two moves are folded into one: Began carries the last position, 160 and not 110, and
        // no Changed comes between it and Ended.
        Assert.Equal([GestureState.Began, GestureState.Ended], panReports.Select(r => r.state));
        Assert.Equal(new Vector2(160, 100), panReports[0].focus);
        Assert.Empty(taps);
    }

    [Fact]
    public void Removed_gesture_gets_nothing_more_even_from_inside_its_own_callback()
    {
        pan.Updated += g => input.RemoveGesture(g);
        Hold(new Vector2(0, 0));
        Hold(new Vector2(50, 0));
        Hold(new Vector2(80, 0));
        Lift(new Vector2(80, 0));

        Assert.Equal([GestureState.Began], panReports.Select(r => r.state));
        // Removal in mid-drag also resets the state, so the gesture does not stay in Began.
        Assert.Equal(GestureState.Idle, pan.State);
    }

    [Fact]
    public void Disabled_pan_reports_nothing_and_no_longer_holds_taps_back()
    {
        Hold(new Vector2(0, 0));
        Hold(new Vector2(50, 0));
        Lift(new Vector2(50, 0));
        // The first drag left two reports, Began and Ended, and the count must stay there. A
        // disabled pan can no longer fail, yet the last tap must not wait for it.
        pan.Enabled = false;

        Hold(new Vector2(0, 0));
        Hold(new Vector2(50, 0));
        Lift(new Vector2(50, 0));
        Hold(new Vector2(10, 10));
        Lift(new Vector2(10, 10));

        Assert.Equal(2, panReports.Count);
        Assert.Equal([new Vector2(10, 10)], taps);
    }

    [Fact]
    public void Touch_starting_over_blocking_control_is_left_to_that_control()
    {
        input.PointerBlocksGestures = p => p.Y > 900;
        Hold(new Vector2(270, 930));
        Lift(new Vector2(270, 930));
        // Where the touch starts decides: this one leaves the blocked area for y = 100 and is
        // still ignored to its end.
        Hold(new Vector2(270, 930));
        Hold(new Vector2(270, 100));
        Lift(new Vector2(270, 100));

        Assert.Empty(taps);
        Assert.Empty(panReports);

        Hold(new Vector2(270, 100));
        Lift(new Vector2(270, 100));
        Assert.Single(taps);
    }

    [Fact]
    public void Failing_callback_is_logged_and_input_goes_on()
    {
        // Runs after the recorder from the constructor, so both taps are counted even though each
        // one ends in an exception.
        tap.Recognized += _ => throw new InvalidOperationException("boom");
        Hold(new Vector2(10, 10));
        Lift(new Vector2(10, 10));
        Hold(new Vector2(10, 10));
        Lift(new Vector2(10, 10));

        Assert.Equal(2, taps.Count);
        Assert.Equal(2, host.Errors.Count(e => e.Contains("boom")));
    }
}
