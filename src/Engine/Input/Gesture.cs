using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A recogniser of one pointer gesture. Register it with <see cref="InputSystem.AddGesture"/>; the input
/// system replays every pointer change to it at the start of a frame, in the order the changes arrived,
/// so callbacks run before the frame's behaviours update. Times are real seconds: gestures keep working
/// while the game is paused.
/// </summary>
public abstract class Gesture
{
    public GestureState State { get; protected set; }
    /// <summary>Screen position of the touch as of the last report (origin bottom left, y up, pixels).</summary>
    public Vector2 FocusPoint { get; protected set; }
    /// <summary>Where the current (or last) touch went down.</summary>
    public Vector2 StartPoint { get; protected set; }
    /// <summary>A disabled gesture ignores new touches; one in progress runs to its end.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Set once the gesture was recognised during the current touch; gestures that must wait for it to fail read this.</summary>
    internal bool RecognisedThisTouch { get; set; }
    internal bool Tracking { get; private set; }

    internal void HandlePress(Vector2 position, double time)
    {
        RecognisedThisTouch = false;
        if (!Enabled) return;
        Tracking = true;
        StartPoint = FocusPoint = position;
        State = GestureState.Possible;
        OnPress(position, time);
    }

    internal void HandleMove(Vector2 position, double time)
    {
        if (Tracking) OnMove(position, time);
    }

    internal void HandleRelease(Vector2 position, double time)
    {
        if (!Tracking) return;
        Tracking = false;
        OnRelease(position, time);
    }

    internal void HandleFrame(double time)
    {
        if (Tracking) OnFrame(time);
    }

    /// <summary>Forgets the touch in progress without reporting anything (the gesture was removed).</summary>
    internal void Reset()
    {
        Tracking = false;
        RecognisedThisTouch = false;
        State = GestureState.Idle;
    }

    protected abstract void OnPress(Vector2 position, double time);
    protected abstract void OnMove(Vector2 position, double time);
    protected abstract void OnRelease(Vector2 position, double time);
    protected virtual void OnFrame(double time) { }

    protected void Raise<T>(Action<T>? handler, T gesture) where T : Gesture
    {
        if (handler == null) return;
        try { handler(gesture); }
        catch (Exception e) { Log.Error($"{GetType().Name} callback {handler.Method.Name} failed: {e}"); }
    }
}
