using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// An orthographic camera, the usual 2D set-up: it sits at its object's position (typically z = -10) and
/// looks along +z at the playfield on z = 0, with x to the right and y up on screen. It sees
/// <see cref="OrthographicSize"/> world units above and below its centre and <see cref="Aspect"/> times
/// that to each side; the screen is the runtime's screen size (origin bottom left, y up, pixels).
/// Cameras do not rotate: the object's rotation is ignored.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Only orthographic projection exists; kept so callers can say what they rely on.</summary>
    public bool Orthographic => true;
    public CameraLayer Layer { get; set; } = CameraLayer.World;
    /// <summary>Lower draws first.</summary>
    public int Depth { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// World units by which the view is drawn off its place (a screen shake). Drawing only: the pointer and
    /// every screen-to-world conversion keep the camera where it stands, so a shake never moves the paddle.
    /// </summary>
    public Vector2 ViewOffset { get; set; }

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    InputSystem Screen => GameObject.Runtime.Input;
    public float Aspect => (float)Screen.ScreenWidth / Screen.ScreenHeight;

    /// <summary>
    /// The camera tagged "MainCamera", else the first world camera, else the first camera at all; only
    /// active, enabled cameras count. Null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? firstWorld = null, first = null;
            foreach (var c in Runtime.Current.Registry.Of<Camera>())
            {
                if (!c.IsActive) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
                if (c.Layer == CameraLayer.World) firstWorld ??= c;
            }
            return firstWorld ?? first;
        }
    }

    public static IReadOnlyList<Camera> All => Runtime.Current.Registry.Of<Camera>();

    /// <summary>The world point on the plane z = 0 that shows at this screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var p = ViewPlanePoint(screen);
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The screen point (pixels) where a world point shows; z does not matter.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float h = OrthographicSize;
        float sx = ((world.X - c.X) / (h * Aspect) + 1f) * 0.5f * Screen.ScreenWidth;
        float sy = ((world.Y - c.Y) / h + 1f) * 0.5f * Screen.ScreenHeight;
        return new Vector2(sx, sy);
    }

    /// <summary>The ray from the camera's plane through a screen point, pointing along +z.</summary>
    public Ray3 ScreenPointToRay(Vector2 screen)
    {
        var p = ViewPlanePoint(screen);
        return new Ray3(new Vector3(p.X, p.Y, Transform.Position.Z), Vector3.UnitZ);
    }

    Vector2 ViewPlanePoint(Vector2 screen)
    {
        var c = Transform.Position;
        float h = OrthographicSize;
        float x = c.X + (screen.X / Screen.ScreenWidth * 2f - 1f) * h * Aspect;
        float y = c.Y + (screen.Y / Screen.ScreenHeight * 2f - 1f) * h;
        return new Vector2(x, y);
    }

    internal override void Attached() => GameObject.Runtime.Registry.Add(this);
    internal override void Detached() => GameObject.Runtime.Registry.Remove(this);
}
