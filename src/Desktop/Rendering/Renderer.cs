using System.Numerics;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Draws a frame: dark bars round the letterboxed playfield, the playfield's own backdrop (a subtle
/// vertical gradient), the world through the main camera, then the UI over it. Shapes new to the sprite
/// atlas are baked first; then what each item will draw is recorded, and the composed playfield (see
/// <see cref="ComposedFrame"/>) draws again only what changed before it is copied to the window.
/// </summary>
public sealed class Renderer : IDisposable
{
    readonly ItemPainter painter;
    readonly WorldRenderer world;
    readonly UiRenderer ui;
    readonly Backdrop backdrop = new();
    readonly ComposedFrame frame = new(ComposedFrame.FromEnvironment());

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

    /// <summary>The composed frame, for its statistics and checks.</summary>
    public ComposedFrame Frame => frame;

    /// <summary>Draws between BeginDrawing and EndDrawing, which the caller owns.</summary>
    /// <param name="overlaid">The window draws over the frame after the renderer (a strip of its own).</param>
    public void Draw(Runtime rt, DrawList list, Letterbox box, bool overlaid = false)
    {
        using var _ = rt.Enter();
        painter.Shapes.Triangles = 0;
        var camera = Camera.Main;
        var projection = camera != null ? WorldProjection.Of(camera, box) : default;

        Atlas.BeginFrame();
        if (camera != null) world.Prepare(list.World, projection);
        ui.Prepare(list.Ui, rt.UI, box);
        Atlas.Bake();
        if (Atlas.Baked > 0 && !traced) { traced = true; Debug.MemTrace.Mark("baked"); }

        var field = PixelRect.FieldOf(box);
        var records = frame.Next;
        if (camera != null) world.Record(list.World, projection, field, records);
        ui.Record(list.Ui, rt.UI, box, records);
        var p = camera?.Transform.Position ?? default;
        var setting = new ComposedFrame.Setting(box, camera != null, camera != null ? new Vector2(p.X, p.Y) + camera.ViewOffset : default,
            camera?.OrthographicSize ?? 0, new UiProjection(rt.UI, box).PixelsPerUnit, Atlas.Generation, Fonts.Generation, list);
        frame.Compose(painter, backdrop, setting, overlaid);
        frame.Show(box);
        Textures.EndFrame();
        LastTriangles = painter.Shapes.Triangles;
    }

    /// <summary>Ends the window's frame in place of raylib's EndDrawing: see <see cref="ComposedFrame.EndDrawing"/>.</summary>
    public void EndDrawing(Letterbox box, Action? beforeShow = null) => frame.EndDrawing(box, beforeShow);

    public void Dispose()
    {
        if (frame.Checking) Console.Error.WriteLine(frame.CheckReport());
        frame.Dispose();
        backdrop.Dispose();
        painter.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }
}
