/*
 * Checks which 3D box a ray reports, at what distance, and how a box's bounds follow its
 * transform. Box makes the targets in the host's runtime, and Physics3D.Raycast searches them
 * without being handed a list, so what a ray meets depends on which boxes exist and are active at
 * that moment. The first test sends the ray through a camera's bottom-left corner; the others that
 * cast rays build them directly.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Cameras;

public class RaycastTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without a tag the box gets the untagged marker, so a null tag is never assigned.
    /// </summary>
    static BoxCollider3D Box(string name, Vector3 position, Vector3 size, string? tag = null)
    {
        var go = new GameObject(name) { Tag = tag ?? GameObject.Untagged };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider3D>(b => b.Size = size);
    }

    // Screen 540 × 960: the bottom-left corner shows (-size × 0.5625, -size). The pivot spans x -4.5..-3.5, y -8..-7.
    [Theory]
    [InlineData(9.5f, false)]  // corner at (-5.34, -9.5): below and left of the pivot
    [InlineData(7.6f, true)]   // (-4.275, -7.6)
    [InlineData(7.0f, true)]   // (-3.94, -7.0): exactly on the top edge
    [InlineData(6.9f, false)]  // (-3.88, -6.9): above it
    public void CornerRay_HitsThePivot_OnlyWhenTheCornerLiesOverIt(float size, bool hits)
    {
        var pivot = Box("pivot", new Vector3(-4, -7.5f, 0), Vector3.One, "CamResPivot");
        var camGo = new GameObject("cam");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>(c => c.OrthographicSize = size);

        bool hit = Physics3D.Raycast(cam.ScreenPointToRay(Vector2.Zero), 100f, out var info);

        Assert.Equal(hits, hit);
        // On a miss there is no collider to inspect, so the checks on the hit details stop here.
        if (!hits) return;
        Assert.Same(pivot, info.Collider);
        Assert.Same(pivot.GameObject, info.GameObject);
        Assert.Equal("CamResPivot", info.Collider.Tag);
        // The unit box is centred on z 0, so its front face is at -0.5, which is 9.5 from the
        // camera at z -10.
        Assert.Equal(9.5f, info.Distance, 4);
        Assert.Equal(-0.5f, info.Point.Z, 4);
    }

    [Fact]
    public void Nearest_active_box_within_reach_is_hit()
    {
        // The far box is made first, so picking the first box made would fail the test.
        var far = Box("far", new Vector3(0, 0, 5), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 1), Vector3.One);
        var ray = new Ray3(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Physics3D.Raycast(ray, 100, out var hit));
        Assert.Same(near, hit.Collider);

        Assert.False(Physics3D.Raycast(ray, 10f, out _)); // the near face is 10.5 away

        // With the near box disabled the ray passes through to the far one, whose front face at z
        // 4.5 is 14.5 away.
        near.Enabled = false;
        Assert.True(Physics3D.Raycast(ray, 100, out hit));
        Assert.Same(far, hit.Collider);

        far.GameObject.SetActive(false);
        Assert.False(Physics3D.Raycast(ray, 100, out _));

        Objects.Destroy(far.GameObject);
        near.Enabled = true;
        // The step completes the destruction of the far box; the overload without a distance must
        // then still find the near one.
        host.Step();
        Assert.True(Physics3D.Raycast(ray, out hit));
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void Bounds_follow_the_transform_scale_offset_and_rotation()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = Box("child", Vector3.Zero, new Vector3(1, 3, 1));
        // The child keeps its local values instead of its world position, so the parent's offset
        // and scale apply to it in full.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Transform.LocalPosition = new Vector3(1, 0, 0);
        box.Center = new Vector3(0, 0.5f, 0);

        var b = box.Bounds;
        // The parent's scale of 2 acts on both the local position and the collider's offset: x =
        // 10 + 2 x 1 = 12, y = 2 x 0.5 = 1. The size goes from (1, 3, 1) to (2, 6, 1).
        Assert.Equal(new Vector3(12, 1, 0), b.Center);
        Assert.Equal(new Vector3(2, 6, 1), b.Size);

        // Rotation is in degrees. A quarter turn swaps the extents, so the 2 x 6 box reports 6 x
        // 2.
        box.Transform.LocalRotation = 90;
        b = box.Bounds;
        Assert.Equal(6f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
    }

    [Fact]
    public void Ray_starting_inside_a_box_does_not_hit_it_nor_boxes_behind()
    {
        Box("around", Vector3.Zero, new Vector3(4, 4, 4));
        Box("behind", new Vector3(0, 0, -5), Vector3.One);

        // The ray starts at the centre of the first box and runs towards +z, while the second box
        // lies at z -5, on the other side of its origin.
        Assert.False(Physics3D.Raycast(new Ray3(Vector3.Zero, Vector3.UnitZ), 100, out _));
    }
}
