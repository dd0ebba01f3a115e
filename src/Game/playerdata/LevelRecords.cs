using Brickfall.Engine;

namespace Brickfall.PlayerData;

/// <summary>
/// The best score of each arcade level, kept beside the profile in the preferences ("desktop.levelBest.N"),
/// so the HUD and the results can say what a level's score is up against. A level never played has none (0).
/// </summary>
public static class LevelRecords
{
    public const string KeyPrefix = "desktop.levelBest.";

    public static string KeyOf(int level) => KeyPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int Best(int level) => Math.Max(0, Preferences.GetInt(KeyOf(level), 0));

    /// <summary>Offers the score of a finished game of the level; returns the best it had before.</summary>
    public static int Offer(int level, int score)
    {
        int before = Best(level);
        if (score > before) Preferences.SetInt(KeyOf(level), score);
        return before;
    }
}
