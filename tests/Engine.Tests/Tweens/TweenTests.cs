/*
 * Steps a headless host in fixed frames of 0.05 s and compares what tweens hand to their setters
 * with values worked out from the elapsed time. A tween started from the test body advances in the
 * very next frame, so after n steps it is n × 0.05 s old. One started inside a frame's update
 * first writes its start value, which is what `InNextFrame` is for. The tests cover delay, time
 * scale, owner lifetime, killing, competing tweens and throwing setters, and the easing curves are
 * checked directly.
 */
namespace Brickfall.Engine.Tests.Tweens;

public class TweenTests : IDisposable
{
    /// <summary>
    /// Twenty frames make one second, the duration most of these tweens have.
    /// </summary>
    readonly HeadlessHost host = new() { FrameSeconds = 0.05 };
    readonly GameObject owner = new("owner");

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Runs its action inside one `Update` and then clears it, so later frames don't start the
    /// tween again.
    /// </summary>
    sealed class OnFirstUpdate : Behaviour
    {
        public Action? Action;
        protected override void Update() { Action?.Invoke(); Action = null; }
    }

    void InNextFrame(Action action) => owner.AddComponent<OnFirstUpdate>(b => b.Action = action);

    [Theory]
    [InlineData(Ease.Linear, 10f, 20f, 30f)]
    [InlineData(Ease.OutExpo, 10f, 29.375f, 30f)] // 1 − 2^−5 of the way at half time
    [InlineData(Ease.InOutSine, 10f, 20f, 30f)]
    public void Value_AtStartHalfAndEnd(Ease ease, float from, float atHalf, float to)
    {
        // NaN equals none of the expected numbers, so a setter that is never called fails the
        // test.
        float seen = float.NaN;
        TweenHandle? t = null;
        InNextFrame(() => t = Tween.Float(owner, from, to, 1f, v => seen = v, ease));

        host.Step(); // started in this frame's update: the tween pass writes the start value
        float atStart = seen;
        host.Step(10); // 0.5 s later
        float half = seen;
        // Nine more frames bring the tween to 0.95 s, where it must still be active; the step
        // after the asserts reaches 1 s and completes it.
        host.Step(9);
        Assert.NotNull(t);
        Assert.True(t.IsActive);
        host.Step();

        Assert.Equal(from, atStart, 4);
        Assert.Equal(atHalf, half, 3);
        // No tolerance here: the last write must be exactly the end value, not an eased value
        // close to it.
        Assert.Equal(to, seen);
        Assert.False(t.IsActive);
        Assert.True(t.IsCompleted);
    }

    [Fact]
    public void Delay_writes_nothing_until_over_then_runs_its_full_duration()
    {
        var seen = new List<float>();
        Tween.Float(owner, 1f, 0f, 0.2f, seen.Add, Ease.Linear, delay: 0.1f);

        host.Step(); // 0.05 s
        Assert.Empty(seen);
        // The delay is over at 0.10 s and that frame writes the start value, 1. Four more frames
        // cover the 0.2 s duration in steps of 0.25, so the delay takes nothing off the run.
        host.Step(5); // 0.10 … 0.30 s

        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f], seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Stands_still_at_time_scale_zero_unless_real_time()
    {
        float game = 0, real = 0;
        Tween.Float(owner, 0, 1, 1f, v => game = v, Ease.Linear);
        Tween.Float(owner, 0, 1, 1f, v => real = v, Ease.Linear, realTime: true);
        host.Step(4);
        host.Runtime.Clock.TimeScale = 0;
        float frozen = game;

        // Eight frames at time scale zero add 0.4 s to the real-time tween only: 0.2 + 0.4 = 0.6.
        host.Step(8);

        Assert.Equal(0.2f, frozen, 4);
        Assert.Equal(frozen, game);
        Assert.Equal(0.6f, real, 4);
    }

    [Fact]
    public void Ends_without_completing_when_its_owner_is_destroyed()
    {
        // The second tween is owned by a component on a child, so it must end through the
        // destruction of the parent.
        var child = new GameObject("child");
        child.Transform.SetParent(owner.Transform);
        var component = child.AddComponent<BoxCollider3D>();
        int writes = 0, completions = 0;
        var byObject = Tween.Float(owner, 0, 1, 1f, _ => writes++).OnComplete(() => completions++);
        var byComponent = Tween.Float(component, 0, 1, 1f, _ => writes++).OnComplete(() => completions++);
        host.Step(2);
        int before = writes;

        Objects.Destroy(owner);
        // Two seconds, twice the duration: a tween that outlived its owner would have completed by
        // now and been counted.
        host.Step(40);

        Assert.Equal(before + 2, writes); // the frame of the destroy call still runs
        Assert.Equal(0, completions);
        Assert.False(byObject.IsActive);
        Assert.False(byComponent.IsActive);
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_when_asked_to_complete()
    {
        float a = -1, b = -1;
        bool aDone = false, bDone = false;
        var ta = Tween.Float(owner, 0, 1, 1f, v => a = v, Ease.Linear).OnComplete(() => aDone = true);
        var tb = Tween.Float(owner, 0, 1, 1f, v => b = v, Ease.Linear).OnComplete(() => bDone = true);
        host.Step(3);

        ta.Kill();
        tb.Kill(complete: true);
        // `ta` has already ended, so asking it to complete now must neither move the value from
        // 0.15 nor call its completion callback.
        ta.Kill(complete: true);
        host.Step(30);

        Assert.Equal(0.15f, a, 4);
        Assert.False(aDone);
        Assert.Equal(1f, b);
        Assert.True(bDone);
        Assert.True(tb.IsCompleted);
    }

    [Fact]
    public void Two_tweens_on_one_target_the_later_started_wins_once_its_delay_is_over()
    {
        float volume = 1;
        Tween.Float(owner, 1, 0, 1f, v => volume = v, Ease.Linear);
        host.Step(4); // 0.2 s
        // Both tweens write the same variable, so the order of their writes within a frame decides
        // the value seen.
        Tween.Float(owner, 0.5f, 0.25f, 1f, v => volume = v, Ease.Linear, delay: 0.2f);

        host.Step(3); // 0.35 s: the delayed one waits and the first still writes
        Assert.Equal(0.65f, volume, 4);
        host.Step(2); // 0.45 s
        // The later tween is 0.25 s old, 0.05 s of it past the delay, which gives 0.5 − 0.0125 =
        // 0.4875. The first tween alone would have left 0.55.
        Assert.Equal(0.5f - 0.25f * 0.05f, volume, 4);
        host.Step(40);
        Assert.Equal(0.25f, volume);
    }

    [Fact]
    public void Colour_tween_fades_alpha_keeping_the_colour()
    {
        var start = new Color(200, 100, 50, 255);
        Color seen = default;
        InNextFrame(() => Tween.Color(owner, start, start with { A = 0 }, 0.5f, c => seen = c, Ease.Linear));

        host.Step();
        Assert.Equal(start, seen);
        host.Step(5);
        // Halfway from 255 to 0 is 127.5, which has to come out as 128.
        Assert.Equal(new Color(200, 100, 50, 128), seen);
        host.Step(5);
        Assert.Equal(new Color(200, 100, 50, 0), seen);
    }

    [Fact]
    public void Failing_setter_is_logged_and_ends_only_that_tween()
    {
        float other = 0;
        Tween.Float(owner, 0, 1, 1f, _ => throw new InvalidOperationException("bad setter"));
        Tween.Float(owner, 0, 1, 1f, v => other = v, Ease.Linear);

        host.Step(10);

        // Exactly one error over ten frames: the tween is dropped at its first throw and not tried
        // again.
        Assert.Single(host.Errors, e => e.Contains("bad setter"));
        Assert.Equal(0.5f, other, 4);
        Assert.Equal(1, host.Runtime.Tweens.Count);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_zero_ends_at_one_and_only_out_back_overshoots(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Samples 0.01 to 0.99 only, because the end value of 1 would break the "below 1" check
        // for the other eases.
        float max = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(ease, i / 100f));
        if (ease == Ease.OutBack) Assert.InRange(max, 1.09f, 1.11f);
        else Assert.True(max < 1f);
    }
}
