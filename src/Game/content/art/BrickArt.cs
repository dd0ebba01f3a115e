using System.Collections.Concurrent;
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The pictures of bricks, their cracks and the diamond gem, painted once at start-up and shared by every
/// brick of a kind. Bricks are bevelled with a glossy shine; silver ones are brushed metal, gold ones an
/// embossed plate with rivets, so the tough kinds stand out from the plain colours.
/// </summary>
public static class BrickArt
{
    public const int BrickPixelsWide = 128;
    public const int BrickPixelsHigh = 60;
    const float Corner = 9f;
    const float BevelWidth = 6f;

    // Painted once for the process and never drawn into again: content every run shares, thread-safe.
    static readonly ConcurrentDictionary<string, Image> Cache = new();

    /// <summary>A half-width brick of the wide grid is about square: painted at its own shape, not squeezed.</summary>
    public const int HalfBrickPixelsWide = 60;

    public static Image Brick(BrickKind kind) => Brick(kind, half: false);

    public static Image Brick(BrickKind kind, bool half) =>
        Cache.GetOrAdd("brick-" + kind.Name + (half ? "-half" : ""), _ => PaintBrick(kind, half ? HalfBrickPixelsWide : BrickPixelsWide));

    /// <summary>Cracks of the first kind of damage (left of the brick), the second (right of it) and the steel brick's third (across it).</summary>
    public static Image Cracks(int variant) => Cracks(variant, half: false);

    public static Image Cracks(int variant, bool half) =>
        Cache.GetOrAdd("cracks-" + variant + (half ? "-half" : ""), _ => PaintCracks(variant, half ? HalfBrickPixelsWide : BrickPixelsWide));

    public static Image Gem() => Cache.GetOrAdd("gem", _ => PaintGem());

    static Image PaintBrick(BrickKind kind, int pixelsWide)
    {
        var canvas = new PixelCanvas("brick-" + kind.Name + "-" + pixelsWide, pixelsWide, BrickPixelsHigh);
        int w = canvas.Width, h = canvas.Height;
        var c = kind.Colour;
        bool silver = kind.Type == BrickType.Hit2, gold = kind.Type == BrickType.Hit3;
        bool steel = kind.Role == BrickRole.Steel, plate = kind.Role == BrickRole.Indestructible;
        canvas.FillRoundedRect(Vector2.Zero, new Vector2(w, h), Corner, (x, y, depth) =>
        {
            float t = y / (float)(h - 1);
            var col = Color.Lerp(c.Shade(0.2f), c.Shade(-0.25f), t);
            if (silver) col = col.Shade(0.07f * MathF.Sin((x + y * 0.7f) / 3.1f) + 0.04f * MathF.Sin(x * 1.7f));
            // Steel is brushed along its length; the indestructible plate is a tread plate of raised diamonds.
            if (steel) col = col.Shade(0.06f * MathF.Sin(y * 2.3f) + 0.03f * MathF.Sin(y * 5.1f + x * 0.05f));
            if (plate)
            {
                float u = ((x + y) % 14 + 14) % 14 - 7, v = ((x - y) % 14 + 14) % 14 - 7;
                if (MathF.Abs(u) < 1.6f && MathF.Abs(v) < 4.5f) col = col.Shade(0.28f);
                else if (MathF.Abs(u) < 2.6f && MathF.Abs(v) < 5.5f) col = col.Shade(-0.2f);
            }
            if (steel && depth > 7f && depth < 8.6f) col = c.Shade(-0.45f);
            if (silver || gold || steel)
            {
                // A diagonal sheen across the plate reads as polished metal.
                float band = MathF.Abs((x - w * 0.62f) + (y - h * 0.5f) * 1.4f) / (w * 0.09f);
                if (band < 1) col = col.Shade(0.32f * (1 - band * band));
            }
            if (gold && depth > 8.5f && depth < 10.5f) col = c.Shade(-0.4f);
            else if (gold && depth >= 10.5f && depth < 12f) col = col.Shade(0.3f);
            if (depth < BevelWidth)
            {
                float f = 1 - depth / BevelWidth;
                col = Color.Lerp(col, BevelShade(c, x, y, w, h), f * 0.85f);
            }
            if (depth < 1.3f) col = c.Shade(-0.6f);
            return col;
        });

        // The shine: a glossy upper band and a bright spot near the top-left corner.
        var gloss = new Color(255, 255, 255, 70);
        canvas.FillRoundedRect(new Vector2(BevelWidth, BevelWidth * 0.7f), new Vector2(w - BevelWidth, h * 0.46f), 6f,
            (x, y, _) => gloss.Fade(1 - (y - BevelWidth * 0.7f) / (h * 0.46f)));
        canvas.Glow(new Vector2(w * 0.24f, h * 0.27f), new Vector2(w * 0.16f, h * 0.12f), new Color(255, 255, 255, 190));

        if (gold || steel || plate)
        {
            // Rivets sit a fixed distance in from the corners, whatever the brick's width.
            float inX = Math.Min(w * 0.09f, 11.5f);
            var light = steel || plate ? new Color(225, 235, 250, 230) : new Color(255, 248, 210, 240);
            foreach (var (rx, ry) in new[] { (inX, 0.22f), (w - inX, 0.22f), (inX, 0.78f), (w - inX, 0.78f) })
            {
                var at = new Vector2(rx, h * ry);
                canvas.Glow(at, new Vector2(4.2f), c.Shade(-0.6f));
                canvas.Glow(at - new Vector2(0.9f), new Vector2(2.4f), light);
            }
        }
        if (kind.Role == BrickRole.Explosive) PaintBomb(canvas, w, h);
        if (kind.Role == BrickRole.Regenerating) PaintCross(canvas, w, h);
        if (kind.Role == BrickRole.Growing) PaintSprout(canvas, w, h);
        return canvas.Finish();
    }

    /// <summary>The explosive brick's mark: a black bomb with a lit fuse in its middle, on hazard stripes.</summary>
    static void PaintBomb(PixelCanvas canvas, int w, int h)
    {
        var centre = new Vector2(w * 0.5f, h * 0.56f);
        float r = h * 0.27f;
        canvas.Glow(centre, new Vector2(r * 1.5f), new Color(255, 230, 80, 120));
        canvas.Glow(centre, new Vector2(r + 1.5f), new Color(20, 14, 12, 255));
        canvas.Glow(centre, new Vector2(r), new Color(36, 30, 34, 255));
        canvas.Glow(centre - new Vector2(r * 0.35f, r * 0.35f), new Vector2(r * 0.3f), new Color(150, 150, 170, 200));
        var neck = centre + new Vector2(r * 0.55f, -r * 0.8f);
        canvas.Stroke(neck, neck + new Vector2(r * 0.5f, -r * 0.55f), 2.2f, new Color(90, 70, 50, 255));
        var spark = neck + new Vector2(r * 0.6f, -r * 0.7f);
        canvas.Glow(spark, new Vector2(4.5f), new Color(255, 250, 170, 255));
        canvas.Glow(spark, new Vector2(8f), new Color(255, 170, 40, 150));
    }

    /// <summary>The regenerating brick's mark: a soft white cross that reads as healing.</summary>
    static void PaintCross(PixelCanvas canvas, int w, int h)
    {
        var centre = new Vector2(w * 0.5f, h * 0.55f);
        float arm = h * 0.22f;
        canvas.Glow(centre, new Vector2(arm * 1.6f), new Color(220, 255, 230, 90));
        var ink = new Color(245, 255, 248, 235);
        canvas.Stroke(centre - new Vector2(arm, 0), centre + new Vector2(arm, 0), 5.5f, ink);
        canvas.Stroke(centre - new Vector2(0, arm), centre + new Vector2(0, arm), 5.5f, ink);
    }

    /// <summary>The growing brick's mark: a sprout, a stem with a leaf either side.</summary>
    static void PaintSprout(PixelCanvas canvas, int w, int h)
    {
        var foot = new Vector2(w * 0.5f, h * 0.82f);
        var fork = new Vector2(w * 0.5f, h * 0.5f);
        var stem = new Color(34, 86, 22, 240);
        var leaf = new Color(236, 255, 206, 245);
        float s = h * 0.2f;
        canvas.Stroke(foot, fork - new Vector2(0, s * 0.4f), 3f, stem);
        canvas.FillPolygon(new[] { fork, fork + new Vector2(-s * 0.7f, -s * 0.2f), fork + new Vector2(-s * 1.3f, -s * 1.1f), fork + new Vector2(-s * 0.3f, -s * 0.9f) }, (_, _) => leaf);
        canvas.FillPolygon(new[] { fork - new Vector2(0, s * 0.3f), fork + new Vector2(s * 0.3f, -s * 1.2f), fork + new Vector2(s * 1.3f, -s * 1.5f), fork + new Vector2(s * 0.8f, -s * 0.5f) }, (_, _) => leaf);
        canvas.Stroke(fork, fork + new Vector2(-s * 0.95f, -s * 0.8f), 1.2f, stem);
        canvas.Stroke(fork - new Vector2(0, s * 0.3f), fork + new Vector2(s * 1.0f, -s * 1.2f), 1.2f, stem);
    }

    /// <summary>Light from the top left: top and left edges lighter, bottom and right darker.</summary>
    static Color BevelShade(Color c, int x, int y, int w, int h)
    {
        int top = y, bottom = h - 1 - y, left = x, right = w - 1 - x;
        int m = Math.Min(Math.Min(top, bottom), Math.Min(left, right));
        if (m == top) return c.Shade(0.55f);
        if (m == left) return c.Shade(0.35f);
        if (m == right) return c.Shade(-0.35f);
        return c.Shade(-0.5f);
    }

    // Crack paths in fractions of the brick, from an impact point outward.
    static readonly Vector2[][] CracksLeft =
    {
        new Vector2[] { new(0.40f, 0.50f), new(0.31f, 0.31f), new(0.22f, 0.22f), new(0.13f, 0.0f) },
        new Vector2[] { new(0.40f, 0.50f), new(0.49f, 0.71f), new(0.46f, 1.0f) },
        new Vector2[] { new(0.31f, 0.31f), new(0.19f, 0.45f), new(0.0f, 0.53f) },
        new Vector2[] { new(0.40f, 0.50f), new(0.56f, 0.41f), new(0.64f, 0.49f) },
    };

    static readonly Vector2[][] CracksRight =
    {
        new Vector2[] { new(0.70f, 0.42f), new(0.79f, 0.62f), new(0.90f, 0.70f), new(1.0f, 0.86f) },
        new Vector2[] { new(0.70f, 0.42f), new(0.63f, 0.19f), new(0.67f, 0.0f) },
        new Vector2[] { new(0.79f, 0.62f), new(0.71f, 0.84f), new(0.73f, 1.0f) },
        new Vector2[] { new(0.70f, 0.42f), new(0.86f, 0.29f), new(1.0f, 0.31f) },
    };

    static readonly Vector2[][] CracksAcross =
    {
        new Vector2[] { new(0.52f, 0.55f), new(0.46f, 0.30f), new(0.50f, 0.0f) },
        new Vector2[] { new(0.52f, 0.55f), new(0.60f, 0.78f), new(0.56f, 1.0f) },
        new Vector2[] { new(0.52f, 0.55f), new(0.30f, 0.66f), new(0.0f, 0.60f) },
        new Vector2[] { new(0.52f, 0.55f), new(0.78f, 0.50f), new(1.0f, 0.58f) },
    };

    static Image PaintCracks(int variant, int pixelsWide)
    {
        var canvas = new PixelCanvas("cracks-" + variant + "-" + pixelsWide, pixelsWide, BrickPixelsHigh);
        var size = new Vector2(canvas.Width, canvas.Height);
        var paths = variant switch { 0 => CracksLeft, 1 => CracksRight, _ => CracksAcross };
        var groove = new Color(22, 14, 30, 235);
        var edge = new Color(255, 255, 255, 110);
        canvas.Glow(paths[0][0] * size, new Vector2(7f, 5f), new Color(20, 10, 20, 120));
        foreach (var path in paths)
            for (int i = 0; i + 1 < path.Length; i++)
            {
                // Thicker near the impact, thinner toward the ends.
                float width = 3.2f - i * 0.8f;
                canvas.Stroke(path[i] * size + new Vector2(1.2f, 1.2f), path[i + 1] * size + new Vector2(1.2f, 1.2f), width * 0.7f, edge);
                canvas.Stroke(path[i] * size, path[i + 1] * size, width, groove);
            }
        // Cracks stay on the brick: clip to its rounded outline.
        canvas.MaskAlpha((x, y) => Math.Clamp(0.5f - PixelCanvas.RoundedRectDistance(new Vector2(x + 0.5f, y + 0.5f),
            new Vector2(1.5f), size - new Vector2(1.5f), Corner), 0f, 1f));
        return canvas.Finish();
    }

    static Image PaintGem()
    {
        var canvas = new PixelCanvas("gem", 80, 64);
        var s = new Vector2(canvas.Width, canvas.Height);
        Vector2 P(float x, float y) => new Vector2(x, y) * s;
        var tl = P(0.26f, 0.08f); var tr = P(0.74f, 0.08f);
        var gl = P(0.02f, 0.36f); var gr = P(0.98f, 0.36f);
        var il = P(0.38f, 0.36f); var ir = P(0.62f, 0.36f);
        var tip = P(0.5f, 0.97f);
        void Facet(Color c, params Vector2[] pts) => canvas.FillPolygon(pts, (_, _) => c);
        Facet(new Color(205, 250, 255), tl, tr, ir, il);
        Facet(new Color(125, 228, 255), tl, il, gl);
        Facet(new Color(64, 182, 244), tr, gr, ir);
        Facet(new Color(42, 160, 232), gl, il, tip);
        Facet(new Color(112, 214, 255), il, ir, tip);
        Facet(new Color(22, 108, 204), ir, gr, tip);
        var line = new Color(255, 255, 255, 120);
        foreach (var (a, b) in new[] { (tl, il), (tr, ir), (gl, gr), (il, tip), (ir, tip) }) canvas.Stroke(a, b, 1.1f, line);
        var rim = new Color(10, 70, 150, 200);
        foreach (var (a, b) in new[] { (tl, tr), (tr, gr), (gr, tip), (tip, gl), (gl, tl) }) canvas.Stroke(a, b, 1.6f, rim);
        // A sparkle on the crown.
        var sparkle = P(0.34f, 0.2f);
        canvas.Stroke(sparkle - new Vector2(7, 0), sparkle + new Vector2(7, 0), 1.4f, new Color(255, 255, 255, 230));
        canvas.Stroke(sparkle - new Vector2(0, 6), sparkle + new Vector2(0, 6), 1.4f, new Color(255, 255, 255, 230));
        canvas.Glow(sparkle, new Vector2(4.5f), Color.White);
        return canvas.Finish();
    }
}
