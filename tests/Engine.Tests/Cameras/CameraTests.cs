/*
 * Checks how an orthographic camera maps screen pixels to world points and back, how it casts
 * rays, and which camera counts as the main one. The headless host holds the runtime whose input
 * carries the screen size, so a test sets that size there and the camera's answers follow. xUnit
 * builds a new instance for each case and disposes it afterwards, so a screen size or camera from
 * one case does not reach the next.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Cameras;

public class CameraTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Size and layer are set in the callback, which runs before the component's Awake. Without a
    /// tag the object keeps its default one, which the main camera test relies on.
    /// </summary>
    Camera MakeCamera(string name, Vector3 position, float size, string? tag = null, CameraLayer layer = CameraLayer.World)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        go.Transform.Position = position;
        return go.AddComponent<Camera>(c => { c.OrthographicSize = size; c.Layer = layer; });
    }

    [Theory]
    [InlineData(540, 960, 9.5f, 0f, 0f)]
    [InlineData(1080, 1920, 7.5f, 0f, 1f)]
    [InlineData(1280, 720, 5f, 3f, -2f)]
    [InlineData(600, 600, 1f, -0.5f, 0.25f)]
    public void Screen_and_world_round_trip_and_the_corners_show_the_view_edges(int w, int h, float size, float cx, float cy)
    {
        host.Runtime.Input.SetScreenSize(w, h);
        var cam = MakeCamera("cam", new Vector3(cx, cy, -10), size);
        // The cast comes before the division: 540 / 960 in whole numbers would be 0.
        float aspect = (float)w / h;

        Assert.Equal(aspect, cam.Aspect, 5);
        // The size is half the view's height, and screen (0, 0) is the bottom-left corner. For 540
        // x 960 at size 9.5 the aspect is 0.5625, so the left edge lies at -5.34375 and the bottom
        // at -9.5.
        AssertNear(new Vector3(cx - size * aspect, cy - size, 0), cam.ScreenToWorldPoint(Vector2.Zero));
        AssertNear(new Vector3(cx + size * aspect, cy + size, 0), cam.ScreenToWorldPoint(new Vector2(w, h)));
        AssertNear(new Vector3(cx, cy, 0), cam.ScreenToWorldPoint(new Vector2(w / 2f, h / 2f)));

        foreach (var s in new[] { new Vector2(0, 0), new Vector2(w * 0.25f, h * 0.8f), new Vector2(w, 1), new Vector2(13, h) })
        {
            var back = cam.WorldToScreenPoint(cam.ScreenToWorldPoint(s));
            Assert.Equal(s.X, back.X, 2);
            Assert.Equal(s.Y, back.Y, 2);
        }
        foreach (var world in new[] { new Vector3(cx + 0.3f, cy - 0.7f, 0), new Vector3(cx - size, cy + size * 0.5f, 4) })
        {
            // The second point has z 4, but a screen point comes back on the plane z 0, so only X
            // and Y can survive the round trip.
            var again = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
            Assert.Equal(world.X, again.X, 3);
            Assert.Equal(world.Y, again.Y, 3);
        }
    }

    [Fact]
    public void Ray_through_a_screen_point_starts_on_the_camera_plane_and_points_along_z()
    {
        // No screen size is set, so the host's own 540 x 960 applies. Pixel (400, 100) then lies
        // at about (3.17, -4.33) in the world.
        var cam = MakeCamera("cam", new Vector3(1, 2, -10), 8f);
        var screen = new Vector2(400, 100);

        var ray = cam.ScreenPointToRay(screen);
        var under = cam.ScreenToWorldPoint(screen);

        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(-10f, ray.Origin.Z);
        Assert.Equal(under.X, ray.GetPoint(1).X, 5);
        Assert.Equal(under.Y, ray.GetPoint(1).Y, 5);
    }

    [Fact]
    public void Aspect_follows_screen_resizes()
    {
        var cam = MakeCamera("cam", new Vector3(0, 0, -10), 5f);
        // Read before the resize, when pixel 540 is the right edge: 5 x 0.5625 = 2.8125.
        // Afterwards the right edge is pixel 1080 and the aspect 1.125, which gives 5.625.
        var before = cam.ScreenToWorldPoint(new Vector2(540, 480));
        host.Runtime.Input.SetScreenSize(1080, 960);

        Assert.Equal(1.125f, cam.Aspect, 5);
        Assert.Equal(5.625f, cam.ScreenToWorldPoint(new Vector2(1080, 480)).X, 4);
        Assert.Equal(5f * 540 / 960, before.X, 4);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_world_camera_among_live_enabled_ones()
    {
        Assert.Null(Camera.Main);
        // The cameras are added from the weakest claim to the strongest, so each new one must take
        // over from the last.
        var ui = MakeCamera("ui", Vector3.Zero, 5, layer: CameraLayer.UI);
        Assert.Same(ui, Camera.Main);
        var world = MakeCamera("world", Vector3.Zero, 5);
        Assert.Same(world, Camera.Main);
        var tagged = MakeCamera("tagged", Vector3.Zero, 5, tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(world, Camera.Main);
        // Enabled again first, so that the inactive object alone rules the tagged camera out in
        // the next check.
        tagged.Enabled = true;
        tagged.GameObject.SetActive(false);
        Assert.Same(world, Camera.Main);

        Objects.Destroy(world.GameObject);
        // The step lets the destruction take effect; the tagged camera is still inactive, which
        // leaves only the UI one.
        host.Step();
        Assert.Same(ui, Camera.Main);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
