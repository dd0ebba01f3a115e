namespace Brickfall.Engine;

/// <summary>
/// Advances the tweens of one runtime once a frame, after the routines. Tweens advance in the order they
/// were started, so when two write the same target in a frame the one started later wins; a delayed tween
/// writes nothing until its delay is over, so the earlier one keeps the target until then.
/// </summary>
public sealed class TweenRunner
{
    readonly Runtime rt;
    readonly List<TweenHandle> tweens = new();

    internal TweenRunner(Runtime rt) { this.rt = rt; }

    public int Count => tweens.Count;

    public TweenHandle Start(GameObject? ownerObject, Component? ownerComponent, float from, float to, float duration,
        Action<float> setter, Ease ease, float delay, bool realTime)
    {
        double now = realTime ? rt.Clock.RealTime : rt.Clock.GameTime;
        var t = new TweenHandle(ownerObject, ownerComponent, from, to, duration, setter, ease, now + Math.Max(0f, delay), realTime);
        tweens.Add(t);
        return t;
    }

    /// <summary>Kills the tweens owned by the object or by any of its components.</summary>
    public void KillAll(GameObject owner)
    {
        foreach (var t in tweens)
            if (t.OwnerObject == owner || t.OwnerComponent?.GameObject == owner) t.Kill();
    }

    public void KillAll(Component owner)
    {
        foreach (var t in tweens)
            if (t.OwnerComponent == owner) t.Kill();
    }

    internal void Tick()
    {
        if (tweens.Count == 0) return;
        double game = rt.Clock.GameTime, real = rt.Clock.RealTime;
        // Tweens started by a callback during this pass begin with the next one.
        int n = tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            t.Advance(t.RealTime ? real : game);
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }
}
