/*
 * Builds a small scene on a headless host and compares the integer fingerprint of its collected
 * draw list at different moments. One test lets frames pass with nothing touched and expects the
 * same number; the other makes a single change per named case and expects a different one. Both
 * build their own scene and take the first fingerprint only after a frame has been stepped.
 */
using System.Numerics;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>The window stops drawing while the fingerprint holds still: any visible change must move it, and nothing else.</summary>
public class StillScreenTests
{
    sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly DrawList List;
        public readonly GameObject Ball, Label;
        public readonly TextDrawable Text;
        public readonly Image Picture = new("pic", 4, 4), Face = new("face", 4, 4);
        public readonly Letterbox Box = Letterbox.Fit(540, 960);
        public readonly Camera Camera;

        public Scene()
        {
            var rt = Host.Runtime;
            List = new DrawList(rt);
            var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
            Camera = cam.AddComponent(new Camera { OrthographicSize = 6.8f });
            Ball = new GameObject("ball");
            Ball.AddComponent(new ShapeDrawable { Kind = ShapeKind.Circle, Size = new Vector2(0.3f, 0.3f), Style = ShapeStyle.Glow });
            // The tile's object is not kept: its case edits the pixels of Face, which the shape
            // draws.
            new GameObject("tile").AddComponent(new ShapeDrawable { Size = Vector2.One, Style = ShapeStyle.Shadow, Image = Face });
            var img = new GameObject("img");
            img.AddComponent(new ImageDrawable { Image = Picture, Size = Vector2.One });
            var canvas = new GameObject("canvas");
            canvas.AddComponent<UiCanvas>();
            Label = new GameObject("lbl");
            Label.Transform.SetParent(canvas.Transform, false);
            Label.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(200, 50));
            Text = Label.AddComponent(new Label { Text = "SCORE 0" }).Drawable;
        }

        /// <summary>
        /// Steps one frame before collecting, so two calls in a row compare two different frames.
        /// It is tied to the scene's own Box, so a changed window size needs a direct call to
        /// Fingerprint.
        /// </summary>
        public int Print()
        {
            Host.Step();
            return StillScreen.Fingerprint(List.Collect(), Box, Camera);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Holds_still_while_nothing_changes()
    {
        using var s = new Scene();
        int first = s.Print();
        Assert.Equal(first, s.Print());
        // With the step inside Print, the last comparison comes 32 frames after the first.
        s.Host.Step(30);
        Assert.Equal(first, s.Print());
    }

    /// <summary>
    /// Each name must match a case of the switch below; an unmatched one would change nothing, and
    /// the final NotEqual would fail.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move", "recolour", "text", "image", "shape's image", "hide", "resize window", "camera", "turn" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Moves_with_every_visible_change(string change)
    {
        using var s = new Scene();
        int before = s.Print();
        var box = s.Box;
        switch (change)
        {
            // A thirtieth of the ball's 0.3 width, so small moves must count too.
            case "move": s.Ball.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "recolour": s.Ball.Require<ShapeDrawable>().Color = Color.White.WithAlpha(0.9f); break;
            case "text": s.Text.Text = "SCORE 10"; break;
            // The drawable keeps the same Image object, so the fingerprint has to follow its
            // pixels, not just which image is used.
            case "image": s.Picture.SetPixel(1, 1, Color.Red); break;
            case "shape's image": s.Face.SetPixel(1, 1, Color.Red); break;
            case "hide": s.Label.SetActive(false); break;
            case "resize window": box = Letterbox.Fit(1280, 1024); break;
            case "camera": s.Camera.OrthographicSize = 7f; break;
            case "turn": s.Ball.Transform.LocalRotation = 15; break;
        }
        s.Host.Step();
        Assert.NotEqual(before, StillScreen.Fingerprint(s.List.Collect(), box, s.Camera));
    }
}
