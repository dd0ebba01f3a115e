namespace Brickfall.PlayerData;

/// <summary>
/// The records of each arcade level, kept beside the profile in the preferences: its best score
/// ("desktop.levelBest.N"), so the HUD and the results can say what a level's score is up against, and the
/// most stars a clear of it has earned ("desktop.levelStars.N"), which the level map shows. A level never
/// played has neither (0).
/// </summary>
public static class LevelRecords
{
    public const int MostStars = GameSettings.MostStars;

    public static string KeyOf(int level) => GameSettings.LevelBest.KeyOf(level);

    public static string StarsKeyOf(int level) => GameSettings.LevelStars.KeyOf(level);

    public static int Best(int level) => GameSettings.LevelBest.Read(level);

    /// <summary>Offers the score of a finished game of the level; returns the best it had before.</summary>
    public static int Offer(int level, int score)
    {
        int before = Best(level);
        if (score > before) GameSettings.LevelBest.Write(level, score);
        return before;
    }

    /// <summary>The most stars a clear of the level has earned, 0 to <see cref="MostStars"/> (a number out of range in the file reads as the nearest).</summary>
    public static int Stars(int level) => GameSettings.LevelStars.Read(level);

    /// <summary>Offers the stars of a clear of the level; only more than it had before are kept.</summary>
    public static void OfferStars(int level, int stars)
    {
        stars = Math.Clamp(stars, 0, MostStars);
        if (stars > Stars(level)) GameSettings.LevelStars.Write(level, stars);
    }
}
