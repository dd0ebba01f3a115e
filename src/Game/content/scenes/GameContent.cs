using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>The build list of the game: which scenes exist and how the first one starts.</summary>
public static class GameContent
{
    public const int GameSceneIndex = 1;
    public const string GameSceneName = "Game";

    public static void Register(Runtime rt, GameContentOptions? options = null)
    {
        options ??= new GameContentOptions();
        rt.Scenes.Register(LoaderContent.SceneIndex, LoaderContent.SceneName, scene => LoaderContent.Build());
        rt.Scenes.Register(GameSceneIndex, GameSceneName, scene => GameScene.Build(options));
    }

    /// <summary>
    /// Starts a run: the loader scene shows its loading view and loads the game scene, whose screen manager
    /// makes the main menu (which starts the tutorial by itself on the very first run).
    /// </summary>
    public static void StartFirstScene(Runtime rt) => rt.Scenes.LoadScene(LoaderContent.SceneIndex);

    /// <summary>
    /// Starts a run that goes straight into a game of <paramref name="mode"/> (the command line's quick start):
    /// the loader runs as usual, and once the game scene has started the game begins at once, in place of the
    /// menu's first-run tutorial.
    /// </summary>
    /// <param name="afterLoader">Wait until the loading view has gone before the game starts.</param>
    /// <param name="set">The level set whose level <paramref name="level"/> is played; null for the arcade's own.</param>
    public static void StartFirstScene(Runtime rt, Tarnwick.GAME_MODE mode, int level = 1, bool afterLoader = false,
        Brickfall.LevelSets.LevelSet? set = null)
    {
        rt.MakeCurrent();
        new GameObject("QuickStart").AddComponent<QuickStartOrder>(q =>
        {
            q.mode = mode;
            q.level = level;
            q.gameSceneIndex = GameSceneIndex;
            q.afterLoader = afterLoader;
            q.levelSet = set;
        });
        StartFirstScene(rt);
    }

    /// <summary>True once the game scene is the loaded scene (the loader has done its part).</summary>
    public static bool IsGameSceneLoaded(Runtime rt) => rt.Scenes.ActiveScene.BuildIndex == GameSceneIndex;
}
