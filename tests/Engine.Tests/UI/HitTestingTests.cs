/*
 * Checks which control a pointer press reaches, by placing controls at known coordinates and
 * clicking points inside and outside them. `Clicks` collects the names of clicked buttons in
 * order, so one comparison at the end covers both the clicks that landed and those that had to be
 * swallowed. The last two tests look at control states and at the check that keeps gestures off
 * the UI.
 */
namespace Brickfall.Engine.Tests.UI;

public class HitTestingTests : UiFixture
{
    [Fact]
    public void Overlapping_controls_the_topmost_interactable_one_gets_the_click()
    {
        var canvas = Canvas();
        MakeButton("under", canvas, 100, 100, 200, 200);
        var over = MakeButton("over", canvas, 150, 150, 100, 100);

        // (200, 200) lies inside both buttons, while (120, 120) lies only in `under`, as `over`
        // begins at 150.
        Click(200, 200);
        Click(120, 120);
        over.Interactable = false;
        Click(200, 200);

        // A later sibling lies on top; where it does not reach, and once it is disabled, the one under it gets the click.
        Assert.Equal(["over", "under", "under"], Clicks);
    }

    [Fact]
    public void Blocking_panel_on_top_stops_the_click_a_label_on_a_button_does_not()
    {
        var canvas = Canvas();
        var button = MakeButton("button", canvas, 100, 100, 200, 100);
        // The caption covers the clicked point, which is (100, 50) within the button, yet the
        // button must still get the click.
        Node("caption", button.GameObject, 10, 10, 180, 80).AddComponent<Label>().Text = "Play";
        Click(200, 150);

        var cover = Node("cover", canvas, 0, 0, 540, 300).AddComponent<Panel>();
        // The cover swallows this click, so three clicks leave only two entries.
        Click(200, 150);
        cover.BlocksPointer = false;
        Click(200, 150);

        Assert.Equal(["button", "button"], Clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_control()
    {
        var canvas = Canvas();
        MakeButton("a", canvas, 0, 0);
        MakeButton("b", canvas, 200, 0);

        PointerDown(50, 25);
        Host.Step();
        Assert.Equal(SelectableState.Pressed, Ui.PressedControl.Present("the pressed control").State);
        // Released over `b` after a press on `a`: neither control may count it as a click.
        PointerUp(250, 25);
        Host.Step();
        Assert.Empty(Clicks);

        // Press and release between two frames still clicks.
        PointerDown(250, 25);
        // Both events arrive before a single step, so reading only the pointer's latest state each
        // frame would miss the press.
        PointerUp(250, 25);
        Host.Step();
        Assert.Equal(["b"], Clicks);
    }

    [Fact]
    public void Controls_under_an_inactive_parent_or_canvas_get_nothing()
    {
        var canvas = Canvas();
        var group = Node("group", canvas, 0, 0, 540, 960);
        MakeButton("inGroup", group, 0, 0);
        var other = Canvas("other");
        MakeButton("inOther", other, 200, 0);

        group.SetActive(false);
        other.SetActive(false);
        Click(50, 25);
        Click(250, 25);
        group.SetActive(true);
        Click(50, 25);

        Assert.Equal(["inGroup"], Clicks);
    }

    [Fact]
    public void Canvases_stack_by_sort_order_not_by_creation()
    {
        // `top` is created first, so stacking by creation would put `bottom` over it; 5 against 1
        // must win. Lowering it to 0 then reverses the order.
        var top = Canvas("top", sortOrder: 5);
        MakeButton("onTop", top, 0, 0);
        var bottom = Canvas("bottom", sortOrder: 1);
        MakeButton("below", bottom, 0, 0);

        Click(50, 25);
        top.Require<UiCanvas>().SortOrder = 0;
        Click(50, 25);

        Assert.Equal(["onTop", "below"], Clicks);
    }

    [Fact]
    public void Hover_and_disabled_are_the_states_the_renderer_sees()
    {
        var canvas = Canvas();
        var b = MakeButton("b", canvas, 0, 0);
        In.SetPointer(new(50, 25), false);
        Host.Step();
        Assert.Equal(SelectableState.Hover, b.State);
        In.SetPointer(new(400, 400), false);
        Host.Step();
        Assert.Equal(SelectableState.Normal, b.State);
        b.Interactable = false;
        // No step in between: disabling shows in the state at once, unlike hover, which is read
        // after a frame.
        Assert.Equal(SelectableState.Disabled, b.State);
    }

    [Fact]
    public void Gestures_sit_out_touches_that_start_on_the_ui()
    {
        var canvas = Canvas();
        MakeButton("b", canvas, 0, 0);
        var blocks = In.PointerBlocksGestures.Present("the UI's gesture check");

        Assert.True(blocks(new(50, 25)));
        Assert.False(blocks(new(400, 400)));
        Ui.Catalogue.Register("Empty", () => new GameObject("Empty"));
        Ui.ShowPopup("Empty");
        // The same point was free a moment ago, and the popup is a bare object with no control
        // there: an open popup alone makes the check block it, before any frame has run.
        Assert.True(blocks(new(400, 400)));
    }
}
