using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A short touch that stays put: recognised on release when the pointer never moved more than
/// <see cref="MaxMovement"/> pixels from where it went down and was held at most <see cref="MaxDuration"/>
/// real seconds. With <see cref="RequireGestureToFail"/> a touch that became that other gesture
/// (a drag that became a pan) is never also a tap.
/// </summary>
public sealed class TapGesture : Gesture
{
    double pressTime;

    public float MaxMovement { get; set; } = 10f;
    public float MaxDuration { get; set; } = 0.5f;
    public Gesture? RequiredToFail { get; private set; }

    /// <summary>Raised when a tap is recognised; <see cref="Gesture.State"/> is then Ended and the focus point is the release point.</summary>
    public event Action<TapGesture>? Recognized;

    public void RequireGestureToFail(Gesture other) => RequiredToFail = other;

    protected override void OnPress(Vector2 position, double time) => pressTime = time;

    protected override void OnMove(Vector2 position, double time)
    {
        if (State != GestureState.Possible) return;
        FocusPoint = position;
        if (Vector2.Distance(position, StartPoint) > MaxMovement) State = GestureState.Failed;
    }

    protected override void OnRelease(Vector2 position, double time)
    {
        if (State != GestureState.Possible) return;
        FocusPoint = position;
        bool still = Vector2.Distance(position, StartPoint) <= MaxMovement;
        bool quick = time - pressTime <= MaxDuration + 1e-9;
        bool otherFailed = RequiredToFail == null || !RequiredToFail.RecognisedThisTouch;
        if (!(still && quick && otherFailed))
        {
            State = GestureState.Failed;
            return;
        }
        State = GestureState.Ended;
        RecognisedThisTouch = true;
        Raise(Recognized, this);
    }
}
