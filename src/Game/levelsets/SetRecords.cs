#nullable enable
using Brickfall.Foundation;

namespace Brickfall.LevelSets;

/// <summary>
/// A level set's own records, kept apart from the arcade's: the highest level open (1 at first, one more when
/// that very level is won, as the arcade's unlocks go), each level's best score and the most stars a clear earned.
/// </summary>
public static class SetRecords
{
    public static int Reached(string setId) => GameSettings.SetReached(setId).Read();

    /// <summary>A won level opens the next, once: winning an earlier level again opens nothing.</summary>
    public static void Won(string setId, int level)
    {
        if (Reached(setId) == level) GameSettings.SetReached(setId).Write(level + 1);
    }

    public static int Best(string setId, int level) => GameSettings.SetBest(setId).Read(level);

    /// <summary>Offers a finished game's score; returns the best it had before.</summary>
    public static int Offer(string setId, int level, int score)
    {
        int before = Best(setId, level);
        if (score > before) GameSettings.SetBest(setId).Write(level, score);
        return before;
    }

    public static int Stars(string setId, int level) => GameSettings.SetStars(setId).Read(level);

    public static void OfferStars(string setId, int level, int stars)
    {
        stars = Math.Clamp(stars, 0, GameSettings.MostStars);
        if (stars > Stars(setId, level)) GameSettings.SetStars(setId).Write(level, stars);
    }
}
