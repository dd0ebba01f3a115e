using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Desktop;

/// <summary>
/// Puts the game into a fresh runtime: the loader, then the main menu (where --autopilot alone runs an
/// attract mode); or, with --play, straight into a game.
/// </summary>
public static class GameBoot
{
    public static void Start(Runtime rt, LaunchOptions options)
    {
        rt.MakeCurrent();
        GameContent.Register(rt, new GameContentOptions { AdFillRate = options.AdFillRate });
        // --autopilot alone starts at the main menu: the demo starts its own games from there.
        var play = options.Play;
        if (play == null)
        {
            GameContent.StartFirstScene(rt);
            return;
        }
        var (mode, level) = QuickStart(play);
        GameContent.StartFirstScene(rt, mode, level);
    }

    /// <summary>"survival", "tutorial" or "arcade:N" as a mode and level.</summary>
    public static (GAME_MODE Mode, int Level) QuickStart(string play)
    {
        if (play == "tutorial") return (GAME_MODE.TUTORIAL_FIRST_TIME, 1);
        if (play.StartsWith("arcade:", StringComparison.Ordinal) && int.TryParse(play.AsSpan(7), out int n) && n >= 1)
            return (GAME_MODE.ARCADE, n);
        return (GAME_MODE.SURVIVAL, 1);
    }
}
