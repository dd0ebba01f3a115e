using System.Numerics;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Draws one drawable, already placed in window pixels. Shapes with looks (bevel, glow, shadow, rounded
/// corners) come from the sprite atlas as a single quad, snapped to whole pixels unless turned; shapes
/// too big or too new for it, and plain rectangles, are drawn as geometry. Images and text are textured
/// quads. Everything is in premultiplied colour.
/// </summary>
public sealed class ItemPainter : IDisposable
{
    sealed class Memo { public ShapeLook Look; }

    readonly ShapePainter shapes = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<ShapeDrawable, Memo> lastLooks = new();
    readonly SpriteAtlas atlas;
    readonly TextPainter text;
    readonly TextureCache textures;

    public ItemPainter(TextPainter text, TextureCache textures)
    {
        this.text = text;
        this.textures = textures;
        atlas = new SpriteAtlas(shapes, textures);
    }

    public ShapePainter Shapes => shapes;
    public SpriteAtlas Atlas => atlas;

    static bool WantsSprite(ShapeDrawable s) => s.Style != ShapeStyle.None && s.Style != ShapeStyle.Gradient || s.Kind != ShapeKind.Rect;

    /// <summary>
    /// First pass of a frame: asks the atlas for the shapes this item needs, once its look has held for a
    /// frame. A shape that changes every frame (a popup growing, a fragment fading) would bake a new sprite
    /// each time; it is drawn as geometry until it settles.
    /// </summary>
    public void Prepare(in DrawItem item, Rect box, float pixelsPerOwnUnit)
    {
        if (item.Drawable is not ShapeDrawable s || !WantsSprite(s) || item.Alpha <= 0.002f) return;
        var look = ShapeLook.Of(item, s, box.Width, box.Height, pixelsPerOwnUnit, out _);
        var memo = lastLooks.GetOrCreateValue(s);
        bool settled = memo.Look == look;
        memo.Look = look;
        if (settled) atlas.Request(look);
    }

    /// <param name="item">The item as the draw list placed it.</param>
    /// <param name="box">Its box in window pixels (top-left corner, y down).</param>
    /// <param name="pixelsPerOwnUnit">Window pixels per unit of the drawable's own sizes (corner radius, outline, font size).</param>
    public void Draw(in DrawItem item, Rect box, float pixelsPerOwnUnit)
    {
        if (item.Alpha <= 0.002f) return;
        switch (item.Drawable)
        {
            case ShapeDrawable s: DrawShape(item, s, box, pixelsPerOwnUnit); break;
            case ImageDrawable i: DrawImage(item, i, box); break;
            case TextDrawable t: text.Draw(t, box, t.FontSize * pixelsPerOwnUnit, item.Color); break;
        }
    }

    void DrawShape(in DrawItem item, ShapeDrawable s, Rect box, float k)
    {
        if (box.Width < 0.05f || box.Height < 0.05f) return;
        var look = ShapeLook.Of(item, s, box.Width, box.Height, k, out float fade);
        if (fade <= 0.002f) return;
        if (look.Fill.A == 0 && (s.Style & (ShapeStyle.Glow | ShapeStyle.Outline)) == 0) return;
        float cx = box.X + box.Width / 2, cy = box.Y + box.Height / 2;
        if (WantsSprite(s) && atlas.TryGet(look, out var sprite))
        {
            float sx = box.Width / look.Width, sy = box.Height / look.Height;
            var m = sprite.Margins;
            float w = (look.Width + m.Horizontal) * sx, h = (look.Height + m.Vertical) * sy;
            // Where the shape's centre sits in the sprite: the margins need not be even.
            var centre = new Vector2((m.Left + look.Width / 2f) * sx, (m.Top + look.Height / 2f) * sy);
            var tint = Premultiplied.Tint(Engine.Color.White, fade);
            if (item.Rotation == 0)
            {
                var dest = new Rectangle(MathF.Round(cx - centre.X), MathF.Round(cy - centre.Y), w, h);
                Raylib.DrawTexturePro(sprite.Texture, sprite.Source, dest, Vector2.Zero, 0, tint);
            }
            else
            {
                var dest = new Rectangle(cx, cy, w, h);
                Raylib.DrawTexturePro(sprite.Texture, sprite.Source, dest, centre, -item.Rotation, tint);
            }
            return;
        }
        look.Paint(shapes, textures, cx, cy, box.Width, box.Height, item.Rotation, fade);
    }

    void DrawImage(in DrawItem item, ImageDrawable d, Rect box)
    {
        if (d.Image == null || item.Color.A == 0) return;
        var tex = textures.Get(d.Image);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var tint = Premultiplied.Of(item.Color);
        if (item.Rotation == 0)
        {
            var dest = new Rectangle(MathF.Round(box.X), MathF.Round(box.Y), MathF.Round(box.Width), MathF.Round(box.Height));
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
            return;
        }
        var turned = new Rectangle(box.X + box.Width / 2, box.Y + box.Height / 2, box.Width, box.Height);
        Raylib.DrawTexturePro(tex, src, turned, new Vector2(box.Width / 2, box.Height / 2), -item.Rotation, tint);
    }

    public void Dispose() => atlas.Dispose();
}
