using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests;

/// <summary>
/// The real game in a headless host, the one harness of the game's tests. Its options say where a test
/// begins: a fresh install or one whose tutorial was played, adverts that fill or not, a data directory of
/// its own or one shared with an earlier run. Then <see cref="Start"/> runs the loader into the main menu as
/// the program does, or <see cref="LoadGameScene"/> loads the game scene at once for a test that goes
/// straight into a game (<see cref="StartGame"/>, <see cref="StartAndPlay"/>). Adverts load at once and the
/// local game service answers a sign-in after <see cref="SignInSeconds"/> of real time; links go to a
/// recording opener. The game events, navigation events and sign-in answers are recorded from the start.
/// <see cref="Playfield"/> gives the play tests a playfield without the menus.
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    public const float SignInSeconds = 0.5f;

    static readonly string[] RecordedEvents =
    {
        MessengerStrings.OnGameStartInit, MessengerStrings.OnCountdownStarted, MessengerStrings.OnCountdownComplete,
        MessengerStrings.OnGameOver, MessengerStrings.OnBallDestroyed,
        MessengerStrings.OnApplyPowerLaser, MessengerStrings.OnApplyPowerFast, MessengerStrings.OnApplyPowerSlow,
        MessengerStrings.OnApplyPowerSuddenDeath, MessengerStrings.OnApplyPowerExpand, MessengerStrings.OnApplyPowerShrink,
        MessengerStrings.OnApplyPowerBigBall, MessengerStrings.OnApplyPowerExtraBall,
    };

    readonly bool freshInstall;
    readonly int seed;
    readonly TempFolder? ownFolder;
    readonly Action<GameContentOptions>? options;

    public string Dir { get; }
    public HeadlessHost Host { get; private set; }
    public Runtime Rt => Host.Runtime;
    public AdSettings Ads { get; }
    public GameServicesSettings Services { get; }
    public RecordingUrlOpener Links { get; } = new();
    public List<string> Events { get; } = new();
    public List<bool> SignInAnswers { get; } = new();
    public List<string> NavigationSent { get; } = new();

    /// <param name="freshInstall">The very first run: the tutorial has never been played, so the menu starts it.</param>
    /// <param name="adFillRate">Chance that an advert is ready when the game asks (they load at once).</param>
    /// <param name="dataDirectory">Shared between runs to play a later run; a fresh one (removed afterwards) when null.</param>
    /// <param name="options">Turns the run's content options (store links, levels folder, ...).</param>
    /// <param name="prepare">Runs before the first scene loads, the runtime current: stored preferences and files go here.</param>
    public GameHarness(bool freshInstall = false, float adFillRate = 0f, int seed = 3, string? dataDirectory = null,
        AdSettings? ads = null, GameServicesSettings? services = null, Action<GameContentOptions>? options = null,
        Action<GameHarness>? prepare = null)
    {
        this.freshInstall = freshInstall;
        this.seed = seed;
        this.options = options;
        if (dataDirectory == null)
        {
            ownFolder = new TempFolder();
            dataDirectory = ownFolder.Path;
        }
        Dir = dataDirectory;
        Ads = ads ?? new AdSettings { FillRate = adFillRate, LoadDelaySeconds = 0, RewardedSeconds = 5, InterstitialSeconds = 3 };
        Services = services ?? new GameServicesSettings { SignInDelaySeconds = SignInSeconds };
        Open(prepare);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Host))]
    void Open(Action<GameHarness>? prepare)
    {
        Host = new HeadlessHost(Dir, seed);
        var contentOptions = new GameContentOptions { UrlOpener = Links, Ads = Ads, GameServices = Services };
        options?.Invoke(contentOptions);
        GameContent.Register(Rt, contentOptions);
        if (!freshInstall) Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
        foreach (var name in RecordedEvents) EventBus.Subscribe(name, () => Events.Add(name));
        EventBus.Subscribe(MessengerStrings.OnGameGPSLoginCompleted, (bool ok) => SignInAnswers.Add(ok));
        Rt.UI.Navigation.Sent.AddListener(NavigationSent.Add);
        prepare?.Invoke(this);
    }

    /// <summary>Loads the loader scene and runs until the loading view has hidden again: the main menu is up.</summary>
    public GameHarness Start()
    {
        GameContent.StartFirstScene(Rt);
        RunUntilLoaded();
        return this;
    }

    /// <summary>Loads the game scene without the loader, for a test that goes straight into a game.</summary>
    public GameHarness LoadGameScene()
    {
        Rt.Scenes.LoadScene(GameContent.GameSceneIndex);
        Host.Step(3);
        return this;
    }

    public void RunUntilLoaded()
    {
        Assert.True(Host.RunUntil(() => GameContent.IsGameSceneLoaded(Rt) && LoadingView != null && LoadingView.State == ViewState.Hidden, 10),
            "the loader did not finish");
    }

    /// <summary>Ends this run as the window would (preferences saved) and starts the game again on the same files.</summary>
    public void Restart(Action<GameHarness>? prepare = null)
    {
        Host.Dispose();
        Events.Clear();
        SignInAnswers.Clear();
        NavigationSent.Clear();
        Open(prepare);
        LoadGameScene();
    }

    public string File(string name) => Path.Combine(Dir, name);
    public string AchievementsPath => File("AchievementData.json");
    public string LeaderboardPath => File(LeaderboardFile.FileName);

    // ---- what the game holds ------------------------------------------------------------------

    public GameManager Gm { get { Rt.MakeCurrent(); return GameManager.Instance; } }
    public UIManager Screens { get { Rt.MakeCurrent(); return UIManager.Instance; } }
    public PlayerProfile Profile { get { Rt.MakeCurrent(); return PlayerProfile.Instance; } }
    public AchievementHandler Achievements { get { Rt.MakeCurrent(); return AchievementHandler.Instance; } }
    public GPSManager Gps { get { Rt.MakeCurrent(); return GPSManager.Instance; } }
    public LocalGameServicesClient Client => (Gps.client as LocalGameServicesClient).Present("the local game services client");
    public GameServicesOverlay Overlay => Client.overlay.Present("the game services overlay");
    public AdvertOverlay Adverts
    {
        get
        {
            Rt.MakeCurrent();
            return (AdsManager.Instance.firstAdNetwork as LocalFirstAdNetwork).Present("the local first ad network")
                .overlay.Present("the advert overlay");
        }
    }
    public GameOverViewController? GameOver => Host.FindObjectOfType<GameOverViewController>();
    public GameHUDViewController Hud => Host.Require<GameHUDViewController>(HudContent.ViewName);
    public View HudView => Host.Require<View>(HudContent.ViewName);
    public MainMenuViewController Menu => Screens.FindLive(UIManager.viewControllers.MAIN_MENU).Present("the main menu").Require<MainMenuViewController>();
    public View MenuView => Screens.FindLive(UIManager.viewControllers.MAIN_MENU).Present("the main menu").Require<View>();
    public View? LoadingView => SceneLoadHandler.HasInstance ? SceneLoadHandler.Instance.thisView : null;
    public Popup? TopPopup { get { Rt.MakeCurrent(); return Popups.Top; } }
    public GameObject[] Balls => Host.FindWithTag(ObjectsTags.BALL);
    public GameObject[] Bricks => Host.FindWithTag(ObjectsTags.BRICK);
    public float Time => (float)Host.Clock.GameTime;

    public int Count(string e) => Events.Count(x => x == e);
    public int Pref(string key, int fallback = 0) { Rt.MakeCurrent(); return Preferences.GetInt(key, fallback); }
    public IReadOnlyList<AnalyticsEvent> Analytics { get { Rt.MakeCurrent(); return AnalyticsManager.Instance.Recorded; } }
    public IEnumerable<string> Lines(LogLevel level) => Host.LogLines(level);
    public IEnumerable<string> Info => Host.LogLines(LogLevel.Info);
    public IEnumerable<string> AllLines => Host.LogEntries.Select(e => e.Message);

    // ---- what a test does -------------------------------------------------------------------------

    public void Press(string name) => Host.Press(name);
    public void Step(int frames = 1) => Host.Step(frames);
    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Lets a view or popup animation finish (they run on real time).</summary>
    public void Settle() => Host.RunFor(0.5);

    /// <summary>Starts a game of the mode at once, as the command line's quick start does; the countdown has not run.</summary>
    public void StartGame(GAME_MODE mode, int level = 1)
    {
        Rt.MakeCurrent();
        GameStarter.QuickStart(mode, level);
    }

    /// <summary>Starts a game and runs through the countdown.</summary>
    public void StartAndPlay(GAME_MODE mode, int level = 1)
    {
        int before = Count(MessengerStrings.OnCountdownComplete);
        StartGame(mode, level);
        if (mode == GAME_MODE.TUTORIAL_FIRST_TIME)
        {
            Host.Step();
            Host.Press("btnOKTutStep1");
        }
        Assert.True(Host.RunUntil(() => Count(MessengerStrings.OnCountdownComplete) > before, 6), "the countdown never completed");
        Host.Step();
    }

    public void SignIn()
    {
        Rt.MakeCurrent();
        Gps.Login();
        Assert.True(Host.RunUntil(() => SignInAnswers.Count > 0, 3), "the sign-in never answered");
    }

    /// <summary>Drops every flying ball into the dead zone; the extra life, if offered, is declined when asked.</summary>
    public void LoseBalls(bool declineOffer = false)
    {
        foreach (var b in Balls)
        {
            if (b.Transform.Parent != null) continue;
            b.Transform.Position = new Vector3(0, PlayfieldLayout.DeadZoneTopY - 0.3f, 0);
            b.Require<Rigidbody2D>().Velocity = new Vector2(0, -6);
        }
        Host.Step(3);
        if (!declineOffer) return;
        if (Gm.panelExtraLife.ActiveSelf) Host.Press("btnSkipVideo");
        Host.Step(2);
    }

    /// <summary>Lets the game play on by itself until it ends; the extra life, if offered, is declined.</summary>
    public void PlayToTheEnd(double maxSeconds = 400)
    {
        Assert.True(Host.RunUntil(() =>
        {
            if (Gm.panelExtraLife.ActiveSelf) Host.Press("btnSkipVideo");
            return Gm.isGameOver;
        }, maxSeconds), "the game never ended");
        Host.Step(2);
    }

    public void Dispose()
    {
        Host?.Dispose();
        ownFolder?.Dispose();
    }
}
