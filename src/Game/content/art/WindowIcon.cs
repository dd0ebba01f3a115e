using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The program's icon, painted by the game in its own look: on a tile of the dark playfield, one of its
/// bevelled bricks with the glowing ball just bounced off it. Painted once large and shrunk by area
/// averaging to each size a desktop asks for, so the same picture reads at 16 px and at 256 px.
/// </summary>
public static class WindowIcon
{
    public static readonly IReadOnlyList<int> Sizes = new[] { 16, 24, 32, 48, 64, 128, 256 };

    const int Master = 256;
    static readonly Color FieldTop = new(30, 34, 62), FieldBottom = new(9, 10, 20), Edge = new(92, 104, 170);
    static readonly Color BallColour = new(245, 250, 255), BallGlow = new(120, 200, 255);

    // Painted once for the process (thread-safe) and only read after.
    static readonly Lazy<Image> master = new(PaintMaster);

    /// <summary>The icon at every size of <see cref="Sizes"/>, smallest first.</summary>
    public static IReadOnlyList<Image> All() => Sizes.Select(At).ToArray();

    public static Image At(int size) => size == Master ? master.Value : Shrink(master.Value, size);

    static Image PaintMaster()
    {
        var canvas = new PixelCanvas("icon", Master, Master);
        // The tile: the playfield's gradient, with a light rim so it stands out on a dark panel too.
        var min = new Vector2(6, 6);
        var max = new Vector2(Master - 6, Master - 6);
        canvas.FillRoundedRect(min, max, 50, (_, y, depth) =>
        {
            var c = Color.Lerp(FieldTop, FieldBottom, (y - min.Y) / (max.Y - min.Y));
            return depth < 5 ? Color.Lerp(Edge, c, depth / 5) : c;
        });

        // The brick, bottom centre, as the playfield draws the orange kind.
        PlaceImage(canvas, BrickArt.Brick(BrickKinds.Orange), new Vector2(34, 150), new Vector2(188, 88));

        // The ball's path up from the brick, fading behind it, then the ball with its glow.
        var ball = new Vector2(168, 82);
        var from = new Vector2(92, 146);
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)steps;
            canvas.Stroke(Vector2.Lerp(from, ball, t), Vector2.Lerp(from, ball, t + 1f / steps), 12 + 16 * t,
                BallGlow.WithAlpha(0.02f + 0.1f * t));
        }
        canvas.Glow(ball, new Vector2(72), BallGlow.WithAlpha(0.75f));
        const float radius = 30;
        for (int y = (int)(ball.Y - radius - 1); y <= ball.Y + radius + 1; y++)
            for (int x = (int)(ball.X - radius - 1); x <= ball.X + radius + 1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, ball) - radius;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0) continue;
                // Lit from the top left, as the bricks are.
                float k = Math.Clamp(Vector2.Distance(p, ball + new Vector2(-10, -10)) / (radius * 1.6f), 0f, 1f);
                canvas.Blend(x, y, Color.Lerp(BallColour, BallGlow.Shade(-0.15f), k * k), coverage);
            }
        canvas.Glow(ball + new Vector2(-10, -11), new Vector2(11), new Color(255, 255, 255, 230));
        return canvas.Finish();
    }

    /// <summary>Draws <paramref name="image"/> scaled into the box (bilinear), blended over the canvas.</summary>
    static void PlaceImage(PixelCanvas canvas, Image image, Vector2 at, Vector2 size)
    {
        for (int y = (int)at.Y; y < at.Y + size.Y; y++)
            for (int x = (int)at.X; x < at.X + size.X; x++)
            {
                float u = (x + 0.5f - at.X) / size.X * image.Width - 0.5f, v = (y + 0.5f - at.Y) / size.Y * image.Height - 0.5f;
                canvas.Blend(x, y, Sample(image, u, v));
            }
    }

    static Color Sample(Image image, float u, float v)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        Span<float> sum = stackalloc float[4];
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                var c = image.GetPixel(Math.Clamp(x0 + i, 0, image.Width - 1), Math.Clamp(y0 + j, 0, image.Height - 1));
                float a = c.A / 255f * w;
                sum[0] += c.R * a; sum[1] += c.G * a; sum[2] += c.B * a; sum[3] += a;
            }
        return ToColour(sum);
    }

    /// <summary>Each pixel of the small image is the alpha-weighted average of the large pixels it covers.</summary>
    static Image Shrink(Image source, int size)
    {
        var result = new Image("icon-" + size, size, size);
        float scale = source.Width / (float)size;
        Span<float> sum = stackalloc float[4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                sum.Clear();
                int sx0 = (int)MathF.Floor(x * scale), sx1 = Math.Max(sx0 + 1, (int)MathF.Floor((x + 1) * scale));
                int sy0 = (int)MathF.Floor(y * scale), sy1 = Math.Max(sy0 + 1, (int)MathF.Floor((y + 1) * scale));
                int n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                    for (int sx = sx0; sx < sx1; sx++, n++)
                    {
                        var c = source.GetPixel(sx, sy);
                        float a = c.A / 255f;
                        sum[0] += c.R * a; sum[1] += c.G * a; sum[2] += c.B * a; sum[3] += a;
                    }
                var avg = ToColour(sum);
                result.SetPixel(x, y, avg with { A = (byte)MathF.Round(sum[3] / n * 255f) });
            }
        result.MarkChanged();
        return result;
    }

    static Color ToColour(ReadOnlySpan<float> premultiplied)
    {
        float a = premultiplied[3];
        if (a <= 1e-6f) return Color.Clear;
        return new Color(Byte(premultiplied[0] / a), Byte(premultiplied[1] / a), Byte(premultiplied[2] / a), Byte(Math.Min(1f, a) * 255f));
    }

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
