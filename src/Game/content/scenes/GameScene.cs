#nullable enable
using Brickfall.Controls;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// The game scene: the managers, the playfield with its camera, walls and dead zone, the level builder, the
/// UI root with the HUD, and the navigation graph that switches between them.
/// </summary>
public static class GameScene
{
    public const string UiRootName = "UIRoot";

    public static void Build(GameContentOptions options)
    {
        new GameObject("MessengerHelper").AddComponent<MessengerHelper>();

        var ads = ServicesContent.Build(options.EffectiveAds());
        AudioContent.CreateAudioManager();
        PlayerDataContent.Build(options.GameServices, options.Server);
        GameOverContent.Register();
        HelpContent.Register();
        LinkNoticeContent.Register();
        SetImportContent.Register();

        PlayContent.BuildPlayfield();
        var builder = BrickContent.CreateLevelBuilder(options.LevelsDirectory);

        // Made before anything that listens to it: the HUD and the effects hear the game's events from their start.
        _ = Brickfall.Session.GameEvents.Instance;
        var uiRoot = UiKit.Canvas(UiRootName, sortOrder: 0);
        var hud = HudContent.Build(uiRoot);
        EffectsContent.Build(hud, options.Effects);

        new GameObject("GameManager").AddComponent<GameManager>(gm =>
        {
            gm.panelExtraLife = hud.PanelExtraLife;
            gm.panelAdsInProcess = hud.PanelAdsInProcess;
            gm.brickHandler = builder;
            gm.prfBall = PlayContent.Ball;
            gm.prfPlayer = PlayContent.Paddle;
        }).GameObject.AddComponent<Brickfall.Match.MatchTally>();

        hud.Keys.controls = uiRoot.AddComponent<GameControls>(c =>
        {
            c.btnPause = hud.Pause;
            c.btnResume = hud.Resume;
            c.btnOKTutorial = hud.Controller.btnOKTutStep1;
            c.btnWatchVideo = hud.WatchVideo;
            c.btnSkipVideo = hud.SkipVideo;
            c.btnAdvertClose = AdvertCloseButton(ads);
            c.btnHome = hud.Home;
            c.btnHelp = hud.Help;
            c.btnSkipTutorial = hud.SkipTutorial;
            c.btnAdvertSkip = AdvertSkipButton(ads);
        });

        var nav = Runtime.Current.UI.Navigation;
        nav.Register(NavigationEvents.Retry, show: new[] { hud.View }, hide: new[] { hud.View });

        // Last: the screen manager makes the main menu when it starts, which may start the tutorial at once.
        // It also registers the navigation between the menus and the HUD.
        ScreensContent.Build(uiRoot, hud.View, options);
    }

    // The services content always makes the local first network with its overlay; the close button is that
    // overlay's, so a scene built on other services says so here instead of failing later at a press.
    static Button AdvertCloseButton(AdsManager ads) =>
        ads.firstAdNetwork is LocalFirstAdNetwork { overlay.view: { } view }
            ? view.btnClose
            : throw new InvalidOperationException("the game scene needs the local first ad network with its advert overlay");

    static Button AdvertSkipButton(AdsManager ads) =>
        ads.firstAdNetwork is LocalFirstAdNetwork { overlay.view: { } view }
            ? view.btnSkip
            : throw new InvalidOperationException("the game scene needs the local first ad network with its advert overlay");
}
