using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The screen manager: makes whole screens from their templates under one UI root, keeps the live instance
/// of each screen number, and destroys them again. The main menu is the first screen it makes.
/// </summary>
public class UIManager : PersistentSingleton<UIManager>
{
    public enum viewControllers
    {
        MAIN_MENU = 0,
        HUD = 1,
        LOADING = 2,
        SETTINGS = 3,
        GAMEOVER = 4,
        PLAYER_PROFILE = 5,
        COIN_STORE = 6,
        LEVELS = 7,
    }

    public Template prfMainMenu = null!;
    // The desktop makes the HUD with the game scene, the loading view in the loader scene, and the game-over
    // and profile screens as popups: those templates stay empty.
    [OptionalReference] public Template prfHUD = null!;
    [OptionalReference] public Template prfLoading = null!;
    public Template prfSettings = null!;
    [OptionalReference] public Template prfGameOver = null!;
    [OptionalReference] public Template prfPlayerProfile = null!;
    public Template prfLevelSelection = null!;
    public Template prfCoinStore = null!;
    public Dictionary<viewControllers, GameObject>? activeViewsReference;
    public Dictionary<viewControllers, Template>? viewControllerTemplates;
    public Transform uiRoot = null!;

    /// <summary>Runs after a screen was made or destroyed, so the navigation graph can follow the live screens.</summary>
    public event Action? ScreensChanged;

    protected override void Start()
    {
        activeViewsReference = new Dictionary<viewControllers, GameObject>();
        viewControllerTemplates = new Dictionary<viewControllers, Template>
        {
            [viewControllers.MAIN_MENU] = prfMainMenu,
            [viewControllers.HUD] = prfHUD,
            [viewControllers.LOADING] = prfLoading,
            [viewControllers.SETTINGS] = prfSettings,
            [viewControllers.GAMEOVER] = prfGameOver,
            [viewControllers.PLAYER_PROFILE] = prfPlayerProfile,
            [viewControllers.LEVELS] = prfLevelSelection,
            [viewControllers.COIN_STORE] = prfCoinStore,
        };
        loadViewController(viewControllers.MAIN_MENU);
    }

    public void loadViewController(viewControllers _vc)
    {
        if (activeViewsReference == null || viewControllerTemplates == null)
        {
            Log.Warning("UI Manager has not started; cannot load view controller " + _vc);
            return;
        }
        if (activeViewsReference.ContainsKey(_vc))
        {
            Log.Warning("Error : UI Manager unable to load view controller " + _vc);
            return;
        }
        if (!viewControllerTemplates.TryGetValue(_vc, out var template) || template == null)
        {
            Log.Error("UI Manager has no template for the view controller " + _vc);
            return;
        }
        var screen = Objects.Instantiate(template, uiRoot, worldPositionStays: false);
        activeViewsReference[_vc] = screen;
        ScreensChanged?.Invoke();
        // Screens are built hidden and shown here, so that their view's show handlers run as they do for a
        // view shown by navigation (and, as the graph already knows the screen, may navigate away at once).
        var view = screen.GetComponent<View>();
        if (view != null) view.Show();
    }

    public void unloadViewController(viewControllers _vc)
    {
        if (activeViewsReference == null || !activeViewsReference.TryGetValue(_vc, out var screen))
        {
            Log.Warning("Error : UI Manager unable to unload view controller " + _vc);
            return;
        }
        if (screen.IsAlive())
        {
            screen.SetActive(false);
            Objects.Destroy(screen);
        }
        activeViewsReference.Remove(_vc);
        ScreensChanged?.Invoke();
    }

    public GameObject? getViewController(viewControllers _vc)
    {
        if (activeViewsReference != null && activeViewsReference.TryGetValue(_vc, out var screen)) return screen;
        Log.Warning(_vc + " view controller's referencs not present");
        return null;
    }

    /// <summary>The live screen of that number, or null, without the log line of <see cref="getViewController"/>.</summary>
    public GameObject? FindLive(viewControllers _vc) =>
        activeViewsReference != null && activeViewsReference.TryGetValue(_vc, out var screen) && screen.IsAlive() ? screen : null;

    public void loadSceneAsync(string _sceneName, Action _OnComplete) =>
        StartCoroutine(loadSceneAsynDelay(_sceneName, _OnComplete, 1f));

    public IEnumerator loadSceneAsynDelay(string _sceneName, Action _OnComplete, float _delay)
    {
        var load = Runtime.Current.Scenes.LoadSceneAsync(_sceneName);
        while (!load.IsDone) yield return Wait.EndOfFrame;
        yield return Wait.Seconds(_delay);
        _OnComplete?.Invoke();
    }
}
