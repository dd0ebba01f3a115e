using System.Numerics;
using Brickfall.Engine;
using Raylib_cs;
using EColor = Brickfall.Engine.Color;
using Image = Brickfall.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Everything that decides how a shape looks at one pixel size, rounded so that shapes that look the same
/// compare equal: the key of a baked sprite. Fading (view alpha, a disabled tint, a fragment's alpha) is
/// kept out of the key as far as it can be and applied when the sprite is drawn; the fill's own alpha is in
/// the key only in steps of 1/15, the remainder applied as fading too.
/// </summary>
public readonly record struct ShapeLook(
    ShapeKind Kind, ShapeStyle Style, int Width, int Height, int RadiusQuarters,
    EColor Fill, EColor Second, EColor Outline, int OutlineQuarters, Image? Image = null, int ImageVersion = 0)
{
    const int AlphaStep = 17;

    /// <summary>The look of <paramref name="s"/> drawn <paramref name="w"/> × <paramref name="h"/> pixels, and how much to fade it.</summary>
    public static ShapeLook Of(in DrawItem item, ShapeDrawable s, float w, float h, float pixelsPerOwnUnit, out float fade)
    {
        var tint = item.Tint with { A = 255 };
        var fill = s.Color * tint;
        int q = (fill.A + AlphaStep / 2) / AlphaStep * AlphaStep;
        float outer = item.Alpha * item.Tint.A / 255f;
        if (fill.A == 0) q = 0;
        else if (q == 0) q = AlphaStep;
        fade = q == 0 ? outer : outer * fill.A / q;
        int radius = s.Kind == ShapeKind.RoundedRect ? (int)MathF.Round(s.CornerRadius * pixelsPerOwnUnit * 4) : 0;
        int outline = (s.Style & ShapeStyle.Outline) != 0 ? Math.Max(4, (int)MathF.Round(s.OutlineWidth * pixelsPerOwnUnit * 4)) : 0;
        return new ShapeLook(s.Kind, s.Style,
            Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)), radius,
            fill with { A = (byte)q }, s.SecondaryColor * tint, s.OutlineColor * tint, outline,
            s.Image, s.Image?.Version ?? 0);
    }

    float Side => Math.Min(Width, Height);
    /// <summary>Thin shapes (laser bolts) glow by their length too, or their halo would be a hairline.</summary>
    public float GlowRadius => (Style & ShapeStyle.Glow) != 0 ? Math.Clamp(MathF.Max(Side, Math.Max(Width, Height) * 0.25f), 3f, 60f) : 0;
    public float ShadowDepth => (Style & ShapeStyle.Shadow) != 0 ? Math.Clamp(Side * 0.14f, 1.5f, 9f) : 0;

    /// <summary>Pixels the look reaches beyond the shape's box on each side (glow, shadow, feathered edge), with one to spare.</summary>
    public SpriteMargins Margins
    {
        get
        {
            // The glow and the feathered edge reach out evenly; the shadow (see Paint) is the shape grown by
            // a depth and a quarter, moved 0.3 of a depth right and one depth down.
            float even = MathF.Max(GlowRadius, 1.5f), d = ShadowDepth;
            int Side(float shadow) => (int)MathF.Ceiling(MathF.Max(even, shadow)) + 1;
            return new SpriteMargins(Side(ShadowReach * d - ShadowShiftX * d), Side(ShadowReach * d - ShadowShiftY * d),
                Side(ShadowReach * d + ShadowShiftX * d), Side(ShadowReach * d + ShadowShiftY * d));
        }
    }

    // The drop shadow in depths: shrunk by a quarter, feathered over one and a half, shifted right and down.
    const float ShadowInset = 0.25f, ShadowFeather = 1.5f, ShadowShiftX = 0.3f, ShadowShiftY = 1f;
    const float ShadowReach = ShadowFeather - ShadowInset;

    /// <summary>Paints the look centred at (<paramref name="cx"/>, <paramref name="cy"/>), <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public void Paint(ShapePainter p, TextureCache textures, float cx, float cy, float w, float h, float rotation, float fade = 1f)
    {
        var fill = Fill.Fade(fade);
        bool glow = (Style & ShapeStyle.Glow) != 0, outline = (Style & ShapeStyle.Outline) != 0;
        float rx, ry;
        switch (Kind)
        {
            case ShapeKind.Circle: rx = w / 2; ry = h / 2; break;
            case ShapeKind.Capsule: rx = ry = MathF.Min(w, h) / 2; break;
            case ShapeKind.RoundedRect: rx = ry = RadiusQuarters / 4f; break;
            default: rx = ry = 0; break;
        }
        p.Shape(cx, cy, w, h, rx, ry, rotation);
        float side = MathF.Min(w, h);

        if (glow)
        {
            var g = Second.A > 0 ? Second.Fade(fade) : fill;
            p.Halo(GlowRadius, g.Fade(0.85f));
        }
        if (ShadowDepth > 0 && fill.A > 0)
        {
            float depth = ShadowDepth;
            p.Fill(-depth * ShadowInset, new EColor(0, 0, 0, (byte)(120 * fill.Alpha)), depth * ShadowFeather, depth * ShadowShiftX, depth * ShadowShiftY);
        }

        bool gradient = (Style & ShapeStyle.Gradient) != 0;
        var second = gradient ? (Second.A > 0 ? Second.Fade(fade) : fill.Shade(-0.3f)) : fill;
        float feather = outline ? 0 : 1;
        if ((Style & ShapeStyle.Bevel) != 0 && fill.A > 0)
        {
            float b = Math.Clamp(side * 0.12f, 1.2f, 7f);
            // The rim: light along the top, dark along the bottom; the face sits inside it.
            p.Fill(0, fill.Shade(0.55f), fill.Shade(-0.55f), feather);
            p.Fill(-b, gradient ? fill.Shade(0.06f) : fill.Shade(0.12f), gradient ? second : fill.Shade(-0.16f), 0.9f);
            Gloss(p, cx, cy, w, h, rx, ry, b, rotation, fill.Alpha);
        }
        else if (fill.A > 0)
        {
            p.Fill(0, fill, second, feather);
        }
        if (Image != null) PaintImage(textures, Image, cx, cy, w, h, rotation, fade);
        if (outline)
        {
            p.Shape(cx, cy, w, h, rx, ry, rotation);
            var oc = Outline.Fade(fade);
            float ow = OutlineQuarters / 4f;
            p.Band(-ow, 0, oc, oc);
            p.Band(0, 1, oc, oc with { A = 0 });
        }
    }

    static void PaintImage(TextureCache textures, Image image, float cx, float cy, float w, float h, float rotation, float fade)
    {
        var tex = textures.Get(image);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var tint = Premultiplied.Tint(EColor.White, fade);
        if (rotation == 0)
        {
            var dest = new Rectangle(MathF.Round(cx - w / 2), MathF.Round(cy - h / 2), MathF.Round(w), MathF.Round(h));
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
            return;
        }
        Raylib.DrawTexturePro(tex, src, new Rectangle(cx, cy, w, h), new Vector2(w / 2, h / 2), -rotation, tint);
    }

    static void Gloss(ShapePainter p, float cx, float cy, float w, float h, float rx, float ry, float b, float rotation, float alpha)
    {
        float gw = w - b * 3, gh = (h - b * 2) * 0.46f;
        if (gw < 2 || gh < 1.5f) return;
        // The gloss sits in the upper part of the face: move its centre up in the shape's own frame.
        float up = h / 2 - b * 1.15f - gh / 2;
        float a = rotation * MathF.PI / 180f;
        float gx = cx - up * MathF.Sin(a), gy = cy - up * MathF.Cos(a);
        float grx = MathF.Max(0, rx - b * 1.5f), gry = MathF.Min(MathF.Max(0, ry - b), gh / 2);
        p.Shape(gx, gy, gw, gh, grx, gry, rotation);
        p.Fill(0, new EColor(255, 255, 255, (byte)(95 * alpha)), new EColor(255, 255, 255, (byte)(10 * alpha)), 1f);
    }
}
