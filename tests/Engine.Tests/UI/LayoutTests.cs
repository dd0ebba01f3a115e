/*
 * Checks how anchors, insets and parent scale become world rectangles, and how the 540 x 960 UI
 * space maps to screens of other sizes. Rects are compared exactly, as x, y, width and height,
 * with y growing upwards.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.UI;

public class LayoutTests : UiFixture
{
    [Fact]
    public void Anchors_place_rects_at_edges_centre_and_stretched_through_parents()
    {
        var canvas = Canvas();
        var panel = new GameObject("panel");
        panel.Transform.SetParent(canvas.Transform, false);
        var panelRect = panel.AddComponent<UiRect>().Stretch(left: 20, bottom: 40, right: 20, top: 60);
        Rect Child(Action<UiRect> place)
        {
            var o = new GameObject("c");
            o.Transform.SetParent(panel.Transform, false);
            var r = o.AddComponent<UiRect>();
            place(r);
            return r.WorldRect;
        }

        // The insets leave 540 - 20 - 20 = 500 by 960 - 40 - 60 = 860. The top-right child then
        // starts at x 20 + 500 - 100 = 420 and y 40 + 860 - 50 = 850.
        Assert.Equal(new Rect(20, 40, 500, 860), panelRect.WorldRect);
        Assert.Equal(new Rect(420, 850, 100, 50), Child(r => r.Place(UiAnchor.TopRight, new(0, 0), new(100, 50))));
        Assert.Equal(new Rect(245, 460, 50, 20), Child(r => r.Place(new(0, 0), new(50, 20))));
        Assert.Equal(new Rect(30, 830, 480, 60), Child(r => r.StretchHorizontally(1, -10, 60, left: 10, right: 10)));

        // Scaling works about the panel's centre (270, 470), so the left edge becomes 270 - 125 =
        // 145 and the bottom 470 - 215 = 255.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(145, 255, 250, 430), panelRect.WorldRect);
        Assert.Equal(new Rect(345, 660, 50, 25), Child(r => r.Place(UiAnchor.TopRight, new(0, 0), new(100, 50))));
    }

    [Theory]
    [InlineData(540, 960, 1f, 0, 0)]
    [InlineData(1080, 1920, 2f, 0, 0)]
    [InlineData(1280, 960, 1f, 370, 0)]
    [InlineData(540, 1200, 1f, 0, 120)]
    public void The_ui_keeps_its_aspect_letterboxed_in_the_screen(int w, int h, float scale, float barX, float barY)
    {
        In.SetScreenSize(w, h);

        // The smaller of w / 540 and h / 960 wins: 1280 x 960 gives scale 1 and side bars of (1280
        // - 540) / 2 = 370.
        Assert.Equal(scale, Ui.UiScale);
        Assert.Equal(new Rect(barX, barY, 540 * scale, 960 * scale), Ui.LetterboxRect);
        Assert.Equal(new Vector2(270, 480), Ui.ScreenToUi(new Vector2(w / 2f, h / 2f)));
        Assert.Equal(new Vector2(barX, barY), Ui.UiToScreen(Vector2.Zero));
    }

    [Fact]
    public void On_a_wide_screen_a_click_lands_where_the_letterboxed_button_is()
    {
        In.SetScreenSize(1280, 960);
        MakeButton("b", Canvas(), 0, 0);
        Click(370 + 50, 25);
        Click(50, 25);
        Assert.Equal(["b"], Clicks);
    }
}
