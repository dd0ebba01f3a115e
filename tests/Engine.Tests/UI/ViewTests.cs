/*
 * Follows a View through showing and hiding by stepping a headless host and reading its state,
 * alpha and events. MakeView wires the four events to the shared `events` list, each stamped with
 * the real clock, so one comparison checks order and timing together. Tests that watch an
 * animation set frames of 0.05 s, at which a full show or hide of 0.25 s takes five frames.
 */
namespace Brickfall.Engine.Tests.UI;

public class ViewTests : UiFixture
{
    readonly List<string> events = new();

    /// <summary>
    /// The object is active while the view is added and wired; active: false switches it off
    /// afterwards, which leaves the view Hidden. Left active, it counts as already shown, and Show
    /// then raises nothing.
    /// </summary>
    View MakeView(string name, bool active = true)
    {
        var o = Node(name, Canvas(), 0, 0, 540, 960);
        var v = o.AddComponent<View>();
        v.ShowStarted.AddListener(() => events.Add($"ShowStarted active={o.ActiveSelf} t={Rt.Clock.RealTime:0.00}"));
        v.ShowFinished.AddListener(() => events.Add($"ShowFinished t={Rt.Clock.RealTime:0.00}"));
        v.HideStarted.AddListener(() => events.Add($"HideStarted t={Rt.Clock.RealTime:0.00}"));
        v.HideFinished.AddListener(() => events.Add($"HideFinished active={o.ActiveSelf} t={Rt.Clock.RealTime:0.00}"));
        o.SetActive(active);
        return v;
    }

    [Fact]
    public void Show_and_hide_run_the_four_events_in_order_on_real_time_even_with_the_game_stopped()
    {
        Host.FrameSeconds = 0.05;
        Rt.Clock.TimeScale = 0;
        var v = MakeView("menu", active: false);
        Assert.Equal(ViewState.Hidden, v.State);

        v.Show();
        Assert.Equal(ViewState.Showing, v.State);
        // Two frames reach 0.10 s of 0.25, so alpha is part way; four more pass the end, and Hide
        // starts at 0.30.
        Host.Step(2);
        Assert.InRange(v.Alpha, 0.05f, 0.99f);
        Host.Step(4);
        Assert.Equal(ViewState.Visible, v.State);
        Assert.Equal(1f, v.Alpha);

        v.Hide();
        Host.Step(6);

        Assert.Equal(
            ["ShowStarted active=True t=0.00", "ShowFinished t=0.25", "HideStarted t=0.30", "HideFinished active=False t=0.55"],
            events);
        Assert.Equal(ViewState.Hidden, v.State);
        Assert.Equal(0, Rt.Clock.GameTime);
    }

    [Fact]
    public void Show_while_hiding_turns_back_without_finishing_the_hide()
    {
        Host.FrameSeconds = 0.05;
        var v = MakeView("panel");
        v.Hide();
        // The hide has run for 0.10 s when Show turns it round, and the show ends 0.10 s later,
        // not 0.25: just the part already faded is undone.
        Host.Step(2);
        v.Show();
        Host.Step(2);
        Assert.Equal(ViewState.Visible, v.State);
        Assert.Equal(["HideStarted t=0.00", "ShowStarted active=True t=0.10", "ShowFinished t=0.20"], events);
    }

    [Fact]
    public void Repeated_show_or_hide_does_nothing_and_an_instant_one_finishes_at_once()
    {
        var v = MakeView("panel");
        v.Show();
        Assert.Empty(events);
        v.Hide(instant: true);
        v.Hide();
        Assert.Equal(["HideStarted t=0.00", "HideFinished active=False t=0.00"], events);
    }

    [Fact]
    public void A_scale_animation_scales_the_rect_about_its_pivot_and_ends_at_full_size()
    {
        Host.FrameSeconds = 0.05;
        var o = new GameObject("box");
        o.Transform.SetParent(Canvas().Transform, false);
        var rect = o.AddComponent<UiRect>().Place(new(0, 0), new(200, 100));
        var v = o.AddComponent<View>();
        v.ShowAnimation = ViewAnimation.Scale;
        o.SetActive(false);

        v.Show();
        var start = rect.WorldRect;
        Host.Step(10);

        // The box is centred on the 540 × 960 canvas, at (270, 480). It starts at 85 %, 170 × 85,
        // so its corner is at 270 - 85 = 185 and 480 - 42.5 = 437.5.
        Assert.Equal(new Rect(185, 437.5f, 170, 85), start);
        Assert.Equal(new Rect(170, 430, 200, 100), rect.WorldRect);
        Assert.Equal(1f, v.Alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_view_switched_on_directly_eases_in_only_when_asked_to(bool animates)
    {
        Host.FrameSeconds = 0.05;
        var v = MakeView("panel", active: false);
        v.AnimatesWhenActivated = animates;

        v.GameObject.SetActive(true);
        Host.Step(2);
        if (animates) Assert.InRange(v.Alpha, 0.05f, 0.99f);
        else Assert.Equal(1f, v.Alpha);
        Host.Step(6);
        Assert.Equal((ViewState.Visible, 1f), (v.State, v.Alpha));

        // Shown the usual way it animates once, not twice.
        v.GameObject.SetActive(false);
        // Drops whatever the direct switching recorded, so the ShowStarted counted below comes
        // from Show alone.
        events.Clear();
        v.Show();
        Host.Step(8);
        Assert.Single(events, e => e.StartsWith("ShowStarted"));
    }
}
