namespace Brickfall.Effects;

/// <summary>
/// The randomness of the effects: a source of their own, never the game's seeded one, so that however many
/// sparks fly or pitches wobble, the game's draws (and so a seed's replay) stay exactly as they were.
/// </summary>
public sealed class EffectRandom
{
    readonly Random random;

    public EffectRandom(int seed = 0x51DE) { random = new Random(seed); }

    /// <summary>Uniform from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A unit vector in a uniformly drawn direction.</summary>
    public System.Numerics.Vector2 Direction()
    {
        float a = Range(0, MathF.Tau);
        return new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
