using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The screens of the game scene: the screen manager with its templates under the UI root, the popups of the
/// menus, the navigation graph between the menus and the HUD, the UI camera and the camera fit with its
/// pivot marker. Build it last in the scene: the screen manager makes the main menu when it starts, and the
/// menu may start the tutorial at once, so every other manager must have started before it.
/// </summary>
public static class ScreensContent
{
    public const string UiCameraName = "UICamera";
    public const string PivotName = "CamResPivot";
    public const string ResolutionHandlerName = "ResolutionHandler";
    /// <summary>Half a zoom step above the wanted size, so that float drift in the steps never lets the corner miss it.</summary>
    const float PivotSlack = 0.025f;

    public static UIManager Build(GameObject uiRoot, View hudView, GameContentOptions options)
    {
        RegisterPopups();
        AccountScreensContent.Register(options);
        BuildCameraFit();

        var manager = new GameObject("UIManager").AddComponent<UIManager>(m =>
        {
            m.uiRoot = uiRoot.Transform;
            m.prfMainMenu = MainMenuContent.Template(options);
            m.prfSettings = SettingsContent.ScreenTemplate;
            m.prfLevelSelection = LevelSelectionContent.Template;
            m.prfCoinStore = CoinStoreContent.Template;
        });
        RegisterNavigation(manager, hudView);
        manager.ScreensChanged += () => RegisterNavigation(manager, hudView);
        Runtime.Current.UI.Navigation.Sent.AddListener(name => BringUpMissingScreen(manager, name));
        return manager;
    }

    static void RegisterPopups()
    {
        Popups.Register(PopupNames.Settings, SettingsContent.BuildPopup);
        Popups.Register(PopupNames.QuitApp, QuitPopupsContent.BuildQuitApp);
        Popups.Register(PopupNames.QuitAppFollowUp, QuitPopupsContent.BuildFollowUp);
        KeysContent.Register();
        OnlineContent.Register();
    }

    /// <summary>
    /// The graph follows the live screens: the menus are made and destroyed by the screen manager, so each
    /// event is registered again with the views that exist now (an absent view is simply left out).
    /// </summary>
    static void RegisterNavigation(UIManager manager, View hud)
    {
        var menu = LiveView(manager, UIManager.viewControllers.MAIN_MENU);
        var levels = LiveView(manager, UIManager.viewControllers.LEVELS);
        var nav = Runtime.Current.UI.Navigation;
        var menus = Views(menu, levels);
        nav.Register(NavigationEvents.MainMenu, show: Views(menu), hide: Views(hud, levels));
        nav.Register(NavigationEvents.LevelSelection, show: Views(levels), hide: Views(hud, menu));
        nav.Register(GameStarter.NavTutorial, show: Views(hud), hide: menus);
        nav.Register(GameStarter.NavPlayGame, show: Views(hud), hide: menus);
    }

    /// <summary>
    /// A game started without its menu (a quick start) ends by asking for a menu that was never made: make it,
    /// so the player is not left on an empty playfield.
    /// </summary>
    static void BringUpMissingScreen(UIManager manager, string eventName)
    {
        UIManager.viewControllers wanted, other;
        if (eventName == NavigationEvents.MainMenu) (wanted, other) = (UIManager.viewControllers.MAIN_MENU, UIManager.viewControllers.LEVELS);
        else if (eventName == NavigationEvents.LevelSelection) (wanted, other) = (UIManager.viewControllers.LEVELS, UIManager.viewControllers.MAIN_MENU);
        else return;
        if (!manager.IsAlive() || manager.activeViewsReference == null) return;
        if (manager.FindLive(wanted) != null) return;
        manager.loadViewController(wanted);
        if (manager.FindLive(other) != null) manager.unloadViewController(other);
    }

    static View? LiveView(UIManager manager, UIManager.viewControllers vc) => manager.FindLive(vc)?.GetComponent<View>();

    static View[] Views(params View?[] views) => views.OfType<View>().ToArray();

    /// <summary>
    /// The UI camera, and the fit of the game camera: the pivot sits where the screen's bottom-left corner
    /// looks when the camera has the playfield's size, so the fit ends with the whole playfield in view.
    /// </summary>
    static void BuildCameraFit()
    {
        var uiCam = new GameObject(UiCameraName).AddComponent<Camera>(c =>
        {
            c.Layer = CameraLayer.UI;
            c.Depth = 1;
            c.OrthographicSize = PlayfieldLayout.CameraOrthographicSize;
        });

        var pivot = new GameObject(PivotName) { Tag = ResolutionHandler.PivotTag };
        pivot.Transform.Position = new Vector3(PivotCorner(PlayfieldLayout.CameraOrthographicSize + PivotSlack) + new Vector2(0.5f, 0.5f), 0);
        pivot.AddComponent<BoxCollider3D>(b => b.Size = new Vector3(1f, 1f, 1f));

        var gameCam = Objects.Find(PlayContent.CameraName)?.GetComponent<Camera>();
        var obj = new GameObject(ResolutionHandlerName);
        var fit = obj.AddComponent<ResolutionHandler>(h =>
        {
            // None found leaves the handler to the main camera.
            if (gameCam != null) h.mainCam = gameCam;
            h.uiCamera = uiCam;
            h.minOrthographicSize = PlayfieldLayout.CameraMinOrthographicSize;
        });
        obj.AddComponent<ScreenResizeWatcher>(w => w.resolutionHandler = fit);
    }

    /// <summary>The world point at the bottom-left corner of a 540 × 960 screen for a camera of this size at the playfield's centre.</summary>
    public static Vector2 PivotCorner(float orthographicSize)
    {
        float aspect = (float)ReferenceScreen.Width / ReferenceScreen.Height;
        return PlayfieldLayout.CameraCentre - new Vector2(orthographicSize * aspect, orthographicSize);
    }
}
