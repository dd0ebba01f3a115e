/*
 * Builds a running game scene for a test and gives it shortcuts for starting games, losing balls
 * and counting events. The constructor works in a fixed order: advert settings, host, tutorial
 * flag, scene, and last the subscriptions that fill the event list. Tests then start a game, step
 * the host and read the state through the properties, which look things up anew on each read.
 * Dispose puts back the shared advert settings and removes the fixture's folder.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>
/// The real game scene in a headless host: managers, playfield, level builder, HUD and the local services.
/// The first-run tutorial flag is set so that the menus do not start a tutorial by themselves.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// One entry per broadcast, in order of arrival; broadcasts made while the scene loads come
    /// before the subscriptions and are not in it.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// A new name for each fixture keeps stored data from leaking between tests.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bf-match-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the settings as they were
    /// before the body replaces them.
    /// </summary>
    readonly AdSettings savedAds = AdSettings.Current;

    public GameFixture(float adFillRate = 0f, int seed = 3, bool tutorialDone = true)
    {
        AdSettings.Current = new AdSettings { FillRate = adFillRate, LoadDelaySeconds = 0, RewardedSeconds = 5, InterstitialSeconds = 3 };
        Host = new HeadlessHost(dir, seed, rt => GameContent.Register(rt));
        if (tutorialDone) Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
        Host.Runtime.Scenes.LoadScene(GameContent.GameSceneIndex);
        Host.Step(3);
        foreach (var name in new[] { MessengerStrings.OnGameStartInit, MessengerStrings.OnCountdownStarted,
                     MessengerStrings.OnCountdownComplete, MessengerStrings.OnGameOver, MessengerStrings.OnBallDestroyed })
            EventBus.Subscribe(name, () => Events.Add(name));
    }

    public GameManager Gm => GameManager.Instance;
    public GameHUDViewController Hud => Host.Find(HudContent.ViewName).GetComponent<GameHUDViewController>();
    public int Count(string e) => Events.Count(x => x == e);
    public GameObject[] Balls => Host.FindWithTag(ObjectsTags.BALL);
    public GameObject[] Bricks => Host.FindWithTag(ObjectsTags.BRICK);
    public float Time => (float)Host.Clock.GameTime;

    public void Start(GAME_MODE mode, int level = 1)
    {
        // QuickStart is static and takes no runtime, so this host's runtime has to be made current
        // first.
        Host.Runtime.MakeCurrent();
        GameStarter.QuickStart(mode, level);
    }

    /// <summary>Starts a game and runs through the countdown.</summary>
    public void StartAndPlay(GAME_MODE mode, int level = 1)
    {
        Start(mode, level);
        // Counts from the fixture's creation, so this waits only for the first countdown; in a
        // later game the condition already holds.
        Assert.True(Host.RunUntil(() => Count(MessengerStrings.OnCountdownComplete) > 0, 6), "the countdown never completed");
        Host.Step();
    }

    /// <summary>Drops every flying ball into the dead zone.</summary>
    public void LoseBalls()
    {
        foreach (var b in Balls)
        {
            // A ball with a parent has not been released yet, so it is not in flight and stays
            // where it is.
            if (b.Transform.Parent != null) continue;
            b.Transform.Position = new Vector3(0, PlayfieldLayout.DeadZoneTopY - 0.3f, 0);
            b.GetComponent<Rigidbody2D>().Velocity = new Vector2(0, -6);
        }
        Host.Step(3);
    }

    public void Dispose()
    {
        // The host is closed before its folder is deleted. An IOException, which includes a folder
        // that does not exist, is ignored so that clean-up cannot fail a test.
        Host.Dispose();
        AdSettings.Current = savedAds;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
