using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// What goes on around the autopilot's play, so that a demo never dead-ends: left alone at a result popup
/// it plays again after a few seconds (the next level after a won arcade level, else the same game) (the
/// autopilot itself takes the tutorial's first step); as an attract mode (started from the main menu) it starts an endless game
/// from the menu by itself. When the
/// player takes over, an attract mode's game is left for the main menu; a demo started into a game is
/// simply the player's from then on.
/// </summary>
public sealed class DemoDirector
{
    public const double ResultSeconds = 3.0, MenuSeconds = 2.0;
    public const string RetryButton = "btnGameOverRetry", HomeButton = "btnGameOverHome", EndlessButton = "btnEndless";

    readonly Runtime rt;
    double resultWait, menuWait;

    public DemoDirector(Runtime runtime, bool attract)
    {
        rt = runtime;
        Attract = attract;
    }

    /// <summary>Started from the main menu: it starts its own games and gives the menu back when it ends.</summary>
    public bool Attract { get; }

    public void BeforeFrame(double realSeconds)
    {
        rt.MakeCurrent();
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        var top = rt.UI.TopPopup;
        if (top != null && top.PopupName == "GameOver" && top.State == ViewState.Visible)
        {
            resultWait += realSeconds;
            if (resultWait < ResultSeconds) return;
            resultWait = 0;
            if (gm.gameMode == GAME_MODE.ARCADE && gm.gameResult == GAME_RESULT.WON)
                gm.currentLevel = gm.currentLevel >= gm.GetTotalLevelsInWorld(1) ? 1 : gm.currentLevel + 1;
            TryPress(RetryButton);
            return;
        }
        resultWait = 0;

        if (!Attract || !gm.isGameOver || top != null) { menuWait = 0; return; }
        var menu = rt.Find(EndlessButton);
        if (menu == null) { menuWait = 0; return; }
        menuWait += realSeconds;
        if (menuWait < MenuSeconds) return;
        menuWait = 0;
        TryPress(EndlessButton);
    }

    /// <summary>The player pressed something: an attract mode's game gives way to the main menu.</summary>
    public void PlayerTookOver()
    {
        rt.MakeCurrent();
        if (!Attract || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (rt.UI.TopPopup is { PopupName: "GameOver" }) { TryPress(HomeButton); return; }
        if (gm.isGameOver) return;
        var hud = rt.FindObjectOfType<GameHUDViewController>();
        hud?.BtnHomePressed();
    }

    void TryPress(string name)
    {
        if (rt.Find(name) == null) return;
        // A button on a view that is still fading refuses the press: the next look tries again.
        try { rt.UI.Press(name); }
        catch (InvalidOperationException) { }
    }
}
