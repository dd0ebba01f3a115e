using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>The build list of the game: which scenes exist and how the first one starts.</summary>
public static class GameContent
{
    public const int GameSceneIndex = 1;
    public const string GameSceneName = "Game";

    public static void Register(Runtime rt, GameContentOptions options = null)
    {
        options ??= new GameContentOptions();
        if (options.AdFillRate is double fill) AdSettings.Current.FillRate = (float)fill;
        rt.Scenes.Register(GameSceneIndex, GameSceneName, scene => GameScene.Build(options));
    }

    /// <summary>Loads the first scene of a run.</summary>
    public static void StartFirstScene(Runtime rt) => rt.Scenes.LoadScene(GameSceneIndex);
}
