using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The start sequence of a game, in one place: the menus, the level map and the command line's quick start
/// all come through here. It writes the ball speed, sets the mode (and level), shows the game view and sends
/// "tkw_onGameStartInit".
/// </summary>
public static class GameStarter
{
    /// <summary>Navigation event that shows the HUD and hides the menus; the content's navigation graph maps it.</summary>
    public const string NavPlayGame = "msg_playGame";
    public const string NavTutorial = "msg_tutorialFirstTime";

    /// <summary>Sets up a game of the mode at once (the quick start of the command line and of tests).</summary>
    public static void QuickStart(GAME_MODE mode, int level = 1)
    {
        var gm = GameManager.Instance;
        if (mode == GAME_MODE.TUTORIAL_FIRST_TIME)
        {
            StartTutorial();
            return;
        }
        WriteSpeed(6);
        gm.gameMode = mode;
        if (mode == GAME_MODE.ARCADE) gm.currentLevel = level;
        GameUI.Navigate(NavPlayGame);
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    /// <summary>The first-run tutorial: 100 lives, speed 7, its own navigation event, then the set-up at once.</summary>
    public static void StartTutorial()
    {
        GameManager.Instance.InitForTutorialFirstTime();
        WriteSpeed(7);
        GameUI.Navigate(NavTutorial);
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    /// <summary>A menu's start: speed, mode and level now, the set-up after 1 s of game time.</summary>
    public static IEnumerator StartAfterDelay(GAME_MODE mode, int level)
    {
        WriteSpeed(6);
        var gm = GameManager.Instance;
        gm.gameMode = mode;
        if (mode == GAME_MODE.ARCADE) gm.currentLevel = level;
        yield return Wait.Seconds(1f);
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    static void WriteSpeed(int speed)
    {
        Preferences.SetInt("speed", speed);
        Preferences.Save();
    }
}
