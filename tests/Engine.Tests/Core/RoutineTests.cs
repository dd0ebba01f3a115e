/*
 * Checks when coroutines, delayed calls and physics steps run, on the host's fixed frames of 1/60
 * s. Routines are started on a probe, whose Sequence notes the frame and game time of each resume,
 * and the tests read those lines from the journal. Game time follows the clock's TimeScale while
 * real time does not, so several tests change the scale to tell the two apart.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

public class RoutineTests : RuntimeFixture
{
    [Fact]
    public void Waits_resume_at_the_right_frames()
    {
        var p = AddProbe(new GameObject("o"), "r");
        // Uses up frame 1 so that the routine starts between frames; the Clear then drops the
        // probe's lifecycle notes.
        Host.Step();
        Journal.Clear();
        p.StartCoroutine(p.Sequence(Wait.NextFrame, Wait.Seconds(1f), Wait.EndOfFrame));
        // Started between frames 1 and 2: next frame is 2; one second later is frame 62 (t = 62/60).
        Host.Step(70);
        var resumes = Journal.Where(j => j.StartsWith("r.resumed")).ToList();
        // The last wait begins and ends within frame 62, so both lines carry the same frame and
        // time.
        Assert.Equal(new[] { "r.resumed@2:0.033", "r.resumed@62:1.033", "r.resumed@62:1.033" }, resumes);
    }

    [Fact]
    public void Game_time_waits_and_delayed_calls_stand_still_at_time_scale_zero_but_real_time_goes_on()
    {
        var p = AddProbe(new GameObject("o"), "r");
        int called = 0;
        p.StartCoroutine(p.Sequence(Wait.Seconds(0.5f)));
        p.StartCoroutine(Realtime(p));
        p.Invoke(() => called++, 0.5f);
        Rt.Clock.TimeScale = 0;
        // Two real seconds cover the one-second real wait, while the half-second game waits make
        // no progress.
        Host.RunFor(2);
        Assert.Equal(0, called);
        Assert.DoesNotContain(Journal, j => j.StartsWith("r.resumed"));
        Assert.Contains("real done", Journal);
        Rt.Clock.TimeScale = 1;
        // The game waits still have their full 0.5 s to run, and 0.6 s of game time covers it.
        Host.RunFor(0.6);
        Assert.Equal(1, called);
        Assert.Contains(Journal, j => j.StartsWith("r.resumed"));
    }

    [Theory]
    [InlineData(1f, 0.5, 0.5)]  // the sooner of a routine's second and a call half a second away
    [InlineData(2f, 0.5, 0.25)] // game time running twice as fast: half a second of it is a quarter of real time
    [InlineData(0f, 0.8, 0.8)]  // game time standing still: only the real-time wait counts
    public void The_soonest_timed_wait_is_known_in_real_seconds(float timeScale, double realWait, double expected)
    {
        var p = AddProbe(new GameObject("o"), "r");
        // With nothing waiting there is no due time, which is reported as infinity and not as
        // zero.
        Assert.Equal(double.PositiveInfinity, Rt.Scheduler.SecondsToNextDue);
        p.StartCoroutine(p.Sequence(Wait.Seconds(1f)));
        p.Invoke(() => { }, 0.5f);
        p.StartCoroutine(p.Sequence(Wait.RealSeconds((float)realWait)));
        // A wait on a condition has no due time and must not change the answer.
        p.StartCoroutine(p.Sequence(Wait.Until(() => false)));
        Rt.Clock.TimeScale = timeScale;
        // At scale 2 the call due in 0.5 game seconds is 0.25 real seconds away, ahead of the
        // routine at 0.5 and the real wait at 0.5.
        Assert.Equal(expected, Rt.Scheduler.SecondsToNextDue, 5);
        // The extra 0.02 s is a little more than one frame, so the wait has surely come due before
        // the next check.
        Host.RunFor(expected + 0.02);
        Assert.True(Rt.Scheduler.SecondsToNextDue > 0.1, "the wait that fell due is no longer counted");
    }

    System.Collections.IEnumerator Realtime(Probe p)
    {
        yield return Wait.RealSeconds(1f);
        Journal.Add("real done");
    }

    [Fact]
    public void Routines_and_delayed_calls_end_with_their_owner()
    {
        var o = new GameObject("o");
        var p = AddProbe(o, "r");
        int calls = 0;
        p.InvokeRepeating(() => calls++, 0.1f, 0.1f);
        var r = p.StartCoroutine(p.Sequence(Wait.Seconds(0.5f)));
        // The repeating call runs at 0.1 and 0.2 s, so twice; the routine's wait of 0.5 s is still
        // open.
        Host.RunFor(0.25);
        Assert.Equal(2, calls);
        o.SetActive(false);
        // Long enough for the routine and many more calls to come due, had they outlived the
        // deactivation.
        Host.RunFor(1);
        Assert.Equal(2, calls);
        Assert.False(r.IsRunning);
        Assert.DoesNotContain(Journal, j => j.StartsWith("r.resumed"));
    }

    [Fact]
    public void A_routine_can_run_nested_routines_and_wait_for_others()
    {
        var p = AddProbe(new GameObject("o"), "r");
        var inner = p.StartCoroutine(p.Sequence(Wait.Seconds(0.2f)));
        p.StartCoroutine(Outer(inner, p));
        Host.RunFor(1);
        // The inner routine ends at frame 12 (0.2 s). Only then does the nested sequence start,
        // and its own 0.2 s ends at frame 24.
        Assert.Equal(new[] { "r.resumed@12:0.2", "outer after inner", "r.resumed@24:0.4" },
            Journal.Where(j => j.Contains("resumed") || j.Contains("outer")).ToArray());
    }

    System.Collections.IEnumerator Outer(Routine inner, Probe p)
    {
        // Yielding a Routine waits for one already running, while yielding an enumerator, as
        // below, runs it to its end as part of this routine.
        yield return inner;
        Journal.Add("outer after inner");
        yield return p.Sequence(Wait.Seconds(0.2f));
    }

    [Fact]
    public void Physics_steps_follow_game_time()
    {
        int steps = 0;
        new GameObject("o").AddComponent<Stepper>(s => s.OnStep = () => steps++);
        Host.Step(60);
        // A second of game time gives about 60 physics steps; the range allows for the last one
        // falling just past the final frame.
        Assert.InRange(steps, 59, 60);
        Rt.Clock.TimeScale = 0;
        Host.Step(60);
        Assert.InRange(steps, 59, 60);
        Rt.Clock.TimeScale = 0.5f;
        Host.Step(60);
        // At half speed 60 frames are half a second of game time, which adds about 30 steps to the
        // earlier 59 or 60.
        Assert.InRange(steps, 88, 90);
    }

    sealed class Stepper : Behaviour
    {
        public Action OnStep = null!;
        protected override void FixedUpdate() => OnStep();
    }
}
