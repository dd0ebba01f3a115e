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

    protected override void Awake() => Objects.DontDestroyOnLoad(GameObject);

    protected override void Start() => StartCoroutine(StartWhenLoaded());

    IEnumerator StartWhenLoaded()
    {
        var scenes = Runtime.Current.Scenes;
        yield return Wait.Until(() => scenes.ActiveScene.BuildIndex == gameSceneIndex);
        // The scene's behaviours start at the beginning of the next frame; routines resume after that.
        yield return null;
        Objects.Destroy(GameObject);
        GameStarter.QuickStart(mode, level);
    }
}
