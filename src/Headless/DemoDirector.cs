using Brickfall.Controls;
using Brickfall.Engine;
using Brickfall.Foundation;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// What goes on around the autopilot's play, so that a demo never dead-ends: left alone at a result popup
/// it plays again after a few seconds (the next level after a won arcade level, else the same game; the
/// autopilot itself takes the tutorial's first step); as an attract mode (started from the main menu) it
/// starts an endless game from the menu by itself. The demo plays in a throw-away profile
/// (<see cref="DemoFolder"/>): when the player takes over, the window ends the demo's run and starts the
/// player's own, in the game <see cref="GameToHandOver"/> names, fresh.
/// </summary>
public sealed class DemoDirector
{
    public const double ResultSeconds = 3.0, MenuSeconds = 2.0;

    readonly Runtime rt;
    double resultWait, menuWait;
    GameControls? controls;

    public DemoDirector(Runtime runtime, bool attract)
    {
        rt = runtime;
        Attract = attract;
    }

    /// <summary>Started from the main menu: it starts its own games and gives the menu back when it ends.</summary>
    public bool Attract { get; }

    public void BeforeFrame(double realSeconds)
    {
        using var _ = rt.Enter();
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        var top = rt.UI.TopPopup;
        if (top != null && top.PopupName == PopupNames.GameOver && top.State == ViewState.Visible)
        {
            resultWait += realSeconds;
            if (resultWait < ResultSeconds) return;
            resultWait = 0;
            if (gm.gameMode == GAME_MODE.ARCADE && gm.gameResult == GAME_RESULT.WON)
                gm.currentLevel = gm.currentLevel >= gm.GetTotalLevelsInWorld(1) ? 1 : gm.currentLevel + 1;
            // A button on a view that is still fading refuses the press: the next look tries again.
            Controls()?.Retry();
            return;
        }
        resultWait = 0;

        if (!Attract || !gm.isGameOver || top != null) { menuWait = 0; return; }
        var controls = Controls();
        if (controls == null || !controls.EndlessShown) { menuWait = 0; return; }
        menuWait += realSeconds;
        if (menuWait < MenuSeconds) return;
        menuWait = 0;
        controls.StartEndless();
    }

    /// <summary>
    /// What a player taking the controls now is given, fresh and in their own profile: the game the demo is
    /// playing (its mode and level), or null, the main menu, between games.
    /// </summary>
    public LaunchChoice? GameToHandOver()
    {
        using var _ = rt.Enter();
        if (!GameManager.HasInstance) return null;
        var gm = GameManager.Instance;
        if (gm.isGameOver) return null;
        return gm.gameMode == GAME_MODE.ARCADE ? LaunchChoice.Arcade(gm.currentLevel) : new LaunchChoice(gm.gameMode, 1);
    }

    GameControls? Controls()
    {
        if (!controls.IsAlive()) controls = GameControls.Of(rt);
        return controls;
    }
}
