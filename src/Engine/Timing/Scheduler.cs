using System.Collections;

namespace Brickfall.Engine;

/// <summary>Runs the routines and delayed calls of one runtime. Work started while ticking waits for the next pass.</summary>
public sealed class Scheduler
{
    readonly Runtime rt;
    readonly List<Routine> routines = new();
    readonly List<Routine> routineScratch = new();
    readonly List<DelayedCall> calls = new();
    readonly List<DelayedCall> callScratch = new();
    // Delayed calls are recycled: some behaviours schedule one every frame for seconds on end.
    readonly Stack<DelayedCall> freeCalls = new();
    readonly List<(GameObject obj, double due)> timedDestroys = new();

    internal Scheduler(Runtime rt) { this.rt = rt; }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // The first stretch runs at once, as the caller expects.
        if (r.Advance(rt)) routines.Add(r);
        return r;
    }

    internal void Stop(Routine r) => r?.Stop();

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
        foreach (var c in calls) if (c.Owner == owner) c.Cancelled = true;
    }

    internal void Invoke(Behaviour owner, Action action, float delay, float repeat)
    {
        var c = freeCalls.Count > 0 ? freeCalls.Pop() : new DelayedCall();
        c.Owner = owner;
        c.Action = action;
        c.Due = rt.Clock.GameTime + Math.Max(0, delay);
        c.Repeat = repeat;
        c.Cancelled = false;
        calls.Add(c);
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        foreach (var c in calls)
            if (c.Owner == owner && (action == null || c.Action == action)) c.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, Action action)
    {
        foreach (var c in calls)
            if (!c.Cancelled && c.Owner == owner && (action == null || c.Action == action)) return true;
        return false;
    }

    /// <summary>
    /// Real seconds until the soonest timed wait falls due: a routine's wait on game or real time, a delayed
    /// call, a timed destruction; 0 when one is due already, infinity when none is (or game time stands
    /// still and only game-time ones wait). A host that sleeps through still frames wakes by then, so the
    /// wait does not end late. Routines waiting for a frame or a condition are not counted.
    /// </summary>
    public double SecondsToNextDue
    {
        get
        {
            var clock = rt.Clock;
            double game = double.PositiveInfinity, real = double.PositiveInfinity;
            foreach (var r in routines)
            {
                if (!r.IsRunning) continue;
                if (r.Kind == Routine.Waiting.GameTime) game = Math.Min(game, r.Due);
                else if (r.Kind == Routine.Waiting.RealTime) real = Math.Min(real, r.Due);
            }
            foreach (var c in calls) if (!c.Cancelled) game = Math.Min(game, c.Due);
            foreach (var (obj, due) in timedDestroys) if (!obj.IsDestroyed) game = Math.Min(game, due);
            double untilReal = real - clock.RealTime;
            double untilGame = clock.TimeScale > 0 ? (game - clock.GameTime) / clock.TimeScale : double.PositiveInfinity;
            return Math.Max(0, Math.Min(untilReal, untilGame));
        }
    }

    internal void DestroyLater(GameObject obj, float delay) => timedDestroys.Add((obj, rt.Clock.GameTime + delay));

    static bool OwnerGone(Behaviour? b) => b != null && (b.IsDestroyed || !b.GameObject.ActiveInHierarchy);

    internal void Tick()
    {
        var now = rt.Clock.GameTime;
        if (calls.Count > 0)
        {
            callScratch.Clear();
            callScratch.AddRange(calls);
            foreach (var c in callScratch)
            {
                if (c.Cancelled) continue;
                if (OwnerGone(c.Owner)) { c.Cancelled = true; continue; }
                if (now + 1e-6 < c.Due) continue;
                if (c.Repeat > 0) c.Due += c.Repeat; else c.Cancelled = true;
                try { c.Action!(); }
                catch (Exception e) { Log.Error($"Delayed call {c.Action!.Method.Name} of {c.Owner?.DescribeOwner()} failed: {e}"); }
            }
            for (int i = calls.Count - 1; i >= 0; i--)
            {
                var c = calls[i];
                if (!c.Cancelled) continue;
                calls.RemoveAt(i);
                c.Owner = null;
                c.Action = null;
                freeCalls.Push(c);
            }
        }

        if (timedDestroys.Count > 0)
        {
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = timedDestroys[i];
                if (obj.IsDestroyed) { timedDestroys.RemoveAt(i); continue; }
                if (now + 1e-6 >= due) { timedDestroys.RemoveAt(i); rt.Destroy(obj); }
            }
        }

        RunRoutines(endOfFrame: false);
    }

    internal void TickEndOfFrame() => RunRoutines(endOfFrame: true);

    void RunRoutines(bool endOfFrame)
    {
        if (routines.Count == 0) return;
        routineScratch.Clear();
        routineScratch.AddRange(routines);
        bool finished = false;
        foreach (var r in routineScratch)
        {
            if (!r.IsRunning) { finished = true; continue; }
            if (OwnerGone(r.Owner)) { r.Stop(); finished = true; continue; }
            if (!r.IsDue(rt, endOfFrame)) continue;
            if (!r.Advance(rt)) finished = true;
        }
        if (finished) routines.RemoveAll(static r => !r.IsRunning);
    }
}
