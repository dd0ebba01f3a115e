/*
 * Checks the object tree: world placement under parents, templates, searches and destruction.
 * Placement tests read transforms directly and need no frames. Destruction comes in three forms
 * that differ in timing: queued until the end of a frame, delayed by game time, and immediate.
 * Searches through Objects leave out inactive objects, while the host's own Find sees them, and
 * the tests use the two side by side to tell an inactive object from a missing one.
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

public class SceneTreeTests : RuntimeFixture
{
    /// <summary>
    /// Compares by distance because rotations go through sine and cosine, so exact equality would
    /// fail on rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_position_rotation_and_scale()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(2, 3, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90;
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation, then position: (1, 0) becomes (2, 0), turns by 90
        // degrees to (0, 2), and lands at (2, 3) + (0, 2) = (2, 5).
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);

        // Setting the world position runs the same steps backwards: (0, 3) - (2, 3) = (-2, 0),
        // turned back by 90 degrees is (0, 2), and divided by the scale of 2 is (0, 1).
        child.Transform.Position = new Vector3(0, 3, 0);
        Near(new Vector3(0, 1, 0), child.Transform.LocalPosition);

        var other = new GameObject("other");
        other.Transform.Position = new Vector3(5, 5, 0);
        // Keeping the world placement means the local values must absorb the parent's turn and its
        // scale of 2, so the world scale remains one.
        other.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(5, 5, 0), other.Transform.Position);
        Near(Vector3.One, other.Transform.LossyScale);
    }

    [Fact]
    public void Templates_are_placed_at_a_world_position_or_under_a_parent()
    {
        var t = new Template("thing", () =>
        {
            var o = new GameObject("thing");
            o.Transform.LocalPosition = new Vector3(0, 1, 0);
            o.Transform.LocalRotation = 45;
            return o;
        });
        // Given a world position, the instance loses both the position and the 45 degrees that the
        // builder set.
        var atPos = Objects.Instantiate(t, new Vector3(4, 4, 0));
        Near(new Vector3(4, 4, 0), atPos.Transform.Position);
        Assert.Equal(0, atPos.Transform.Rotation);

        var parent = new GameObject("root");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Under a parent, the builder's (0, 1, 0) counts as local and gives (10, 1, 0). With
        // worldPositionStays it counts as a world position and stays (0, 1, 0).
        var local = Objects.Instantiate(t, parent.Transform);
        Near(new Vector3(10, 1, 0), local.Transform.Position);
        var world = Objects.Instantiate(t, parent.Transform, worldPositionStays: true);
        Near(new Vector3(0, 1, 0), world.Transform.Position);
        // The position is in world space even though a parent is given; read as local it would end
        // at (13, 3, 0).
        var placed = Objects.Instantiate(t, new Vector3(3, 3, 0), parent.Transform);
        Near(new Vector3(3, 3, 0), placed.Transform.Position);
        Assert.Same(parent.Transform, placed.Transform.Parent);
    }

    [Fact]
    public void Unknown_template_name_is_reported_with_the_name()
    {
        Rt.Templates.Register("Ball", () => new GameObject("Ball"));
        var e = Assert.Throws<KeyNotFoundException>(() => Rt.Templates.Get("Bal"));
        // The quotes matter: they show that the name asked for is reported as such, while the next
        // check looks for the registered name, which the caller may have meant.
        Assert.Contains("'Bal'", e.Message);
        Assert.Contains("Ball", e.Message);
    }

    [Fact]
    public void Finds_see_only_active_objects_and_tags_match_exactly()
    {
        var a = new GameObject("a") { Tag = "brick" };
        var b = new GameObject("b") { Tag = "Brick" };
        var c = new GameObject("c") { Tag = "brick" };
        // Active in itself but placed under an object that is switched off, so the search must
        // look at the whole chain of parents. Once c is active again, a, c and this one make
        // three.
        var hidden = new GameObject("inner") { Tag = "brick" };
        hidden.Transform.SetParent(c.Transform);
        c.SetActive(false);

        Assert.Equal(new[] { a }, Objects.FindGameObjectsWithTag("brick"));
        Assert.Same(b, Objects.FindWithTag("Brick"));
        Assert.Null(Objects.Find("c"));
        Assert.Same(c, Host.Find("c"));
        c.SetActive(true);
        Assert.Equal(3, Objects.FindGameObjectsWithTag("brick").Length);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = new GameObject("parent") { Tag = "brick" };
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = AddProbe(child, "child");
        Host.Step();

        Objects.Destroy(parent);
        // Destroy just marks the tree; until the frame ends the parent is alive and can still be
        // found by its tag.
        Assert.False(parent.IsDestroyed);
        Assert.Single(Objects.FindGameObjectsWithTag("brick"));
        Host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(probe.IsAlive());
        Assert.Contains("child.OnDisable", Journal);
        Assert.Contains("child.OnDestroy", Journal);
        Assert.Empty(Objects.FindGameObjectsWithTag("brick"));
        Assert.Null(Host.Find("child"));
    }

    [Fact]
    public void Destroy_after_a_delay_runs_on_game_time()
    {
        var o = new GameObject("fragment");
        Objects.Destroy(o, 1f);
        Host.RunFor(0.9);
        Assert.False(o.IsDestroyed);
        // At scale 0 a real second passes without using up the delay. The game time spent is 0.9 s
        // before the pause and 0.15 s after it, which goes past the 1 s.
        Rt.Clock.TimeScale = 0;
        Host.RunFor(1);
        Assert.False(o.IsDestroyed);
        Rt.Clock.TimeScale = 1;
        Host.RunFor(0.15);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Destroy_immediately_removes_at_once()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        Objects.DestroyImmediate(child);
        Assert.True(child.IsDestroyed);
        // No step is run, so the parent's child list must be updated within the call itself.
        Assert.Equal(0, root.Transform.ChildCount);
    }
}
