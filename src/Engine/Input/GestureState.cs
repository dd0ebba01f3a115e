namespace Brickfall.Engine;

/// <summary>
/// Where a gesture recogniser stands in the current touch. Idle between touches; Possible from the press
/// until it is recognised or fails. A continuous gesture (pan) goes Began → Changed… → Ended (or Cancelled);
/// a discrete one (tap) goes straight to Ended when it is recognised.
/// </summary>
public enum GestureState
{
    Idle,
    Possible,
    Began,
    Changed,
    Ended,
    Cancelled,
    Failed,
}
