using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Desktop;

/// <summary>
/// Puts the game into a fresh runtime: the loader, then the main menu (where --autopilot alone runs an
/// attract mode); or, with --play (or a game taken over from the attract mode), straight into a game.
/// </summary>
public static class GameBoot
{
    public static void Start(Runtime rt, LaunchOptions options, LaunchChoice? game)
    {
        using var _ = rt.Enter();
        // A scene is built in the frame it loads; the frames an asynchronous load otherwise reports progress
        // over would only lengthen the loader's wait for it by two frames.
        rt.Scenes.AsyncLoadFrames = 1;
        AudioContent.PrepareInBackground();
        GameContent.Register(rt, new GameContentOptions
        {
            AdFillRate = options.AdFillRate,
            Effects = options.Effects,
            Server = options.Server != null && Brickfall.Online.ServiceApi.TryParseAddress(options.Server, out var address, out var unused) ? new Brickfall.Online.OnlineSettings(address) : null,
        });
        // --autopilot alone starts at the main menu: the demo starts its own games from there.
        if (game is not { } g)
        {
            GameContent.StartFirstScene(rt);
            return;
        }
        GameContent.StartFirstScene(rt, g.Mode, g.Level, set: g.SetId != null ? options.GameSet : null);
    }
}
