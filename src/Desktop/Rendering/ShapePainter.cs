using Raylib_cs;
using EColor = Brickfall.Engine.Color;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Rounded shapes as triangles with per-vertex colours, in window pixels: one outline path (a rectangle
/// with elliptic corners covers rects, rounded rects, capsules and circles) grown or shrunk by an offset,
/// filled as a fan or joined to a second path as a strip. Vertical gradients come free (colour is linear
/// in y, and so is its interpolation), and soft edges are strips that fade to transparent: a one-pixel
/// feather stands in for multisampling, which the software renderer cannot afford.
/// </summary>
public sealed class ShapePainter
{
    const int MaxSegments = 14;
    const int MaxPoints = 4 * (MaxSegments + 1);

    static readonly float[] CornerCos = new float[4 * (MaxSegments + 1) * (MaxSegments + 1)];
    static readonly float[] CornerSin = new float[CornerCos.Length];

    readonly float[] ax = new float[MaxPoints], ay = new float[MaxPoints];
    readonly float[] bx = new float[MaxPoints], by = new float[MaxPoints];

    // The shape being painted: centre, half extents, corner radii and rotation.
    float cx, cy, hw, hh, rx, ry, cos = 1, sin;

    /// <summary>Triangles emitted since the counter was last cleared (for the frame statistics).</summary>
    public int Triangles { get; set; }

    static ShapePainter()
    {
        // Angles for each segment count, each corner: top-right (-90..0), bottom-right, bottom-left, top-left (y down).
        for (int n = 1; n <= MaxSegments; n++)
            for (int corner = 0; corner < 4; corner++)
                for (int i = 0; i <= n; i++)
                {
                    double a = (-90 + corner * 90 + 90.0 * i / n) * Math.PI / 180;
                    int k = Index(n, corner, i);
                    CornerCos[k] = (float)Math.Cos(a);
                    CornerSin[k] = (float)Math.Sin(a);
                }
    }

    static int Index(int n, int corner, int i) => ((n * 4 + corner) * (MaxSegments + 1)) + i;

    /// <summary>
    /// Sets the shape: centre and size in window pixels, corner radii (clamped to half the size),
    /// turned <paramref name="degreesCcw"/> counter-clockwise as seen on screen.
    /// </summary>
    public void Shape(float centreX, float centreY, float width, float height, float radiusX, float radiusY, float degreesCcw = 0)
    {
        cx = centreX;
        cy = centreY;
        hw = MathF.Max(0, width / 2);
        hh = MathF.Max(0, height / 2);
        rx = Math.Clamp(radiusX, 0, hw);
        ry = Math.Clamp(radiusY, 0, hh);
        if (degreesCcw == 0) { cos = 1; sin = 0; }
        else
        {
            float a = degreesCcw * MathF.PI / 180f;
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
        }
    }

    /// <summary>
    /// Fills the shape grown by <paramref name="offset"/> pixels (negative shrinks), shifted by
    /// (<paramref name="dx"/>, <paramref name="dy"/>) in the shape's own frame; the colour runs from
    /// <paramref name="top"/> at the shape's top edge to <paramref name="bottom"/> at its bottom edge.
    /// A positive <paramref name="feather"/> adds a soft rim of that width fading out.
    /// </summary>
    public void Fill(float offset, EColor top, EColor bottom, float feather = 1f, float dx = 0, float dy = 0)
    {
        if (top.A == 0 && bottom.A == 0) return;
        float rimOffset = offset + MathF.Max(0, feather);
        int n = Segments(MathF.Max(rx, ry) + MathF.Max(0, rimOffset));
        int count = Path(offset, n, dx, dy, ax, ay);
        if (count == 0) return;
        bool flat = top == bottom;
        float y0 = -hh, span = MathF.Max(1e-3f, 2 * hh);

        Rlgl.CheckRenderBatchLimit(count * 9 + 3);
        Rlgl.Begin(DrawMode.Triangles);
        var centre = flat ? top : Lerp(top, bottom, (dy - y0) / span);
        for (int i = 0; i < count; i++)
        {
            int j = i + 1 == count ? 0 : i + 1;
            Vertex(dx, dy, centre);
            Vertex(ax[j], ay[j], flat ? top : Lerp(top, bottom, (ay[j] - y0) / span));
            Vertex(ax[i], ay[i], flat ? top : Lerp(top, bottom, (ay[i] - y0) / span));
        }
        Triangles += count;
        if (feather > 0)
        {
            Path(rimOffset, n, dx, dy, bx, by);
            for (int i = 0; i < count; i++)
            {
                int j = i + 1 == count ? 0 : i + 1;
                var ci = flat ? top : Lerp(top, bottom, (ay[i] - y0) / span);
                var cj = flat ? top : Lerp(top, bottom, (ay[j] - y0) / span);
                Quad(i, j, ci, cj, ci with { A = 0 }, cj with { A = 0 });
            }
            Triangles += 2 * count;
        }
        Rlgl.End();
    }

    public void Fill(float offset, EColor colour, float feather = 1f, float dx = 0, float dy = 0) =>
        Fill(offset, colour, colour, feather, dx, dy);

    /// <summary>
    /// A band between the shape grown by <paramref name="innerOffset"/> and by <paramref name="outerOffset"/>,
    /// coloured <paramref name="inner"/> on its inner edge and <paramref name="outer"/> on its outer edge:
    /// outlines (one colour) and halos (fading out).
    /// </summary>
    public void Band(float innerOffset, float outerOffset, EColor inner, EColor outer, float dx = 0, float dy = 0)
    {
        if ((inner.A == 0 && outer.A == 0) || outerOffset <= innerOffset) return;
        int n = Segments(MathF.Max(rx, ry) + MathF.Max(0, outerOffset));
        int count = Path(innerOffset, n, dx, dy, ax, ay);
        Path(outerOffset, n, dx, dy, bx, by);
        if (count == 0) return;
        Rlgl.CheckRenderBatchLimit(count * 6 + 3);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < count; i++)
        {
            int j = i + 1 == count ? 0 : i + 1;
            Quad(i, j, inner, inner, outer, outer);
        }
        Rlgl.End();
        Triangles += 2 * count;
    }

    /// <summary>A soft halo: strongest at the shape's edge, gone <paramref name="radius"/> pixels out, eased so it has no hard ring.</summary>
    public void Halo(float radius, EColor colour, float dx = 0, float dy = 0)
    {
        if (radius <= 0 || colour.A == 0) return;
        var mid = colour.Fade(0.38f);
        var far = colour.Fade(0.1f);
        Band(0, radius * 0.3f, colour, mid, dx, dy);
        Band(radius * 0.3f, radius * 0.65f, mid, far, dx, dy);
        Band(radius * 0.65f, radius, far, colour with { A = 0 }, dx, dy);
    }

    static int Segments(float radius) => radius < 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius) * 1.7f), 2, MaxSegments);

    int Path(float offset, int n, float dx, float dy, float[] xs, float[] ys)
    {
        float w = hw + offset, h = hh + offset;
        if (w <= 0.01f || h <= 0.01f) return 0;
        float rxo = MathF.Max(0, rx + offset), ryo = MathF.Max(0, ry + offset);
        rxo = MathF.Min(rxo, w);
        ryo = MathF.Min(ryo, h);
        float ix = w - rxo, iy = h - ryo;
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float sx = corner is 0 or 1 ? ix : -ix;
            float sy = corner is 1 or 2 ? iy : -iy;
            int b = Index(n, corner, 0);
            for (int i = 0; i <= n; i++)
            {
                xs[k] = dx + sx + rxo * CornerCos[b + i];
                ys[k] = dy + sy + ryo * CornerSin[b + i];
                k++;
            }
        }
        return k;
    }

    void Quad(int i, int j, EColor innerI, EColor innerJ, EColor outerI, EColor outerJ)
    {
        Vertex(ax[i], ay[i], innerI);
        Vertex(bx[i], by[i], outerI);
        Vertex(bx[j], by[j], outerJ);
        Vertex(ax[i], ay[i], innerI);
        Vertex(bx[j], by[j], outerJ);
        Vertex(ax[j], ay[j], innerJ);
    }

    void Vertex(float lx, float ly, EColor c)
    {
        // Premultiplied, as the whole frame blends.
        Rlgl.Color4ub((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);
        Rlgl.Vertex2f(cx + lx * cos + ly * sin, cy - lx * sin + ly * cos);
    }

    static EColor Lerp(EColor a, EColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new EColor((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
