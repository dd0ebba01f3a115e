namespace Brickfall.Engine;

/// <summary>Static access to the current runtime's random source.</summary>
public static class Rng
{
    public static int Range(int min, int maxExclusive) => Runtime.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static float Value => Runtime.Current.Random.Value;
    /// <summary>The source for effects and adverts, apart from the game's (see <see cref="Runtime.ExtrasRandom"/>).</summary>
    public static RandomSource Extras => Runtime.Current.ExtrasRandom;
}
