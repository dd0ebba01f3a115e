/*
 * Pins down the order and the frame in which a behaviour's lifecycle methods run. Probes write
 * each call into the fixture's journal, and the tests compare that journal after stepping the host
 * by whole frames. Awake and OnEnable are noted as soon as an active component is added, while
 * Start waits for its first frame, so an assert placed before a step sees a different journal from
 * one placed after it.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

public class LifecycleTests : RuntimeFixture
{
    [Fact]
    public void Steps_run_in_the_documented_order()
    {
        var o = new GameObject("o");
        AddProbe(o, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Journal);
        Host.Step(2);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update@1", "a.Update@2" }, Journal);
        o.SetActive(false);
        // Frame 3 passes while the object is inactive, so the journal has no Update@3.
        Host.Step();
        o.SetActive(true);
        // Destroying only marks the object: it still gets Update@4, and OnDisable and OnDestroy
        // follow in the same step. Start does not run again after the reactivation.
        Objects.Destroy(o);
        Host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update@1", "a.Update@2",
            "a.OnDisable", "a.OnEnable", "a.Update@4", "a.OnDisable", "a.OnDestroy" }, Journal);
    }

    sealed class Spawner : Behaviour
    {
        public Action<GameObject> Made = null!;
        /// <summary>
        /// Limits the spawner to one child, so the second frame adds no further probe to the
        /// journal.
        /// </summary>
        bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            var child = new GameObject("spawned");
            Made(child);
        }
    }

    [Fact]
    public void A_behaviour_made_during_a_frame_first_runs_in_the_next()
    {
        var host = new GameObject("host");
        host.AddComponent<Spawner>(s => s.Made = child => AddProbe(child, "late"));
        Host.Step();
        // The child wakes inside frame 1, in the middle of its maker's Update, but its Start and
        // first Update wait for frame 2.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Journal);
        Host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update@2" }, Journal);
    }

    [Fact]
    public void Inactive_objects_get_no_frames_and_start_when_activated()
    {
        var parent = new GameObject("parent");
        // Deactivated before the child is attached, so the child itself stays switched on and is
        // held back only by its parent. Awake still runs; OnEnable and Start wait for the
        // activation.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        AddProbe(child, "c");
        Host.Step(3);
        Assert.Equal(new[] { "c.Awake" }, Journal);
        parent.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update@4" }, Journal);
    }

    sealed class Configured : Behaviour
    {
        public int Speed;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that ran too early and saw
        /// 0.
        /// </summary>
        public int SeenInAwake = -1;
        protected override void Awake() => SeenInAwake = Speed;
    }

    [Fact]
    public void Template_builders_set_fields_before_the_creation_step()
    {
        var t = new Template("ball", () =>
        {
            var o = new GameObject("ball");
            var c = o.AddComponent<Configured>();
            // Set after AddComponent, without a callback. The value reaches Awake only because a
            // template holds the creation step back until its builder has returned.
            c.Speed = 6;
            return o;
        });
        var made = Objects.Instantiate(t, default);
        Assert.Equal(6, made.Require<Configured>().SeenInAwake);
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_frame_goes_on()
    {
        var o = new GameObject("boom");
        o.AddComponent<Thrower>();
        // Made after the thrower, so its Update@1 shows that the frame went on past the failure.
        AddProbe(new GameObject("after"), "after");
        Host.Step();
        Assert.Contains(Host.Errors, e => e.Contains("Update of boom (Thrower) failed"));
        Assert.Contains("after.Update@1", Journal);
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("bad");
    }
}
