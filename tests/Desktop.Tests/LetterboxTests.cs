/*
 * Checks that drawing and input agree on where things are when the portrait playfield sits inside
 * a window of another shape. Letterbox.Fit gives the playfield's box in window pixels, and its
 * conversions lead between the window, with y down, and the game's screen, with y up from the
 * box's bottom left. The world and UI tests build a HeadlessHost, set its screen to the size of
 * the playfield, and compare what the projections draw with what the camera or the UI reports for
 * the same point.
 */
using System.Numerics;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The playfield keeps 540 to 960, or 9 to 16. A 1280 by 1024 window gives a width of 1024 * 9
    /// / 16 = 576 and bars of (1280 - 576) / 2 = 352. At 960 by 540 the width of 303.75 becomes
    /// 304.
    /// </summary>
    [Theory]
    // window w, h → playfield x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]      // full screen under Xvfb: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]        // too tall: bars above and below
    [InlineData(960, 540, 328, 0, 304, 540)]         // landscape
    [InlineData(541, 961, 0, 0, 541, 961)]           // one pixel off the aspect: no bar of half a pixel
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Fits_the_portrait_playfield_centred_on_whole_pixels(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        // Whole pixels bend the aspect, and more so in small windows, so the upper bound grows by
        // one pixel's share of the height. At 1 by 1 the ratio is 1 against a limit of about 1.57.
        Assert.InRange(box.Width / (float)box.Height, 540f / 960 - 0.01f, 540f / 960 + 0.01f + 1f / Math.Max(1, box.Height));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(540, 1200)]
    public void Mouse_positions_become_screen_points_from_the_playfield_bottom_left_with_y_up(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(Vector2.Zero, box.WindowToScreen(new Vector2(box.X, box.Y + box.Height)));
        Assert.Equal(new Vector2(box.Width, box.Height), box.WindowToScreen(new Vector2(box.X + box.Width, box.Y)));
        // A point in the bar left of the playfield lies left of the screen, not clamped onto it.
        if (box.X > 0) Assert.True(box.WindowToScreen(new Vector2(0, box.Y)).X < 0);
        // The fractions .5 and .25 are exact in binary, so the round trip can be compared without
        // a tolerance.
        var p = new Vector2(box.X + 123.5f, box.Y + 77.25f);
        Assert.Equal(p, box.ScreenToWindow(box.WindowToScreen(p)));
        var r = box.ScreenRectToWindow(new Rect(10, 20, 30, 40));
        // The rectangle's y of 20 is its lower edge, so its top lies 20 + 40 = 60 above the
        // playfield's bottom. In the 540 by 1200 window that is 120 + 960 - 60 = 1020 from the
        // window's top.
        Assert.Equal(new Rect(box.X + 10, box.Y + box.Height - 60, 30, 40), r);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(777, 1500)]
    public void World_drawing_lands_where_the_camera_puts_world_points_on_the_screen(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        // The game is told the size of the playfield, not of the window, so the bars do not exist
        // for its camera.
        rt.Input.SetScreenSize(box.Width, box.Height);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0.4f, -10);
        // A size of 6.8 is half the visible height, so the view runs from -6.4 to 7.2 around the
        // camera's y of 0.4. Half the width is about 6.8 * 9 / 16 = 3.8, which keeps the points at
        // 3.6 just inside.
        var camera = cam.AddComponent(new Camera { OrthographicSize = 6.8f });
        var projection = WorldProjection.Of(camera, box);
        foreach (var world in new[] { new Vector2(0, 0.4f), new Vector2(-3.6f, 6.3f), new Vector2(3.6f, -5f), new Vector2(1.25f, -4.2f) })
        {
            var viaCamera = box.ScreenToWindow(camera.WorldToScreenPoint(new Vector3(world, 0)));
            var drawn = projection.ToWindow(world);
            Assert.True(Vector2.Distance(viaCamera, drawn) < 0.01f, $"{world}: camera says {viaCamera}, drawn at {drawn}");
            // And the mouse over the drawn point is the same world point to the game.
            var back = camera.ScreenToWorldPoint(box.WindowToScreen(drawn));
            Assert.True(Vector2.Distance(world, new Vector2(back.X, back.Y)) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(600, 1000)]
    public void A_click_on_a_drawn_button_reaches_that_button(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.Input.SetScreenSize(box.Width, box.Height);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var left = MakeButton(canvas, "left", new Vector2(-120, -300));
        var right = MakeButton(canvas, "right", new Vector2(150, 380));
        foreach (var button in new[] { left, right })
        {
            // Where the UI renderer draws the button, in window pixels.
            var drawn = new UiProjection(rt.UI, box).ToWindow(button.Require<UiRect>().WorldRect);
            // The point is a tenth of the button away from its top and right edges, so a larger
            // error towards either would miss it.
            var mouse = new Vector2(drawn.X + drawn.Width * 0.9f, drawn.Y + drawn.Height * 0.1f);
            var ui = rt.UI.ScreenToUi(box.WindowToScreen(mouse));
            // Both buttons share the canvas, so the lookup has to find the right one and not just
            // any control.
            Assert.Same(button.GetComponent<Button>(), rt.UI.ControlAt(ui));
        }
    }

    [Theory]
    // the screen a replay was recorded on → the watching window's field
    [InlineData(506, 900, 540, 960)]
    [InlineData(540, 960, 338, 600)]
    [InlineData(1080, 1920, 540, 960)]
    public void A_UI_laid_out_on_a_screen_of_another_size_is_drawn_where_the_fields_own_screen_would_have_it(int sw, int sh, int fw, int fh)
    {
        var box = Letterbox.Fit(fw, fh);
        // The window has the playfield's own shape, so no bars enter the comparison.
        Assert.Equal((fw, fh), (box.Width, box.Height));
        var drawn = new List<Rect>();
        var scale = new List<float>();
        // The first pass lays the UI out on the recorded screen and the second on the field's own,
        // both drawn into the same box. Index 0 is therefore the replay and index 1 the reference.
        foreach (var (w, h) in new[] { (sw, sh), (fw, fh) })
        {
            using var host = new HeadlessHost();
            var rt = host.Runtime;
            rt.Input.SetScreenSize(w, h);
            var canvas = new GameObject("canvas");
            canvas.AddComponent<UiCanvas>();
            var button = MakeButton(canvas, "top right", new Vector2(200, 430));
            var projection = new UiProjection(rt.UI, box);
            drawn.Add(projection.ToWindow(button.Require<UiRect>().WorldRect));
            scale.Add(projection.PixelsPerUnit);
        }
        // Shapes such as 506 by 900 and 540 by 960 differ slightly in aspect through rounding, so
        // the edges may be off by less than a pixel and the scale by one percent.
        Assert.True(Math.Abs(drawn[0].X - drawn[1].X) < 1 && Math.Abs(drawn[0].Y - drawn[1].Y) < 1
            && Math.Abs(drawn[0].Width - drawn[1].Width) < 1 && Math.Abs(drawn[0].Height - drawn[1].Height) < 1, $"{drawn[0]} against {drawn[1]}");
        Assert.InRange(scale[0], scale[1] * 0.99f, scale[1] * 1.01f);
    }

    static GameObject MakeButton(GameObject canvas, string name, Vector2 at)
    {
        // Callers fetch the UiRect and the Button from the returned object, so both components
        // have to be added here.
        var o = new GameObject(name);
        o.Transform.SetParent(canvas.Transform, false);
        o.AddComponent<UiRect>().Place(at, new Vector2(120, 60));
        o.AddComponent<Button>();
        return o;
    }
}
