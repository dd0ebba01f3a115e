/*
 * Being shown drives the menu: OnViewEnable starts the intro music, settles whether the buttons
 * are unlocked or the tutorial starts, and arms the back key, which OnViewDisable disarms. Button
 * handlers then take one of three ways: UIManager swaps this screen for another, GameUI shows a
 * popup, or OpenLink hands an address to the platform's opener. The popups opened by the handlers
 * for settings, profile and sign-in are kept in fields, because Update reads them before it lets
 * the back key raise the quit popup.
 */
using System.Collections;
using System.Net;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

/// <summary>
/// The main menu, the first screen of every run: survival, the level map and the coin store, the settings,
/// profile and sign-in popups, the game service's own screens, store links, and quitting on the back key.
/// On the very first run it starts the tutorial by itself each time it is shown.
/// </summary>
public class MainMenuViewController : TarnViewControllers
{
    /// <summary>
    /// Goes on the end of an address that already has a query, hence the leading "&amp;". Its inner
    /// "=" and "&amp;" are already escaped as %3D and %26, so the store reads one referrer value;
    /// escaping the string again would spoil it.
    /// </summary>
    public const string CrossPromotionReferrer = "&referrer=utm_source%3DQuillfray%26utm_medium%3DInGame%26utm_campaign%3DCrossPromotion";

    public Button btnArcade = null!;
    public Button btnEndless = null!;
    public Button btnMoreGames = null!;
    public Button btnLeaderboard = null!;
    public Button btnAchievement = null!;
    public Button btnSettings = null!;
    public Button btnProfile = null!;
    public View viewLoading = null!;
    public GameObject panelFirstArcade = null!;
    public Label lblAppVersion = null!;
    public bool listernBackEvent;
    public Popup? popupQuit;
    public Popup? popupProfile;
    public Popup? popSetting;
    public Popup? popSignup;
    /// <summary>The menu's own view, whose show and hide run <see cref="OnViewEnable"/> and <see cref="OnViewDisable"/>.</summary>
    public View? thisView;
    /// <summary>
    /// When null, LinkOpening logs a warning and opens nothing.
    /// </summary>
    public IUrlOpener? urlOpener;
    public IApplication? application;
    public StoreSettings store = new();

    /// <summary>
    /// Built from the fields at each read; an unset button leaves a null entry, which the loop in
    /// OnViewEnable skips.
    /// </summary>
    Button[] LockedUntilTutorial => new[] { btnArcade, btnEndless, btnMoreGames, btnLeaderboard, btnAchievement, btnSettings, btnProfile };

    public void OnViewEnable()
    {
        AudioManager.Instance.playGameIntro();
        lblAppVersion.Text = "Ver. " + Runtime.Current.Options.Version;
        if (GameSettings.TutorialPlayed.IsStored())
        {
            foreach (var b in LockedUntilTutorial) if (b != null) b.Interactable = true;
            panelFirstArcade.SetActive(false);
        }
        else if (!GameStarter.QuickStartPending)
        {
            // With a quick start pending neither branch runs, so the buttons and the first-arcade
            // panel stay as they were and no second game start competes with it.
            StartFirstTimeTutorial();
        }
        listernBackEvent = true;
    }

    public void OnViewDisable() => listernBackEvent = false;

    public void StartFirstTimeTutorial() => GameStarter.StartTutorial();

    public void BtnArcadePressed()
    {
        UIManager.Instance.loadViewController(UIManager.viewControllers.LEVELS);
        // Comes last because it deactivates and destroys this menu. It also frees the menu's entry
        // in UIManager, which refuses to load a screen still registered there.
        UIManager.Instance.unloadViewController(UIManager.viewControllers.MAIN_MENU);
    }

    public void BtnMoreCoinsPressed()
    {
        UIManager.Instance.loadViewController(UIManager.viewControllers.COIN_STORE);
        UIManager.Instance.unloadViewController(UIManager.viewControllers.MAIN_MENU);
    }

    public void BtnSurvivalPressed() => StartCoroutine(LoadSurvivalMode());

    /// <summary>
    /// Survival takes no level from the map: 0 lies below 1, the lowest level the selection screen
    /// will start.
    /// </summary>
    public IEnumerator LoadSurvivalMode() => GameStarter.StartAfterDelay(GAME_MODE.SURVIVAL, 0);

    public void BtnSettingsPressed() => popSetting = GameUI.ShowPopup(PopupNames.Settings);

    public void BtnPlayerProfilePressed()
    {
        AnalyticsManager.Instance.LogShowProfilePressed();
        popupProfile = GameUI.ShowPopup(PopupNames.PlayerProfile);
    }

    public void BtnAchievementsPressed()
    {
        var gps = GPSManager.Instance;
        // The same test by which the sign-in popup tells a player already signed in. Otherwise the
        // press is only logged and answered with that popup; the menu does not remember it, so the
        // player presses again after signing in.
        if (gps.IsInitialized)
        {
            AnalyticsManager.Instance.LogShowAchievements(true);
            gps.ShowAchievementsUI();
            return;
        }
        AnalyticsManager.Instance.LogShowAchievements(false);
        popSignup = GameUI.ShowPopup(PopupNames.Signup);
    }

    public void BtnLeaderboardPressed()
    {
        var gps = GPSManager.Instance;
        if (gps.IsInitialized)
        {
            AnalyticsManager.Instance.LogShowLeaderboard(true);
            gps.ShowLeaderboardUI();
            return;
        }
        AnalyticsManager.Instance.LogShowLeaderboard(false);
        popSignup = GameUI.ShowPopup(PopupNames.Signup);
    }

    public void BtnMoreGamesPressed()
    {
        AnalyticsManager.Instance.LogMoreGamesPressed();
        OpenLink(DeveloperPageURL());
    }

    public void BtnFennickPressed()
    {
        AnalyticsManager.Instance.LogFennickPressed();
        OpenLink(GetURLCrossPromotionUTM(store.FennickStoreId));
    }

    public void BtnLumoraPressed()
    {
        AnalyticsManager.Instance.LogLumoraPressed();
        OpenLink(GetURLCrossPromotionUTM(store.LumoraStoreId));
    }

    public void BtnOskarelPressed()
    {
        AnalyticsManager.Instance.LogOskarelPressed();
        OpenLink(GetURLCrossPromotionUTM(store.OskarelStoreId));
    }

    /// <summary>
    /// The id goes in unescaped: "a.b" gives "/store/apps/details?id=a.b&amp;referrer=..." after
    /// the store address.
    /// </summary>
    public string GetURLCrossPromotionUTM(string _bundleID) =>
        store.StoreAddress + "/store/apps/details?id=" + _bundleID + CrossPromotionReferrer;

    /// <summary>The store's page of the maker: the developer name as the "id" query value, spaces as "+".</summary>
    public string DeveloperPageURL() =>
        store.StoreAddress + "/store/apps/developer?id=" + WebUtility.UrlEncode(store.DeveloperName);

    public void BtnQuitGameYes() => GameUI.ShowPopup(PopupNames.QuitAppFollowUp);

    protected override void Update()
    {
        if (!listernBackEvent) return;
        // The popup on top may have taken the key (closing itself); a menu on its way out takes nothing.
        if (!Runtime.Current.UI.BackKeyPressed) return;
        if (thisView != null && thisView.State == ViewState.Hiding) return;
        // Nothing resets these fields when a popup closes, so the test is whether the popup is
        // alive, not whether the field is null.
        if (popupQuit.IsAlive() || popupProfile.IsAlive() || popSetting.IsAlive() || popSignup.IsAlive()) return;

        popupQuit = GameUI.ShowPopup(PopupNames.QuitApp);
        if (popupQuit == null) return;
        // Yes is taken by position, the second button of the popup; reordering its buttons would
        // move quitting to another one.
        var yes = popupQuit.Buttons[1];
        yes.OneClick = true;
        yes.OnClick.AddListener(() =>
        {
            Log.Info("Btn Yes Pressed");
            (application ?? new EngineApplication()).Quit();
        });
    }

    void OpenLink(string url) => Brickfall.Screens.LinkOpening.Open(urlOpener, url);
}
