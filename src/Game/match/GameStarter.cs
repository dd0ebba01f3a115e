#nullable enable
using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The start sequence of a game, in one place: the menus, the level map and the command line's quick start
/// all come through here. It writes the ball speed and sets the mode (and level); then the set-up event
/// "tkw_onGameStartInit" resets the game and lays out its bricks, and only then is the game view shown, so
/// that the HUD's countdown and score belong to the new game (the retry of the game-over screen does the same).
/// </summary>
public static class GameStarter
{
    /// <summary>Navigation event that shows the HUD and hides the menus; the content's navigation graph maps it.</summary>
    public const string NavPlayGame = NavigationEvents.PlayGame;
    public const string NavTutorial = NavigationEvents.TutorialFirstTime;

    /// <summary>Sets up a game of the mode at once (the quick start of the command line and of tests).</summary>
    public static void QuickStart(GAME_MODE mode, int level = 1)
    {
        if (mode == GAME_MODE.TUTORIAL_FIRST_TIME)
        {
            StartTutorial();
            return;
        }
        Choose(mode, level);
        SetUpAndShow();
    }

    /// <summary>
    /// The first-run tutorial: 100 lives, speed 7, its own navigation event, then the set-up at once. Its HUD
    /// waits for the first step's OK before it counts down, so here the view may come first.
    /// </summary>
    public static void StartTutorial()
    {
        GameManager.Instance.InitForTutorialFirstTime();
        WriteSpeed(7);
        GameUI.Navigate(NavTutorial);
        BroadcastSetUp();
    }

    /// <summary>
    /// A menu's start: speed, mode and level now; after 1 s of game time the set-up and the game view. The
    /// menu stays until then, since the routine runs on the menu's object and would end if it were hidden.
    /// </summary>
    public static IEnumerator StartAfterDelay(GAME_MODE mode, int level)
    {
        Choose(mode, level);
        yield return Wait.Seconds(1f);
        SetUpAndShow();
    }

    /// <summary>
    /// The results' NEXT LEVEL: the level map's start of an arcade level (speed, mode and level now; after
    /// 1 s of game time the set-up), but the HUD is already up behind the results, so once they are closed
    /// it is shown afresh, as a retry shows it, for its countdown to run. The routine runs on the results.
    /// </summary>
    public static IEnumerator StartNextLevelAfterDelay(int level, Action closeResults)
    {
        Choose(GAME_MODE.ARCADE, level);
        yield return Wait.Seconds(1f);
        BroadcastSetUp();
        closeResults();
        GameUI.Navigate(NavigationEvents.Retry);
    }

    /// <summary>
    /// True while a quick start ordered before the game scene loaded is waiting for it: the main menu then
    /// leaves the first-run tutorial alone, so that the two do not set up two games.
    /// </summary>
    public static bool QuickStartPending => Objects.FindObjectOfType<QuickStartOrder>() != null;

    static void Choose(GAME_MODE mode, int level)
    {
        WriteSpeed(6);
        var gm = GameManager.Instance;
        gm.gameMode = mode;
        if (mode == GAME_MODE.ARCADE) gm.currentLevel = level;
    }

    static void SetUpAndShow()
    {
        BroadcastSetUp();
        GameUI.Navigate(NavPlayGame);
    }

    /// <summary>
    /// Sends "tkw_onGameStartInit", the set-up of a game, after telling the game-start watchers (a replay's
    /// recorder or playback), which fix the new game's seed first. Every start of a game sends it through here.
    /// </summary>
    public static void BroadcastSetUp()
    {
        // Every game, recorded or not, steps in a fresh physics world: a retried game would otherwise step in
        // one that held the earlier games' bodies, and play otherwise than its replay, which starts afresh.
        Runtime.Current.Physics.RenewBeforeNextStep();
        ClearLeftovers();
        Brickfall.Replays.GameStartWatch.Notify();
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    /// <summary>
    /// Every game starts on a clean stage: power-ups still falling and laser shots still flying from the game
    /// before (a quick retry) are gone, so that the new paddle cannot catch what its own game never dropped.
    /// </summary>
    static void ClearLeftovers()
    {
        foreach (var tag in Brickfall.Content.PlayContent.PowerUpTags.Append(Brickfall.Content.PlayContent.LaserTag))
            foreach (var o in Objects.FindGameObjectsWithTag(tag))
            {
                // Out of play at once: destroying waits for the end of the frame, and its physics steps come first.
                o.SetActive(false);
                Objects.Destroy(o);
            }
    }

    static void WriteSpeed(int speed)
    {
        GameSettings.Speed.Write(speed);
        Preferences.Save();
    }
}
