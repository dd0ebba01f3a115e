using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>
/// The real game scene in a headless host, on a data directory that outlives the host so that a test can
/// leave files before the start and restart the game on what it left. Adverts load at once (no fill unless
/// asked), the local game service signs in after 0.5 s of real time, and the first-run tutorial counts as
/// played so that the menus leave the game to the test.
/// </summary>
public sealed class RecordsGame : IDisposable
{
    public const float SignInSeconds = 0.5f;

    readonly AdSettings savedAds = AdSettings.Current;
    readonly GameServicesSettings savedServices = GameServicesSettings.Current;
    readonly float adFill;
    readonly int seed;

    public string Dir { get; }
    public GameServicesSettings Services { get; } = new() { SignInDelaySeconds = SignInSeconds };
    public HeadlessHost Host { get; private set; }
    public List<string> Events { get; } = new();
    public List<bool> SignInAnswers { get; } = new();
    public List<string> Navigations { get; } = new();

    /// <param name="beforeStart">Runs with the preferences open, before the game scene loads: stored records go here.</param>
    /// <param name="dir">The data directory (a fresh temporary one by default).</param>
    public RecordsGame(float adFill = 0f, int seed = 3, Action<RecordsGame> beforeStart = null, bool start = true, string dir = null)
    {
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "bf-records-" + Guid.NewGuid().ToString("N"));
        this.adFill = adFill;
        this.seed = seed;
        Directory.CreateDirectory(Dir);
        if (start) Start(beforeStart);
    }

    public string File(string name) => Path.Combine(Dir, name);
    public string AchievementsPath => File("AchievementData.json");
    public string LeaderboardPath => File(LeaderboardFile.FileName);

    public void Start(Action<RecordsGame> beforeStart = null)
    {
        AdSettings.Current = new AdSettings { FillRate = adFill, LoadDelaySeconds = 0, RewardedSeconds = 5, InterstitialSeconds = 3 };
        GameServicesSettings.Current = Services;
        Host = new HeadlessHost(Dir, seed, rt => GameContent.Register(rt));
        Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
        beforeStart?.Invoke(this);
        Host.Runtime.Scenes.LoadScene(GameContent.GameSceneIndex);
        Host.Step(2);
        foreach (var name in new[] { MessengerStrings.OnGameStartInit, MessengerStrings.OnCountdownStarted,
                     MessengerStrings.OnCountdownComplete, MessengerStrings.OnGameOver, MessengerStrings.OnBallDestroyed })
            EventBus.Subscribe(name, () => Events.Add(name));
        EventBus.Subscribe(MessengerStrings.OnGameGPSLoginCompleted, (bool ok) => SignInAnswers.Add(ok));
        Host.Runtime.UI.Navigation.Sent.AddListener(Navigations.Add);
    }

    /// <summary>Ends this run as the window would (preferences saved) and starts the game again on the same files.</summary>
    public void Restart(Action<RecordsGame> beforeStart = null)
    {
        Host.Dispose();
        Events.Clear();
        SignInAnswers.Clear();
        Navigations.Clear();
        Start(beforeStart);
    }

    public GameManager Gm => GameManager.Instance;
    public PlayerProfile Profile => PlayerProfile.Instance;
    public AchievementHandler Achievements => AchievementHandler.Instance;
    public GPSManager Gps => GPSManager.Instance;
    public LocalGameServicesClient Client => (LocalGameServicesClient)GPSManager.Instance.client;
    public GameServicesOverlay Overlay => Client.overlay;
    public AdvertOverlay Adverts => ((LocalFirstAdNetwork)AdsManager.Instance.firstAdNetwork).overlay;
    public GameOverViewController GameOver => Host.FindObjectOfType<GameOverViewController>();
    public int Count(string e) => Events.Count(x => x == e);
    public IEnumerable<string> Info => Host.LogLines(LogLevel.Info);
    public GameObject[] Balls => Host.FindWithTag(ObjectsTags.BALL);
    public GameObject[] Bricks => Host.FindWithTag(ObjectsTags.BRICK);

    public void SignIn()
    {
        Host.Runtime.MakeCurrent();
        Gps.Login();
        Assert.True(Host.RunUntil(() => SignInAnswers.Count > 0, 3), "the sign-in never answered");
    }

    /// <summary>Starts a game and runs through the countdown.</summary>
    public void StartAndPlay(GAME_MODE mode, int level = 1)
    {
        Host.Runtime.MakeCurrent();
        GameStarter.QuickStart(mode, level);
        int before = Count(MessengerStrings.OnCountdownComplete);
        Assert.True(Host.RunUntil(() => Count(MessengerStrings.OnCountdownComplete) > before, 6), "the countdown never completed");
        Host.Step();
    }

    /// <summary>Starts the first-run tutorial, takes its first step and runs through the countdown.</summary>
    public void StartTutorialAndPlay()
    {
        Host.Runtime.MakeCurrent();
        GameStarter.StartTutorial();
        Host.Step();
        Host.Press("btnOKTutStep1");
        int before = Count(MessengerStrings.OnCountdownComplete);
        Assert.True(Host.RunUntil(() => Count(MessengerStrings.OnCountdownComplete) > before, 6), "the countdown never completed");
        Host.Step();
    }

    /// <summary>Drops every flying ball into the dead zone and declines the extra life if one is offered.</summary>
    public void LoseBalls()
    {
        foreach (var b in Balls)
        {
            if (b.Transform.Parent != null) continue;
            b.Transform.Position = new Vector3(0, PlayfieldLayout.DeadZoneTopY - 0.3f, 0);
            b.GetComponent<Rigidbody2D>().Velocity = new Vector2(0, -6);
        }
        Host.Step(3);
        if (Gm.panelExtraLife.ActiveSelf) Host.Press("btnSkipVideo");
        Host.Step(2);
    }

    /// <summary>Clears the level: the brick check wins an arcade level within its next poll.</summary>
    public void BreakAllBricks()
    {
        foreach (var b in Bricks) Objects.DestroyImmediate(b);
        Host.RunFor(0.3);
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
        AdSettings.Current = savedAds;
        GameServicesSettings.Current = savedServices;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
