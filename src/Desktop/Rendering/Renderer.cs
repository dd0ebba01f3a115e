using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Draws a frame: dark bars round the letterboxed playfield, the playfield's own backdrop (a subtle
/// vertical gradient), the world through the main camera, then the UI over it. Shapes new to the sprite
/// atlas are baked first, before anything is drawn to the screen.
/// </summary>
public sealed class Renderer : IDisposable
{
    readonly ItemPainter painter;
    readonly WorldRenderer world;
    readonly UiRenderer ui;
    readonly Backdrop backdrop = new();

    bool traced;
    public FontSet Fonts { get; }
    public TextureCache Textures { get; }
    public SpriteAtlas Atlas => painter.Atlas;

    public Renderer()
    {
        Fonts = new FontSet();
        Textures = new TextureCache();
        painter = new ItemPainter(new TextPainter(Fonts), Textures);
        world = new WorldRenderer(painter);
        ui = new UiRenderer(painter);
    }

    /// <summary>Triangles of shapes drawn (or baked) in the last frame.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Draws between BeginDrawing and EndDrawing, which the caller owns.</summary>
    public void Draw(Runtime rt, DrawList list, Letterbox box)
    {
        rt.MakeCurrent();
        painter.Shapes.Triangles = 0;
        var camera = Camera.Main;
        var projection = camera != null ? WorldProjection.Of(camera, box) : default;

        Atlas.BeginFrame();
        if (camera != null) world.Prepare(list.World, projection);
        ui.Prepare(list.Ui, rt.UI, box);
        Atlas.Bake();
        if (Atlas.Baked > 0 && !traced) { traced = true; Debug.MemTrace.Mark("baked"); }

        backdrop.Paint(box);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        if (camera != null && list.World.Count > 0)
        {
            Scissor.Begin(new Rect(box.X, box.Y, box.Width, box.Height));
            world.Draw(list.World, projection);
            Raylib.EndScissorMode();
        }
        if (list.Ui.Count > 0) ui.Draw(list.Ui, rt.UI, box);
        Raylib.EndBlendMode();
        Textures.EndFrame();
        LastTriangles = painter.Shapes.Triangles;
    }

    public void Dispose()
    {
        backdrop.Dispose();
        painter.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }
}
