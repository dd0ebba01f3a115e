using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

/// <summary>
/// A whole run in the headless host with the real scenes: the loader scene first, then the game scene it
/// loads. Links go to a recording opener. By default the tutorial counts as played, so the menu stays up;
/// <c>freshInstall</c> leaves the key out.
/// </summary>
public sealed class GameRun : IDisposable
{
    readonly string ownDirectory;

    public HeadlessHost Host { get; }
    public Runtime Rt => Host.Runtime;
    public RecordingUrlOpener Links { get; } = new();
    public List<string> NavigationSent { get; } = new();

    /// <param name="dataDirectory">Shared between runs to play a later run; a fresh one (removed afterwards) when null.</param>
    /// <param name="prepare">Runs before the first scene loads, with the runtime current (preferences, options).</param>
    public GameRun(bool freshInstall = false, string dataDirectory = null, Action<GameContentOptions> options = null,
        Action<Runtime> prepare = null)
    {
        if (dataDirectory == null)
        {
            ownDirectory = Path.Combine(Path.GetTempPath(), "brickfall-screens-" + Guid.NewGuid().ToString("N"));
            dataDirectory = ownDirectory;
        }
        var contentOptions = new GameContentOptions { UrlOpener = Links };
        options?.Invoke(contentOptions);
        Host = new HeadlessHost(dataDirectory, seed: 7, setup: rt =>
        {
            GameContent.Register(rt, contentOptions);
            if (!freshInstall) Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
            rt.UI.Navigation.Sent.AddListener(NavigationSent.Add);
            prepare?.Invoke(rt);
        });
    }

    /// <summary>Loads the loader scene and runs until the loading view has hidden again.</summary>
    public GameRun Start()
    {
        GameContent.StartFirstScene(Rt);
        RunUntilLoaded();
        return this;
    }

    public void RunUntilLoaded()
    {
        Assert.True(Host.RunUntil(() => GameContent.IsGameSceneLoaded(Rt) && LoadingView != null && LoadingView.State == ViewState.Hidden, 10),
            "the loader did not finish");
    }

    public View LoadingView => SceneLoadHandler.HasInstance ? SceneLoadHandler.Instance.thisView : null;

    public UIManager Screens { get { Rt.MakeCurrent(); return UIManager.Instance; } }
    public GameManager Game { get { Rt.MakeCurrent(); return GameManager.Instance; } }
    public MainMenuViewController Menu => Screens.FindLive(UIManager.viewControllers.MAIN_MENU)?.GetComponent<MainMenuViewController>();
    public View MenuView => Screens.FindLive(UIManager.viewControllers.MAIN_MENU)?.GetComponent<View>();
    public View Hud => Host.Find(HudContent.ViewName).GetComponent<View>();

    public void Press(string name) => Host.Press(name);
    public void Step(int frames = 1) => Host.Step(frames);
    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Lets a view or popup animation finish (they run on real time).</summary>
    public void Settle() => Host.RunFor(0.5);

    public Popup TopPopup { get { Rt.MakeCurrent(); return Popups.Top; } }

    public IEnumerable<string> Lines(LogLevel level) => Host.LogLines(level);
    public IEnumerable<string> AllLines => Host.LogEntries.Select(e => e.Message);

    public IReadOnlyList<AnalyticsEvent> Analytics { get { Rt.MakeCurrent(); return AnalyticsManager.Instance.Recorded; } }

    public int Pref(string key, int fallback = 0) { Rt.MakeCurrent(); return Preferences.GetInt(key, fallback); }

    public void Dispose()
    {
        Host.Dispose();
        if (ownDirectory != null)
        {
            try { Directory.Delete(ownDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
