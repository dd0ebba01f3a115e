using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A drag. It begins once the pointer has moved <see cref="MinDistance"/> pixels from where it went down,
/// reports Changed on every frame the pointer moves, and Ended on release. A touch released before it
/// began makes it fail, which lets a tap that waits for it be recognised.
/// <see cref="Updated"/> is raised on each of those reports (Began, Changed, Ended, Cancelled), never on Failed.
/// </summary>
public sealed class PanGesture : Gesture
{
    readonly List<(double time, Vector2 position)> history = new();

    /// <summary>Movement in pixels from the press that turns a touch into a pan.</summary>
    public float MinDistance { get; set; } = 10f;
    /// <summary>The velocity is the movement over about this many real seconds.</summary>
    public float VelocityWindow { get; set; } = 0.1f;
    /// <summary>Pointer velocity in screen pixels per real second, averaged over <see cref="VelocityWindow"/>.</summary>
    public Vector2 Velocity { get; private set; }
    /// <summary>Movement since the previous report, in pixels.</summary>
    public Vector2 DeltaPosition { get; private set; }

    public event Action<PanGesture>? Updated;

    protected override void OnPress(Vector2 position, double time)
    {
        history.Clear();
        history.Add((time, position));
        Velocity = Vector2.Zero;
        DeltaPosition = Vector2.Zero;
    }

    protected override void OnMove(Vector2 position, double time)
    {
        Track(position, time);
        if (State == GestureState.Possible)
        {
            if (Vector2.Distance(position, StartPoint) < MinDistance) return;
            RecognisedThisTouch = true;
            Report(GestureState.Began, position);
        }
        else if (State is GestureState.Began or GestureState.Changed)
        {
            Report(GestureState.Changed, position);
        }
    }

    protected override void OnRelease(Vector2 position, double time)
    {
        if (State == GestureState.Possible)
        {
            State = GestureState.Failed;
            return;
        }
        if (State is not (GestureState.Began or GestureState.Changed)) return;
        Track(position, time);
        Report(GestureState.Ended, position);
    }

    // A resting finger still adds samples, so the velocity falls to zero once the window has passed.
    protected override void OnFrame(double time)
    {
        Track(history.Count > 0 ? history[^1].position : FocusPoint, time);
    }

    void Report(GestureState state, Vector2 position)
    {
        DeltaPosition = position - FocusPoint;
        FocusPoint = position;
        State = state;
        Raise(Updated, this);
    }

    void Track(Vector2 position, double time)
    {
        if (history.Count > 0 && history[^1].time >= time) history[^1] = (history[^1].time, position);
        else history.Add((time, position));

        // Keep the newest sample that is at least a window old as the reference, and nothing older.
        double cutoff = time - VelocityWindow;
        int reference = 0;
        for (int i = history.Count - 1; i >= 0; i--)
            if (history[i].time <= cutoff + 1e-9) { reference = i; break; }
        if (reference > 0) history.RemoveRange(0, reference);

        var (t0, p0) = history[0];
        double dt = time - t0;
        Velocity = dt > 1e-9 ? (position - p0) / (float)dt : Vector2.Zero;
    }
}
