using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// A short, decaying shake of the game camera's drawn view. The strongest shake under way wins; a new one
/// never stacks into a bigger jolt. Only the drawing moves (<see cref="Camera.ViewOffset"/>).
/// </summary>
public sealed class ScreenShake
{
    float amplitude, duration, left;

    /// <summary>World units of the current displacement's size; zero when still.</summary>
    public float Strength => duration <= 0 ? 0 : amplitude * (left / duration);
    public bool Active => left > 0;

    public void Start(float amplitudeUnits, float seconds)
    {
        if (amplitudeUnits < Strength) return;
        amplitude = amplitudeUnits;
        duration = left = seconds;
    }

    public void Stop() => left = 0;

    /// <summary>Advances by <paramref name="dt"/> and gives the view's offset for this frame.</summary>
    public Vector2 Tick(float dt, EffectRandom random)
    {
        if (left <= 0) return Vector2.Zero;
        left = MathF.Max(0, left - dt);
        return random.Direction() * Strength;
    }
}
