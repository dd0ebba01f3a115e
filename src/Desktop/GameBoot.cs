using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Desktop;

/// <summary>
/// Puts the game into a fresh runtime: the loader, then the main menu; or, with --play (and for the
/// autopilot's demo, which needs a game to play), straight into a game.
/// </summary>
public static class GameBoot
{
    public static void Start(Runtime rt, LaunchOptions options)
    {
        rt.MakeCurrent();
        GameContent.Register(rt, new GameContentOptions { AdFillRate = options.AdFillRate, Effects = options.Effects });
        // The autopilot's demo needs a game to play: survival unless --play chose another.
        var game = options.Game ?? (options.Autopilot ? LaunchChoice.Survival : null);
        if (game is not { } g)
        {
            GameContent.StartFirstScene(rt);
            return;
        }
        GameContent.StartFirstScene(rt, g.Mode, g.Level);
    }
}
