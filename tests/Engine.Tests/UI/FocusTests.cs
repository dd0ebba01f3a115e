using System.Numerics;

namespace Brickfall.Engine.Tests.UI;

/// <summary>
/// Keyboard and gamepad focus: the first key shows the ring, Tab runs in reading order, arrows and the
/// D-pad go to the nearest control that way, Enter, Space and A press, the mouse hides the ring; only the
/// open popup's controls take focus; lists scroll the focused row into sight.
/// </summary>
public class FocusTests : UiFixture
{
    readonly GameObject canvas;

    public FocusTests()
    {
        canvas = Canvas();
        // Two rows of two, and one wide button under them: reading order a, b, c, d, wide.
        MakeButton("c", canvas, 50, 600);
        MakeButton("d", canvas, 300, 600);
        MakeButton("a", canvas, 50, 800);
        // b sits 5 units higher than a, yet a must come first: reading order has to treat so small
        // a difference in height as the same row.
        MakeButton("b", canvas, 300, 805);
        MakeButton("wide", canvas, 50, 400, 400, 60);
        Host.Step();
    }

    /// <summary>
    /// Shift goes down before the step and up after it, so the frame that sees the key sees Shift
    /// too. The second step lets the release register, which makes the next Tap a new press.
    /// </summary>
    void Tap(Key key, bool shift = false)
    {
        if (shift) In.SetKey(Key.LeftShift, true);
        In.SetKey(key, true);
        Host.Step();
        In.SetKey(key, false);
        if (shift) In.SetKey(Key.LeftShift, false);
        Host.Step();
    }

    void Pad(GamepadButton button)
    {
        In.SetGamepadButton(button, true);
        Host.Step();
        In.SetGamepadButton(button, false);
        Host.Step();
    }

    string? Ring => Ui.FocusRingTarget?.Name;

    [Fact]
    public void The_first_key_shows_the_ring_only_then_tab_walks_in_reading_order_both_ways()
    {
        Assert.Null(Ring);
        Tap(Key.Enter);
        Assert.Equal("a", Ring);
        Assert.Empty(Clicks);

        var order = new List<string?>();
        for (int i = 0; i < 5; i++) { Tap(Key.Tab); order.Add(Ring); }
        Assert.Equal(["b", "c", "d", "wide", "a"], order);
        Tap(Key.Tab, shift: true);
        Assert.Equal("wide", Ring);
    }

    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("a", Key.Down, "c")]
    [InlineData("a", Key.Up, "a")]
    [InlineData("a", Key.Left, "a")]
    [InlineData("d", Key.Down, "wide")]
    [InlineData("wide", Key.Up, "d")]
    // Nothing lies to the right of the wide button: it does not leap to "d" above it.
    [InlineData("wide", Key.Right, "wide")]
    public void Arrows_go_to_the_nearest_control_that_way_and_stay_put_at_the_edge(string start, Key arrow, string expected)
    {
        Tap(Key.Tab);
        // The Tap before this put the ring on a. Six more are enough to go round the five buttons,
        // and the bound ends the loop if start is never reached, so that the assert fails instead
        // of the test hanging.
        for (int i = 0; i < 6 && Ring != start; i++) Tap(Key.Tab);
        Assert.Equal(start, Ring);
        Tap(arrow);
        Assert.Equal(expected, Ring);
    }

    [Fact]
    public void Enter_space_and_the_gamepad_press_the_focused_control_and_the_mouse_hides_the_ring()
    {
        Pad(GamepadButton.Down);
        Assert.Equal("a", Ring);
        // The press before this only showed the ring on a. This one moves it to b, which is why
        // the three presses below all click b.
        Pad(GamepadButton.Right);
        Tap(Key.Enter);
        Tap(Key.Space);
        Pad(GamepadButton.A);
        Assert.Equal(["b", "b", "b"], Clicks);

        In.SetPointer(new Vector2(10, 10), false);
        Host.Step();
        Assert.Null(Ring);
        // Pressing with the ring hidden only shows it again, where it was.
        Tap(Key.Enter);
        Assert.Equal("b", Ring);
        Assert.Equal(3, Clicks.Count);
    }

    [Fact]
    public void The_left_stick_steps_once_per_push()
    {
        Tap(Key.Tab);
        In.SetGamepadStick(new Vector2(0, -0.9f));
        // Ten frames with the stick held give a single step, from a to c. The stick must return to
        // the centre before the next push counts, and that one goes from c to wide.
        Host.Step(10);
        Assert.Equal("c", Ring);
        In.SetGamepadStick(Vector2.Zero);
        Host.Step();
        In.SetGamepadStick(new Vector2(0, -0.9f));
        Host.Step();
        Assert.Equal("wide", Ring);
    }

    [Fact]
    public void Only_the_open_popup_takes_focus_and_the_ring_follows_it_in_and_out()
    {
        Ui.Catalogue.Register("Ask", () =>
        {
            var root = new GameObject("AskRoot");
            root.AddComponent<UiRect>().Stretch();
            root.AddComponent<Panel>();
            MakeButton("yes", root, 100, 100);
            MakeButton("no", root, 300, 100);
            return root;
        });
        Tap(Key.Tab);
        Tap(Key.Tab);
        Assert.Equal("b", Ring);

        var popup = Ui.ShowPopup("Ask").Present("popup Ask");
        Host.RunFor(0.3);
        Assert.Equal("yes", Ring);
        var seen = new HashSet<string?>();
        for (int i = 0; i < 4; i++) { Tap(Key.Tab); seen.Add(Ring); }
        Assert.Equal(new HashSet<string?> { "yes", "no" }, seen);

        popup.Hide();
        Host.RunFor(0.5);
        Assert.Equal("b", Ring);
    }

    [Fact]
    public void Closing_a_popup_gives_the_focus_back_to_what_opened_it_by_key_or_by_click()
    {
        Popup? opened = null;
        Ui.Catalogue.Register("Ask", () =>
        {
            var root = new GameObject("AskRoot");
            root.AddComponent<UiRect>().Stretch();
            root.AddComponent<Panel>();
            MakeButton("yes", root, 100, 100);
            MakeButton("more", root, 300, 100).OnClick.AddListener(() => opened = Ui.ShowPopup("More"));
            return root;
        });
        Ui.Catalogue.Register("More", () =>
        {
            var root = new GameObject("MoreRoot");
            root.AddComponent<UiRect>().Stretch();
            root.AddComponent<Panel>();
            MakeButton("ok", root, 200, 300);
            return root;
        });
        foreach (var name in new[] { "c", "d" })
            Host.Require<Button>(name).OnClick.AddListener(() => opened = Ui.ShowPopup("Ask"));

        // By key: d opens the popup, its "more" a second one; each close goes back a step.
        Tap(Key.Tab);
        for (int i = 0; i < 6 && Ring != "d"; i++) Tap(Key.Tab);
        Tap(Key.Enter);
        Host.RunFor(0.3);
        var ask = opened.Present("the Ask popup");
        Assert.Equal("yes", Ring);
        Tap(Key.Right);
        Tap(Key.Enter);
        Host.RunFor(0.3);
        Assert.Equal("ok", Ring);
        opened.Present("the More popup").Hide();
        Host.RunFor(0.5);
        Assert.Equal("more", Ring);
        ask.Hide();
        Host.RunFor(0.5);
        Assert.Equal("d", Ring);

        // By click: the ring stays hidden, and the first key after the close shows it on the control clicked.
        Click(60, 610);
        Host.RunFor(0.3);
        Assert.Null(Ring);
        opened.Present("the More popup").Hide();
        Host.RunFor(0.5);
        Tap(Key.Down);
        Assert.Equal("c", Ring);
    }

    [Fact]
    public void While_keys_are_captured_they_neither_move_nor_press_the_focus()
    {
        Tap(Key.Tab);
        Ui.KeysCaptured = true;
        Tap(Key.Tab);
        Tap(Key.Enter);
        Assert.Equal("a", Ring);
        Assert.Empty(Clicks);
    }

    [Fact]
    public void A_focused_row_below_a_list_s_viewport_is_scrolled_into_sight()
    {
        var listObj = Node("list", canvas, 0, 0, 540, 300);
        var list = listObj.AddComponent<ScrollView>();
        var content = list.Content;
        for (int i = 0; i < 10; i++)
            MakeButton("row" + i, content.GameObject, 20, 240 - i * 70, 200, 50);
        Host.Step();
        // From the wide button straight down into the list, then down its rows.
        Tap(Key.Tab);
        for (int i = 0; i < 5; i++) Tap(Key.Tab);
        Assert.Equal("row0", Ring);
        for (int i = 0; i < 8; i++) Tap(Key.Down);
        Assert.Equal("row8", Ring);

        var rect = Ui.FocusRingTarget.Present("the focus ring's target").Require<UiRect>().WorldRect;
        var view = list.ClipRect;
        Assert.True(rect.Y >= view.Y && rect.YMax <= view.YMax, $"row8 at {rect} is outside the viewport {view}");
        Assert.True(list.ScrollPosition > 0);
    }

    [Fact]
    public void Down_from_a_switch_reaches_the_slider_under_it_before_the_next_switch()
    {
        // Two settings rows as the game lays them out: a switch at the right end of its row, its slider under
        // it further left (their edges just overlap), then the next switch straight below the first.
        Node("switch1", canvas, 376, 300, 84, 42).AddComponent<Toggle>();
        Node("slider1", canvas, 184, 250, 196, 34).AddComponent<Slider>();
        Node("switch2", canvas, 376, 190, 84, 42).AddComponent<Toggle>();
        Node("slider2", canvas, 184, 140, 196, 34).AddComponent<Slider>();
        Host.Step();
        Tap(Key.Tab);
        for (int i = 0; i < 8 && Ring != "switch1"; i++) Tap(Key.Tab);
        Assert.Equal("switch1", Ring);

        var down = new List<string?>();
        for (int i = 0; i < 3; i++) { Tap(Key.Down); down.Add(Ring); }
        Assert.Equal(["slider1", "switch2", "slider2"], down);
        Tap(Key.Up);
        Assert.Equal("switch2", Ring);
    }

    [Fact]
    public void Left_and_right_set_a_focused_slider_and_up_and_down_leave_it()
    {
        var slider = Node("volume", canvas, 50, 200, 300, 40).AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.Value = 50;
        Host.Step();
        Tap(Key.Tab);
        for (int i = 0; i < 6 && Ring != "volume"; i++) Tap(Key.Tab);
        Assert.Equal("volume", Ring);
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);
        // Two steps right and one left leave one step up from 50, so a step is 5 on this 0 to 100
        // range.
        Assert.Equal(55, slider.Value);
        Tap(Key.Up);
        Assert.Equal("wide", Ring);
    }
}
