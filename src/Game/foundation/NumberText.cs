using System.Globalization;

namespace Brickfall.Foundation;

/// <summary>
/// How a count or a score is written wherever the player reads one (the HUD, the results, the level map, the
/// leaderboard, the achievements): plain digits with no separators, the form the HUD's score label has always
/// had, whatever the machine's culture. One form, so that the same score reads the same on every screen.
/// </summary>
public static class NumberText
{
    public static string Of(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Of(long n) => n.ToString(CultureInfo.InvariantCulture);
}
