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
    /// <summary>A drawable's look last frame, and the baked look of it at a nearby size that stands in while it changes size.</summary>
    sealed class Memo
    {
        public ShapeLook Look;
        public ShapeLook Stand;
        public bool HasStand;
    }

    /// <summary>How far a baked look may be stretched while its shape changes size before a nearer size is baked.</summary>
    const float MaxStretch = 1.2f;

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
    /// frame. A shape that changes every frame (a fragment fading, a tint flashing) would bake a new sprite each
    /// time; it is drawn as geometry until it settles. A shape that only changes size (the camera zooming in at
    /// a game's start, a popup opening) is drawn from a baked look of a nearby size, stretched: as geometry, every
    /// brick of a zoom costs hundreds of triangles a frame, and every frame of a zoom is drawn whole.
    /// </summary>
    public void Prepare(in DrawItem item, Rect box, float pixelsPerOwnUnit)
    {
        if (item.Drawable is not ShapeDrawable s || !WantsSprite(s) || item.Alpha <= 0.002f) return;
        var look = ShapeLook.Of(item, s, box.Width, box.Height, pixelsPerOwnUnit, out _);
        var memo = lastLooks.GetOrCreateValue(s);
        bool settled = memo.Look == look, resizing = !settled && SameButSize(memo.Look, look);
        memo.Look = look;
        if (settled)
        {
            if (atlas.Request(look)) (memo.Stand, memo.HasStand) = (look, true);
        }
        else if (resizing && !(memo.HasStand && Near(memo.Stand, look) && atlas.Touch(memo.Stand)) && atlas.Request(look))
            (memo.Stand, memo.HasStand) = (look, true);
    }

    /// <summary>The same look but for its size and what scales with it.</summary>
    static bool SameButSize(in ShapeLook a, in ShapeLook b) =>
        a with { Width = b.Width, Height = b.Height, RadiusQuarters = b.RadiusQuarters, OutlineQuarters = b.OutlineQuarters } == b;

    static bool Near(in ShapeLook baked, in ShapeLook look)
    {
        float sx = (float)look.Width / baked.Width, sy = (float)look.Height / baked.Height;
        return SameButSize(baked, look) && sx <= MaxStretch && sx >= 1 / MaxStretch && sy <= MaxStretch && sy >= 1 / MaxStretch;
    }

    /// <summary>The sprite to draw <paramref name="look"/> of <paramref name="s"/> with: its own, or a stand-in of a nearby size; and the look baked in it.</summary>
    bool SpriteFor(ShapeDrawable s, in ShapeLook look, out SpriteAtlas.Sprite sprite, out ShapeLook baked)
    {
        baked = look;
        if (atlas.TryGet(look, out sprite)) return true;
        if (!lastLooks.TryGetValue(s, out var memo) || !memo.HasStand || !Near(memo.Stand, look)) return false;
        baked = memo.Stand;
        return atlas.TryGet(baked, out sprite);
    }

    /// <summary>
    /// What drawing the item now would draw, and the window pixels it may touch inside <paramref name="clip"/>:
    /// the look the atlas has or the geometry it stands for, the texture, the face and lines of a text. Call
    /// after the atlas has baked, as drawing does; it keeps the textures and text layouts it reads in use.
    /// </summary>
    public DrawRecord Record(in DrawItem item, Rect box, float pixelsPerOwnUnit, PixelRect clip)
    {
        var look = new ItemLook(box, item.Rotation, pixelsPerOwnUnit, clip, item.Color, item.Tint, item.Alpha,
            default, 0, 0, default, null, 0, null, 0, 0, 0, null);
        var bounds = default(PixelRect);
        if (item.Alpha > 0.002f)
        {
            switch (item.Drawable)
            {
                case ShapeDrawable s:
                    {
                        var shape = ShapeLook.Of(item, s, box.Width, box.Height, pixelsPerOwnUnit, out float fade);
                        uint texture = 0;
                        Rect source = default;
                        var baked = shape;
                        if (WantsSprite(s) && SpriteFor(s, shape, out var sprite, out baked))
                        {
                            texture = sprite.Texture.Id;
                            source = new Rect(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
                        }
                        else if (shape.Image != null) texture = textures.Get(shape.Image).Id;
                        look = look with { Shape = shape, Fade = fade, Texture = texture, Source = source };
                        // A sprite is stretched to the box, its margins with it; a stand-in's margins are its own size's.
                        float stretch = MathF.Max(1, MathF.Max(box.Width / baked.Width, box.Height / baked.Height));
                        int reach = (int)MathF.Ceiling(Math.Max(Widest(shape.Margins), Widest(baked.Margins)) * stretch);
                        bounds = Turned(box, item.Rotation, reach + Snap);
                        break;
                    }
                case ImageDrawable d when d.Image != null:
                    look = look with { Image = d.Image, ImageVersion = d.Image.Version, Texture = textures.Get(d.Image).Id };
                    bounds = Turned(box, item.Rotation, Snap);
                    break;
                case TextDrawable t:
                    {
                        var extent = text.Extent(t, box, t.FontSize * pixelsPerOwnUnit, item.Color, out var face, out float drawSize);
                        int flags = (int)t.Align | (int)t.VerticalAlign << 4 | (t.Bold ? 256 : 0) | (t.Wrap ? 512 : 0)
                            | (t.ShrinkToFit ? 1024 : 0) | (t.Ellipsis ? 2048 : 0);
                        look = look with { Text = t.Text, TextFlags = flags, TextSize = t.FontSize * pixelsPerOwnUnit, TextDrawSize = drawSize, Face = face };
                        bounds = extent is { } e ? PixelRect.Covering(e, Snap) : default;
                        break;
                    }
            }
        }
        return new DrawRecord(item.Drawable, look, bounds.Intersect(clip), item);
    }

    static int Widest(SpriteMargins m) => Math.Max(Math.Max(m.Left, m.Right), Math.Max(m.Top, m.Bottom));

    /// <summary>Pixels to spare round what an item covers: snapping to whole pixels, filtering, feathered edges.</summary>
    const int Snap = 2;

    /// <summary>The pixels a box grown by <paramref name="grow"/> covers, turned about its centre.</summary>
    static PixelRect Turned(Rect box, float degrees, int grow)
    {
        if (degrees == 0) return PixelRect.Covering(box, grow);
        float a = degrees * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        float hw = box.Width / 2 + grow, hh = box.Height / 2 + grow;
        float ex = c * hw + s * hh, ey = s * hw + c * hh;
        float cx = box.X + box.Width / 2, cy = box.Y + box.Height / 2;
        return PixelRect.Covering(new Rect(cx - ex, cy - ey, 2 * ex, 2 * ey), 1);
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
        if (WantsSprite(s) && SpriteFor(s, look, out var sprite, out var baked))
        {
            float sx = box.Width / baked.Width, sy = box.Height / baked.Height;
            var m = sprite.Margins;
            float w = (baked.Width + m.Horizontal) * sx, h = (baked.Height + m.Vertical) * sy;
            // Where the shape's centre sits in the sprite: the margins need not be even.
            var centre = new Vector2((m.Left + baked.Width / 2f) * sx, (m.Top + baked.Height / 2f) * sy);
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
