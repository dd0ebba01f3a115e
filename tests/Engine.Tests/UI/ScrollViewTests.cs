/*
 * Checks the limits, the wheel and drag input and the pointer clipping of a scroll view filled
 * with ten button rows. Scrolling moves the rows upwards, so each test can work out where a row
 * lies from its starting place plus ScrollPosition.
 */
namespace Brickfall.Engine.Tests.UI;

public class ScrollViewTests : UiFixture
{
    readonly ScrollView scroll;

    /// <summary>A 200-high viewport at y 100..300 holding ten 50-high rows, top row first: 500 of content.</summary>
    public ScrollViewTests()
    {
        var viewport = Node("viewport", Canvas(), 0, 100, 300, 200);
        scroll = viewport.AddComponent<ScrollView>();
        // Row 0 starts at 150 and fills the top of the viewport; row 9 starts at 150 - 450 = -300,
        // which leaves 300 to scroll.
        for (int i = 0; i < 10; i++)
            MakeButton($"row{i}", scroll.Content.GameObject, 0, 150 - 50 * i, 300, 50);
    }

    [Fact]
    public void It_scrolls_as_far_as_the_content_reaches_and_no_further()
    {
        Assert.Equal((0f, 300f), scroll.ScrollRange);
        scroll.ScrollPosition = 1000;
        Assert.Equal(300, scroll.ScrollPosition);
        // Unscrolled, row9 lies at 100 - 300 = -200; scrolling by 300 brings it to the viewport's
        // bottom edge.
        Assert.Equal(new Rect(0, 100, 300, 50), Rt.Find("row9").Present("row9").Require<UiRect>().WorldRect);
        scroll.ScrollPosition = -50;
        Assert.Equal(0, scroll.ScrollPosition);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_and_a_drag_clicks_nothing()
    {
        In.SetPointer(new(150, 200), false);
        In.AddScroll(-1);
        Host.Step();
        Assert.Equal(scroll.WheelStep, scroll.ScrollPosition);

        PointerDown(150, 200);
        Host.Step();
        In.SetPointer(new(150, 280), true);
        Host.Step();
        PointerUp(150, 280);
        Host.Step();

        // The pointer rose from 200 to 280 while held, and the content followed it by 80.
        Assert.Equal(scroll.WheelStep + 80, scroll.ScrollPosition);
        Assert.Empty(Clicks);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_for_the_pointer()
    {
        // row4 lies at y 50..100, just below the viewport.
        Click(150, 75);
        // Raises row4 from 50..100 to 150..200, under the second click.
        scroll.ScrollPosition = 100;
        Click(150, 175);

        Assert.Equal(["row4"], Clicks);
        Assert.Equal(new Rect(0, 100, 300, 200), scroll.ClipRect);
    }
}
