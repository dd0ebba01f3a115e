using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The main camera's orthographic view laid on the letterbox: world units to window pixels. It is the
/// camera's own screen mapping (OrthographicSize above and below the centre fills the playfield's height)
/// followed by the letterbox, so what is drawn lies where the engine's pointer conversions put it.
/// </summary>
public readonly struct WorldProjection
{
    readonly float centreX, centreY, originX, originY;

    /// <summary>Window pixels per world unit.</summary>
    public readonly float PixelsPerUnit;

    public WorldProjection(Vector2 cameraCentre, float orthographicSize, Letterbox box)
    {
        PixelsPerUnit = box.Height / (2f * MathF.Max(1e-4f, orthographicSize));
        centreX = cameraCentre.X;
        centreY = cameraCentre.Y;
        originX = box.X + box.Width / 2f;
        originY = box.Y + box.Height / 2f;
    }

    public static WorldProjection Of(Camera camera, Letterbox box)
    {
        var p = camera.Transform.Position;
        return new WorldProjection(new Vector2(p.X, p.Y) + camera.ViewOffset, camera.OrthographicSize, box);
    }

    public Vector2 ToWindow(Vector2 world) =>
        new(originX + (world.X - centreX) * PixelsPerUnit, originY - (world.Y - centreY) * PixelsPerUnit);

    /// <summary>A world rect (bottom-left corner, y up) as a window rect (top-left corner, y down).</summary>
    public Rect ToWindow(Rect world)
    {
        var topLeft = ToWindow(new Vector2(world.X, world.YMax));
        return new Rect(topLeft.X, topLeft.Y, world.Width * PixelsPerUnit, world.Height * PixelsPerUnit);
    }
}
