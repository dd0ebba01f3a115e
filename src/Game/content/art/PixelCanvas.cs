using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// Paints an <see cref="Image"/> at start-up: soft-edged shapes and strokes blended over what is there.
/// Coordinates are pixels with the origin at the top left, y down, as the image stores its rows.
/// </summary>
public sealed class PixelCanvas
{
    public Image Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    public PixelCanvas(string name, int width, int height)
    {
        Image = new Image(name, width, height);
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with an extra coverage factor (0..1).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = c.Alpha * Math.Clamp(coverage, 0f, 1f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        var p = Image.Pixels;
        float da = p[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        p[i] = Mix(p[i], c.R, a, da, oa);
        p[i + 1] = Mix(p[i + 1], c.G, a, da, oa);
        p[i + 2] = Mix(p[i + 2], c.B, a, da, oa);
        p[i + 3] = (byte)MathF.Round(oa * 255f);
    }

    static byte Mix(byte dst, byte src, float a, float da, float oa) =>
        (byte)Math.Clamp(MathF.Round((src * a + dst * da * (1 - a)) / oa), 0, 255);

    /// <summary>Signed distance from a point to a rounded rectangle (negative inside).</summary>
    public static float RoundedRectDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - centre) - half;
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Fills a rounded rectangle, asking <paramref name="shade"/> for the colour of each pixel inside
    /// (with the pixel and its depth inside the edge in pixels).</summary>
    public void FillRoundedRect(Vector2 min, Vector2 max, float radius, Func<int, int, float, Color> shade)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f), min, max, radius);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0) Blend(x, y, shade(x, y, -d), coverage);
            }
    }

    /// <summary>Fills a convex polygon given in order (either winding), with a one-pixel soft edge.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> points, Func<int, int, Color> shade)
    {
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        float minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        float winding = Cross(points);
        for (int y = Math.Max(0, (int)minY - 1); y <= Math.Min(Height - 1, (int)maxY + 1); y++)
            for (int x = Math.Max(0, (int)minX - 1); x <= Math.Min(Width - 1, (int)maxX + 1); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float inside = float.MaxValue;
                for (int i = 0; i < points.Count; i++)
                {
                    var a = points[i];
                    var b = points[(i + 1) % points.Count];
                    var edge = b - a;
                    float len = edge.Length();
                    if (len == 0) continue;
                    float side = (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / len;
                    if (winding < 0) side = -side;
                    inside = MathF.Min(inside, side);
                }
                float coverage = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (coverage > 0) Blend(x, y, shade(x, y), coverage);
            }
    }

    static float Cross(IReadOnlyList<Vector2> pts)
    {
        float s = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s;
    }

    /// <summary>A round-ended stroke from <paramref name="a"/> to <paramref name="b"/> of the given width.</summary>
    public void Stroke(Vector2 a, Vector2 b, float width, Color c)
    {
        float r = width / 2;
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - r - 1)), x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + r + 1));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - r - 1)), y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + r + 1));
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t) - r;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0) Blend(x, y, c, coverage);
            }
    }

    /// <summary>A soft round spot fading from <paramref name="c"/> at the centre to nothing at the radius.</summary>
    public void Glow(Vector2 centre, Vector2 radius, Color c)
    {
        for (int y = Math.Max(0, (int)(centre.Y - radius.Y)); y <= Math.Min(Height - 1, (int)(centre.Y + radius.Y)); y++)
            for (int x = Math.Max(0, (int)(centre.X - radius.X)); x <= Math.Min(Width - 1, (int)(centre.X + radius.X)); x++)
            {
                var q = (new Vector2(x + 0.5f, y + 0.5f) - centre) / radius;
                float f = 1 - q.Length();
                if (f > 0) Blend(x, y, c, f * f);
            }
    }

    /// <summary>Multiplies every pixel's alpha by <paramref name="mask"/> (0..1), keeping colours: clips to a shape.</summary>
    public void MaskAlpha(Func<int, int, float> mask)
    {
        var p = Image.Pixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4 + 3;
                p[i] = (byte)MathF.Round(p[i] * Math.Clamp(mask(x, y), 0f, 1f));
            }
    }

    public Image Finish()
    {
        Image.MarkChanged();
        return Image;
    }
}
