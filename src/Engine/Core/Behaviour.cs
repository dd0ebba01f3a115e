using System.Collections;

namespace Brickfall.Engine;

/// <summary>
/// A component with lifecycle steps. Order: Awake once when attached; OnEnable whenever it becomes
/// active and enabled; Start once at the beginning of the first frame after it was attached; then each
/// frame Update and each physics step FixedUpdate; contact calls right after the physics step that found
/// them; OnDisable when deactivated, disabled or destroyed; OnDestroy when destroyed.
/// Inactive objects get no frame, step or contact calls.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal int attachedFrame;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!awoken || IsDestroyed) return;
            if (value && GameObject.ActiveInHierarchy) CallEnable();
            else if (!value) CallDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>A contact involving a trigger collider began; <paramref name="other"/> is the other object's collider.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    // Routines and delayed calls end with their owner.
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);
    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);
    public void Invoke(Action action, float delaySeconds) => Runtime.Current.Scheduler.Invoke(this, action, delaySeconds, 0);
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) =>
        Runtime.Current.Scheduler.Invoke(this, action, delaySeconds, Math.Max(1e-4f, repeatSeconds));
    public void CancelInvoke(Action action) => Runtime.Current.Scheduler.Cancel(this, action);
    public void CancelInvoke() => Runtime.Current.Scheduler.Cancel(this, null);
    public bool IsInvoking(Action action) => Runtime.Current.Scheduler.IsInvoking(this, action);

    internal override void Attached()
    {
        awoken = true;
        attachedFrame = GameObject.Runtime.Clock.FrameCount;
        try { Awake(); } catch (Exception e) { Failed(e, nameof(Awake)); }
    }

    internal override void Activated() { if (enabled) CallEnable(); }
    internal override void Deactivated() => CallDisable();

    internal override void Detached()
    {
        CallDisable();
        try { OnDestroy(); } catch (Exception e) { Failed(e, nameof(OnDestroy)); }
    }

    void CallEnable()
    {
        if (enabledCalled) return;
        enabledCalled = true;
        try { OnEnable(); } catch (Exception e) { Failed(e, nameof(OnEnable)); }
    }

    void CallDisable()
    {
        if (!enabledCalled) return;
        enabledCalled = false;
        try { OnDisable(); } catch (Exception e) { Failed(e, nameof(OnDisable)); }
        GameObject.Runtime.Scheduler.StopAll(this);
    }

    // A failing step is logged and the frame goes on, as the game expects of its engine.
    internal void RunStart() { started = true; try { Start(); } catch (Exception e) { Failed(e, nameof(Start)); } }
    internal void RunUpdate() { try { Update(); } catch (Exception e) { Failed(e, nameof(Update)); } }
    internal void RunFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Failed(e, nameof(FixedUpdate)); } }
    internal void RunCollision(Collision2D c) { try { OnCollisionEnter2D(c); } catch (Exception e) { Failed(e, nameof(OnCollisionEnter2D)); } }
    internal void RunTrigger(Collider2D c) { try { OnTriggerEnter2D(c); } catch (Exception e) { Failed(e, nameof(OnTriggerEnter2D)); } }

    void Failed(Exception e, string stepName) => Log.Error($"{stepName} of {DescribeOwner()} failed: {e}");
}
