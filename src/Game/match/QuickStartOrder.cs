using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// A quick start of the command line or a test, ordered before the game scene exists: once that scene has
/// loaded and its managers have started, it starts the game of its mode directly and goes away.
/// </summary>
public class QuickStartOrder : Behaviour
{
    public GAME_MODE mode = GAME_MODE.SURVIVAL;
    public int level = 1;
    public int gameSceneIndex = 1;
    /// <summary>Start only once the loading view has gone (a replay of a game begun from the menus).</summary>
    public bool afterLoader;
    /// <summary>The level set the game's level is of; null for the arcade's own levels.</summary>
    public Brickfall.LevelSets.LevelSet? levelSet;

    protected override void Awake() => Objects.DontDestroyOnLoad(GameObject);

    protected override void Start() => StartCoroutine(StartWhenLoaded());

    /// <summary>The loader's view is on the screen (shown or on its way in); it takes the pointer then.</summary>
    public static bool LoaderShowing() =>
        SceneLoadHandler.HasInstance && SceneLoadHandler.Instance.thisView is { } view && view.IsVisible;

    IEnumerator StartWhenLoaded()
    {
        var scenes = Runtime.Current.Scenes;
        yield return Wait.Until(() => scenes.ActiveScene.BuildIndex == gameSceneIndex);
        // The scene's behaviours start at the beginning of the next frame; routines resume after that.
        yield return null;
        if (afterLoader)
        {
            yield return Wait.Until(() => !LoaderShowing());
            yield return null;
        }
        Objects.Destroy(GameObject);
        Brickfall.LevelSets.LevelSetChoice.Current?.Choose(levelSet);
        GameStarter.QuickStart(mode, level);
        if (mode != GAME_MODE.TUTORIAL_FIRST_TIME && !GameSettings.TutorialPlayed.IsStored())
            EventBus.Subscribe(MessengerStrings.OnCountdownComplete, MarkPlayed);
    }

    // A game started straight from the command line passes the menus and so the first-run tutorial. Once it
    // is under way the player has played, and the menu, now or at the next start, no longer forces the
    // tutorial on them; a game quit before its countdown ended leaves the tutorial to come.
    static void MarkPlayed()
    {
        EventBus.Unsubscribe(MessengerStrings.OnCountdownComplete, MarkPlayed);
        if (!GameSettings.TutorialPlayed.IsStored()) GameSettings.TutorialPlayed.Mark();
    }
}
