namespace Brickfall.Engine;

/// <summary>
/// One running value tween. It writes <c>from</c> when its delay is over, then eased values on every frame
/// until it writes <c>to</c> and completes. It ends early, without completing, when killed or when its
/// owner is destroyed. Handles of ended tweens stay safe to use: every call on them does nothing.
/// </summary>
public sealed class TweenHandle
{
    readonly Action<float> setter;
    Action? completed;

    internal readonly GameObject? OwnerObject;
    internal readonly Component? OwnerComponent;
    internal readonly double Start;

    public float From { get; }
    public float To { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public bool RealTime { get; }
    /// <summary>The last value written; <see cref="From"/> until the tween has begun.</summary>
    public float Value { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsCompleted { get; private set; }

    internal TweenHandle(GameObject? ownerObject, Component? ownerComponent, float from, float to, float duration,
        Action<float> setter, Ease ease, double start, bool realTime)
    {
        OwnerObject = ownerObject;
        OwnerComponent = ownerComponent;
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        this.setter = setter;
        Ease = ease;
        Start = start;
        RealTime = realTime;
        Value = from;
    }

    /// <summary>Adds a callback run once, right after the final value is written.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first writes the final value and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsActive = false;
    }

    internal bool OwnerGone =>
        (OwnerObject != null && OwnerObject.IsDestroyed) || (OwnerComponent != null && OwnerComponent.IsDestroyed);

    internal void Advance(double now)
    {
        if (!IsActive) return;
        if (OwnerGone) { IsActive = false; return; }
        if (now + 1e-6 < Start) return;
        double elapsed = now - Start;
        if (Duration <= 0 || elapsed + 1e-6 >= Duration)
        {
            Finish();
            IsActive = false;
            return;
        }
        Write(From + (To - From) * Easing.Evaluate(Ease, (float)(elapsed / Duration)));
    }

    void Finish()
    {
        Write(To);
        if (!IsActive) return;
        IsCompleted = true;
        if (completed == null) return;
        try { completed(); }
        catch (Exception e) { Log.Error($"Tween completion {completed.Method.Name} failed: {e}"); }
    }

    void Write(float value)
    {
        Value = value;
        try
        {
            setter?.Invoke(value);
        }
        catch (Exception e)
        {
            Log.Error($"Tween of {OwnerComponent?.DescribeOwner() ?? OwnerObject?.Name ?? "nothing"} failed: {e}");
            IsActive = false;
        }
    }
}
