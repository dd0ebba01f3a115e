/*
 * Checks InputManager, which casts a ray from the pressed pointer and, on a hit, passes the screen
 * point to its listeners and in debug mode leaves a marker there. xUnit makes a new instance for
 * each test, so the constructor gives every test its own host, target box and relay, and Dispose
 * releases the host. Hold keeps the button down for some frames, and relayed gains one entry for
 * each frame over the target.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Play;

public class InputManagerTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 3);
    readonly InputManager relay;
    readonly List<Vector3[]> relayed = new();

    public InputManagerTests()
    {
        // The objects below are created without naming a host, so this runtime has to be the
        // current one first.
        host.Runtime.MakeCurrent();
        PlayContent.BuildPlayfield();
        // Something for the ray to hit, around the middle of the screen only.
        new GameObject("Target").AddComponent<BoxCollider3D>(b => b.Size = new Vector3(2, 2, 2));
        relay = new GameObject("InputManager").AddComponent<InputManager>(m => m.debugCube = PlayContent.DebugMarker);
        relay.AddListener(points => relayed.Add(points));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    int Markers => host.Runtime.AllObjects.Count(o => o.Name == "DebugCube" && !o.IsDestroyed);

    /// <summary>
    /// The pointer state lasts until it is set again, so one call serves all the frames and the
    /// button is still down on return.
    /// </summary>
    void Hold(Vector2 screen, int frames)
    {
        host.Runtime.Input.SetPointer(screen, true);
        host.Step(frames);
    }

    static readonly Vector2 OverTarget = new(270, 430);

    /// <summary>
    /// The thirtieth point clears the old markers before adding its own: 30 frames leave 1, 31
    /// leave 2, and 75 leave 75 - 60 + 1 = 16.
    /// </summary>
    [Theory]
    [InlineData(29, 29)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    [InlineData(60, 1)]
    [InlineData(75, 16)]
    public void Markers_are_cleared_at_every_thirtieth_point(int frames, int markers)
    {
        relay.isDebug = true;

        Hold(OverTarget, frames);

        Assert.Equal(markers, Markers);
        Assert.Equal(markers, relay.debugCubesList.Count);
        Assert.Equal(frames % 30, relay.debugClearCnt);
        Assert.Equal(frames, relayed.Count);
    }

    [Fact]
    public void The_screen_point_is_relayed_and_the_marker_goes_where_the_ray_hit()
    {
        relay.isDebug = true;

        Hold(OverTarget, 1);

        var point = Assert.Single(Assert.Single(relayed));
        Assert.Equal(new Vector3(OverTarget, 0), point);
        var marker = Assert.Single(relay.debugCubesList);
        var hit = marker.Transform.Position;
        // The target is two units deep around the origin, so the face towards the camera is at z =
        // -1.
        Assert.Equal(-1f, hit.Z, 4);
        Assert.InRange(hit.X, -1f, 1f);
        Assert.InRange(hit.Y, -1f, 1f);
    }

    [Fact]
    public void Without_debugging_points_are_relayed_and_no_marker_is_made()
    {
        Hold(OverTarget, 40);

        Assert.Equal(40, relayed.Count);
        Assert.Equal(0, Markers);
    }

    [Fact]
    public void Over_empty_space_or_with_the_button_up_nothing_is_relayed()
    {
        relay.isDebug = true;
        Hold(new Vector2(20, 900), 10);
        host.Runtime.Input.SetPointer(OverTarget, false);
        host.Step(10);

        Assert.Empty(relayed);
        Assert.Equal(0, Markers);
    }

    [Fact]
    public void Listeners_are_called_in_order_and_a_removed_one_is_not()
    {
        var calls = new List<string>();
        Action<Vector3[]> a = _ => calls.Add("a"), b = _ => calls.Add("b");
        relay.AddListener(a);
        relay.AddListener(b);
        relay.AddListener(a);

        Hold(OverTarget, 1);
        relay.RemoveListener(a);
        Hold(OverTarget, 1);

        // The first frame gives a, b, a. Removing a once drops its earlier registration and leaves
        // the later one, so the second frame gives b, a.
        Assert.Equal(new[] { "a", "b", "a", "b", "a" }, calls);
    }

    [Fact]
    public void With_mouse_input_off_nothing_is_relayed()
    {
        relay.enableMouseInput = false;
        Hold(OverTarget, 5);
        Assert.Empty(relayed);
    }
}
