namespace Brickfall.Engine;

/// <summary>The one seeded source of randomness of a run, so that a seed replays a game exactly.</summary>
public sealed class RandomSource
{
    Random random = null!;
    public int Seed { get; private set; }

    public RandomSource(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>Uniform integer from <paramref name="min"/> included to <paramref name="maxExclusive"/> excluded; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>Uniform float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();
}
