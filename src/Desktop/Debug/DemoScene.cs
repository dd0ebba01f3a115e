/*
 * Builds a fixed scene in code, with no asset loaded. Build is the only public entry: it makes the
 * runtime current, then calls one helper per kind of object, working from the camera and world
 * pieces to the HUD. Scenery such as walls and bricks is created and let go, while the pieces that
 * take part in the demo's motion are handed to a single DemoMotion component. That component is
 * the only link between the world objects and the HUD, so it has to exist before Hud runs.
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// A scene of every kind of drawable and a few widgets, for judging the renderer on its own
/// (BRICKFALL_DEMO=1): bricks of each style, an image row, a glowing ball, a turreted paddle, a labelled
/// power-up, fragments, laser bolts, and a HUD with a label, a button, a toggle, a progress bar, a text
/// field and a scroll view. Nothing in it is the game.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Indexed by brick row, so it needs at least as many entries as Build has rows: a seventh row
    /// without a seventh colour would throw.
    /// </summary>
    static readonly Color[] RowColours =
    {
        new(235, 64, 80), new(255, 150, 40), new(250, 215, 60), new(80, 210, 110), new(60, 170, 250), new(170, 90, 240),
    };

    public static void Build(Runtime rt)
    {
        // The objects below are created without being passed to rt, so the runtime has to be
        // current before the first of them is made.
        rt.MakeCurrent();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0.4f, -10);
        cam.AddComponent(new Camera { OrthographicSize = 6.8f });

        Walls();
        // Columns are one unit apart, from x = -3 to 3, and rows step down by 0.5 from y = 5.4 to
        // 2.9. Bricks of 0.95 by 0.45 therefore leave a gap of 0.05 both ways.
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 7; col++)
                Brick(new Vector2(-3 + col, 5.4f - row * 0.5f), RowColours[row], row);
        // Built once and given to all seven image bricks. Their row at y = 2.4 is one more 0.5
        // step below the last shape row.
        var picture = BrickPicture();
        for (int col = 0; col < 7; col++)
        {
            var o = new GameObject("ImageBrick");
            o.Transform.Position = new Vector3(-3 + col, 2.4f, 0);
            o.AddComponent(new ImageDrawable { Image = picture, Size = new Vector2(0.95f, 0.45f), Order = 1 });
        }

        // Ball, Paddle and PowerUp are set here; Hud fills in Score, Countdown and PausePanel on
        // the same component.
        var motion = new GameObject("Demo").AddComponent<DemoMotion>();
        motion.Ball = Ball();
        motion.Paddle = Paddle();
        motion.PowerUp = PowerUp();
        Hud(rt, motion);
    }

    static void Walls()
    {
        // Each tuple is a centre and a size. The side walls' inner faces lie at x = -3.6 and 3.6,
        // just clear of the outer bricks' edges at 3.475, and the top wall's 9.2 width reaches
        // their outer faces at 4.6. Moving one wall means adjusting the others to keep the corners
        // closed.
        foreach (var (x, y, w, h) in new[] { (-4.1f, 0.4f, 1f, 13.8f), (4.1f, 0.4f, 1f, 13.8f), (0f, 6.8f, 9.2f, 1f) })
        {
            var o = new GameObject("Wall");
            o.Transform.Position = new Vector3(x, y, 0);
            o.AddComponent(new ShapeDrawable
            {
                Size = new Vector2(w, h), Color = new Color(52, 60, 96), SecondaryColor = new Color(30, 34, 58),
                Style = ShapeStyle.Gradient | ShapeStyle.Outline, OutlineColor = new Color(110, 130, 200), OutlineWidth = 0.04f,
            });
        }
    }

    /// <summary>
    /// The row only chooses the style: the last one, row 5, gets an outline where the others get a
    /// bevel, so both looks appear in one grid.
    /// </summary>
    static void Brick(Vector2 at, Color colour, int row)
    {
        var o = new GameObject("Brick");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new ShapeDrawable
        {
            Kind = ShapeKind.RoundedRect, CornerRadius = 0.07f, Size = new Vector2(0.95f, 0.45f), Color = colour,
            Style = row == 5 ? ShapeStyle.Outline | ShapeStyle.Shadow : ShapeStyle.Bevel | ShapeStyle.Shadow,
            OutlineColor = colour.Shade(0.4f), OutlineWidth = 0.04f, Order = 1,
        });
    }

    /// <summary>
    /// At 128 by 60 pixels the picture has nearly the proportions of the 0.95 by 0.45 brick it is
    /// drawn on, so it is hardly stretched.
    /// </summary>
    static Image BrickPicture()
    {
        var img = new Image("demo-brick", 128, 60);
        for (int y = 0; y < 60; y++)
            for (int x = 0; x < 128; x++)
            {
                // A 4 by 4 pixel square at each corner, such as x 124 to 127 with y 56 to 59.
                bool corner = (x < 4 || x > 123) && (y < 4 || y > 55);
                // Dividing by 59f makes the blend run from exactly 0 on the first row to 1 on the
                // last; an integer division would give 0 on all rows but the last.
                var c = Color.Lerp(new Color(200, 210, 230), new Color(90, 100, 130), y / 59f);
                if (x < 5 || y < 5) c = c.Shade(0.4f);
                // The two edge bands are 5 pixels wide and can overlap: at x = 4, y = 57 the
                // colour is shaded by 0.4 and then by -0.4.
                if (x > 122 || y > 54) c = c.Shade(-0.4f);
                img.SetPixel(x, y, corner ? Color.Clear : c);
            }
        return img;
    }

    static GameObject Ball()
    {
        var o = new GameObject("Ball");
        o.AddComponent(new ShapeDrawable
        {
            Kind = ShapeKind.Circle, Size = new Vector2(0.3f, 0.3f), Color = new Color(255, 255, 255),
            SecondaryColor = new Color(120, 220, 255), Style = ShapeStyle.Glow, Order = 10,
        });
        return o;
    }

    static GameObject Paddle()
    {
        var o = new GameObject("Paddle");
        o.Transform.Position = new Vector3(0, -4.2f, 0);
        o.AddComponent(new ShapeDrawable
        {
            Kind = ShapeKind.Capsule, Size = new Vector2(2.1f, 0.3f), Color = new Color(150, 200, 255),
            SecondaryColor = new Color(40, 80, 170), Style = ShapeStyle.Bevel | ShapeStyle.Gradient | ShapeStyle.Shadow, Order = 5,
        });
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var t = new GameObject("Turret");
            // As children the turrets move with the paddle. Their position is local, so y = 0.2
            // puts them at -4.0 in the world, and their lower 0.06 overlaps the paddle, whose
            // higher Order covers it.
            t.Transform.SetParent(o.Transform, false);
            t.Transform.LocalPosition = new Vector3(x, 0.2f, 0);
            t.AddComponent(new ShapeDrawable
            {
                Kind = ShapeKind.RoundedRect, CornerRadius = 0.03f, Size = new Vector2(0.14f, 0.22f), Color = new Color(255, 90, 90),
                Style = ShapeStyle.Bevel, Order = 4,
            });
        }
        return o;
    }

    static GameObject PowerUp()
    {
        var o = new GameObject("PowerUp");
        o.Transform.Position = new Vector3(1.5f, 1f, 0);
        o.AddComponent(new ShapeDrawable
        {
            Kind = ShapeKind.Capsule, Size = new Vector2(0.8f, 0.34f), Color = new Color(230, 60, 70),
            SecondaryColor = new Color(255, 90, 90, 160), Style = ShapeStyle.Bevel | ShapeStyle.Glow, Order = 6,
        });
        // Shares the capsule's object and size, one Order above it so that the word lies over the
        // shape.
        o.AddComponent(new TextDrawable { Text = "LASER", FontSize = 0.2f, Bold = true, Size = new Vector2(0.8f, 0.34f), Order = 7 });
        return o;
    }

    static void Hud(Runtime rt, DemoMotion motion)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UiCanvas>();

        var bar = Child(canvas, "Top");
        bar.AddComponent<UiRect>().StretchHorizontally(1, 0, 64);
        bar.AddComponent(new Panel { Color = new Color(20, 24, 44, 220), BlocksPointer = true });

        var score = Child(bar, "lblScore");
        score.AddComponent<UiRect>().Stretch(20, 0, 200, 0);
        score.AddComponent(new Label { Text = "SCORE  12,340", FontSize = 26, Bold = true, Align = TextAlign.Left });
        motion.Score = score.GetComponent<Label>();

        var lives = Child(bar, "lblLives");
        lives.AddComponent<UiRect>().Stretch(300, 0, 90, 0);
        lives.AddComponent(new Label { Text = "♥ 3", FontSize = 24, Color = new Color(255, 120, 130), Align = TextAlign.Right });

        var pause = Child(bar, "btnPause");
        pause.AddComponent<UiRect>().Place(UiAnchor.Right, new Vector2(-44, 0), new Vector2(52, 46));
        var pb = pause.AddComponent<Button>();
        pb.Background.CornerRadius = 12;
        var pl = Child(pause, "lbl");
        pl.AddComponent<UiRect>().Stretch();
        pl.AddComponent(new Label { Text = "II", FontSize = 24, Bold = true });
        // The handler reads motion only when clicked, so it does not matter that PausePanel is
        // assigned further down.
        pb.OnClick.AddListener(() => motion.TogglePause());

        var count = Child(canvas, "lblCountdown");
        count.AddComponent<UiRect>().Place(new Vector2(0, 40), new Vector2(300, 160));
        count.AddComponent(new Label { Text = "3", FontSize = 140, Bold = true, Color = new Color(255, 230, 120) });
        motion.Countdown = count.GetComponent<Label>();

        var panel = Child(canvas, "panelPause");
        panel.AddComponent<UiRect>().Place(new Vector2(0, -40), new Vector2(420, 420));
        panel.AddComponent(new Panel { Color = new Color(28, 32, 58, 240), Shape = ShapeKind.RoundedRect, CornerRadius = 22, Style = ShapeStyle.Shadow | ShapeStyle.Outline });
        panel.GetComponent<Panel>().Background.OutlineColor = new Color(100, 120, 200);
        panel.AddComponent<View>();
        var title = Child(panel, "title");
        title.AddComponent<UiRect>().StretchHorizontally(1, -20, 60);
        title.AddComponent(new Label { Text = "PAUSED", FontSize = 40, Bold = true });
        var body = Child(panel, "body");
        body.AddComponent<UiRect>().StretchHorizontally(1, -80, 90, 30, 30);
        body.AddComponent(new Label { Text = "Text wraps inside its box at every size, and stays crisp in full screen.", FontSize = 20, Wrap = true, Color = new Color(200, 205, 230) });
        var toggle = Child(panel, "tglSound");
        toggle.AddComponent<UiRect>().Place(UiAnchor.Center, new Vector2(-100, 10), new Vector2(80, 40));
        toggle.AddComponent<Toggle>().IsOn = true;
        var progress = Child(panel, "progress");
        progress.AddComponent<UiRect>().Place(UiAnchor.Center, new Vector2(60, 10), new Vector2(180, 18));
        progress.AddComponent<ProgressIndicator>().Value = 0.65f;
        var field = Child(panel, "txtName");
        field.AddComponent<UiRect>().Place(UiAnchor.Center, new Vector2(0, -50), new Vector2(320, 44));
        field.AddComponent(new TextInput { Placeholder = "Your name" }).Display.FontSize = 20;
        var scroll = Child(panel, "scroll");
        scroll.AddComponent<UiRect>().Place(UiAnchor.Center, new Vector2(0, -140), new Vector2(320, 110));
        scroll.AddComponent(new Panel { Color = new Color(14, 16, 30, 255) });
        var sv = scroll.AddComponent<ScrollView>();
        for (int i = 0; i < 8; i++)
        {
            // Rows hang under the scroll view's Content, not the scroll object itself. They are 34
            // high at a pitch of 40, so the eighth ends at 6 + 7 * 40 + 34 = 320, well past the
            // 110 high box, which gives the view something to scroll.
            var row = Child(sv.Content.GameObject, "row" + i);
            row.AddComponent<UiRect>().StretchHorizontally(1, -6 - i * 40, 34, 6, 6);
            row.AddComponent(new Panel { Color = i % 2 == 0 ? new Color(50, 60, 100) : new Color(40, 48, 84), Shape = ShapeKind.RoundedRect, CornerRadius = 8, BlocksPointer = false });
            var text = Child(row, "text");
            text.AddComponent<UiRect>().Stretch(12, 0, 12, 0);
            // Scores fall by 1234 a row, from 9 * 1234 = 11106 for the first to 2468 for the
            // eighth; N0 groups the digits as the current culture does.
            text.AddComponent(new Label { Text = $"{i + 1}.  Player {i + 1}   {(9 - i) * 1234:N0}", FontSize = 18, Align = TextAlign.Left });
        }
        // Taken while the panel is still active; the panel is switched off last, once all its
        // children are in place, so the demo starts unpaused.
        motion.PausePanel = panel.GetComponent<View>();
        panel.SetActive(false);
    }

    /// <summary>
    /// Attaches a new object without keeping its world position, so its layout starts from the
    /// parent. It adds no UiRect: callers do that themselves.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
