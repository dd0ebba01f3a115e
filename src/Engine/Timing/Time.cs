namespace Brickfall.Engine;

/// <summary>Static view of the current runtime's clock, for behaviours.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;

    /// <summary>Game seconds since the last frame; inside a physics step, the fixed step.</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float time => (float)C.GameTime;
    public static float unscaledTime => (float)C.RealTime;
    public static int frameCount => C.FrameCount;

    public static float timeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
