using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Shapes baked once into texture pages and then drawn as one quad each. A bevelled, shadowed brick is a
/// few hundred triangles; the software renderer pays for every one of them each frame, and for a quad it
/// pays almost nothing. Pages are packed in shelves; when every page is full the one used longest ago is
/// wiped and its shapes are baked again when next seen. A frame bakes at most a handful of new shapes
/// (a growing popup would otherwise bake one per frame); the others are drawn as geometry that frame.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 1024;
    const int MaxPages = 2;
    const int Padding = 1;
    const int MaxBakesPerFrame = 24;

    /// <summary>Shapes with a side (margins included) above this are drawn as geometry: they are few, and large in texture memory.</summary>
    public const int MaxSpriteSide = 320;

    sealed class Page
    {
        public RenderTexture2D Target;
        public int ShelfY, ShelfHeight, CursorX;
        public int LastUsedFrame;
        public readonly List<ShapeLook> Looks = new();
    }

    public readonly record struct Sprite(Texture2D Texture, Rectangle Source, SpriteMargins Margins);

    readonly Dictionary<ShapeLook, (Page Page, Rectangle Region, SpriteMargins Margins)> sprites = new();
    readonly List<Page> pages = new();
    readonly List<(Page Page, ShapeLook Look, Rectangle Region)> pending = new();
    readonly ShapePainter painter;
    readonly TextureCache textures;
    int frame, bakedThisFrame;

    public SpriteAtlas(ShapePainter painter, TextureCache textures)
    {
        this.painter = painter;
        this.textures = textures;
    }

    public int Count => sprites.Count;
    public int Pages => pages.Count;
    /// <summary>Shapes baked since start-up (a measure of how well the atlas keeps what it needs).</summary>
    public int Baked { get; private set; }
    /// <summary>Moves whenever a page is wiped, so that what was drawn from it is known to be stale.</summary>
    public int Generation { get; private set; }

    public void BeginFrame()
    {
        frame++;
        bakedThisFrame = 0;
    }

    /// <summary>Asks for a look to be ready this frame; false when it is too big or over this frame's budget.</summary>
    public bool Request(in ShapeLook look)
    {
        if (sprites.TryGetValue(look, out var s))
        {
            s.Page.LastUsedFrame = frame;
            return true;
        }
        var m = look.Margins;
        int w = look.Width + m.Horizontal + 2 * Padding, h = look.Height + m.Vertical + 2 * Padding;
        if (w > MaxSpriteSide || h > MaxSpriteSide || bakedThisFrame >= MaxBakesPerFrame) return false;
        var page = Place(w, h, out int x, out int y);
        if (page == null) return false;
        var region = new Rectangle(x + Padding, y + Padding, w - 2 * Padding, h - 2 * Padding);
        sprites[look] = (page, region, m);
        page.Looks.Add(look);
        page.LastUsedFrame = frame;
        pending.Add((page, look, region));
        bakedThisFrame++;
        Baked++;
        return true;
    }

    /// <summary>Bakes what was requested. Call before the frame's drawing starts: it switches the render target.</summary>
    public void Bake()
    {
        if (pending.Count == 0) return;
        Page? current = null;
        foreach (var (page, look, region) in pending)
        {
            if (page != current)
            {
                if (current != null) Raylib.EndTextureMode();
                Raylib.BeginTextureMode(page.Target);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                Rlgl.DisableBackfaceCulling();
                current = page;
            }
            var m = look.Margins;
            look.Paint(painter, textures, region.X + m.Left + look.Width / 2f, region.Y + m.Top + look.Height / 2f, look.Width, look.Height, 0);
        }
        if (current != null) Raylib.EndTextureMode();
        pending.Clear();
    }

    /// <summary>Whether the look is baked, keeping its page in use this frame if so; never bakes.</summary>
    public bool Touch(in ShapeLook look)
    {
        if (!sprites.TryGetValue(look, out var s)) return false;
        s.Page.LastUsedFrame = frame;
        return true;
    }

    public bool TryGet(in ShapeLook look, out Sprite sprite)
    {
        if (!sprites.TryGetValue(look, out var s)) { sprite = default; return false; }
        // Render textures hold their rows bottom up: read the region upside down.
        var r = s.Region;
        sprite = new Sprite(s.Page.Target.Texture, new Rectangle(r.X, PageSize - r.Y - r.Height, r.Width, -r.Height), s.Margins);
        return true;
    }

    Page? Place(int w, int h, out int x, out int y)
    {
        foreach (var page in pages)
            if (Fit(page, w, h, out x, out y)) return page;
        Page? target;
        if (pages.Count < MaxPages)
        {
            target = NewPage();
            if (target == null) { x = y = 0; return null; }
            pages.Add(target);
        }
        else
        {
            target = pages[0];
            foreach (var p in pages) if (p.LastUsedFrame < target.LastUsedFrame) target = p;
            // Wiping the page that this very frame uses would undo its own requests.
            if (target.LastUsedFrame == frame) { x = y = 0; return null; }
            Wipe(target);
        }
        if (Fit(target, w, h, out x, out y)) return target;
        return null;
    }

    static bool Fit(Page page, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (page.CursorX + w > PageSize || h > page.ShelfHeight)
        {
            // Start a shelf below the current one.
            int nextY = page.ShelfY + page.ShelfHeight;
            if (nextY + h > PageSize || w > PageSize) return false;
            page.ShelfY = nextY;
            page.ShelfHeight = (h + 3) & ~3;
            page.CursorX = 0;
        }
        x = page.CursorX;
        y = page.ShelfY;
        page.CursorX += w;
        return true;
    }

    Page? NewPage()
    {
        // A colour texture only: baking needs no depth buffer.
        var target = FramebufferCopy.Picture(PageSize, PageSize);
        if (target.Id == 0) return null;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var page = new Page { Target = target };
        Clear(page);
        return page;
    }

    void Wipe(Page page)
    {
        Generation++;
        foreach (var look in page.Looks) sprites.Remove(look);
        page.Looks.Clear();
        page.ShelfY = page.ShelfHeight = page.CursorX = 0;
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i].Page == page) pending.RemoveAt(i);
        Clear(page);
    }

    static void Clear(Page page)
    {
        Raylib.BeginTextureMode(page.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        foreach (var p in pages)
        {
            Rlgl.UnloadFramebuffer(p.Target.Id);
            Rlgl.UnloadTexture(p.Target.Texture.Id);
        }
        pages.Clear();
        sprites.Clear();
    }
}
