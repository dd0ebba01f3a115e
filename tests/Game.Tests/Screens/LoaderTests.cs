/*
 * Checks the loading sequence that carries the game from the loader scene to the game scene: the
 * progress values, the waits between them, and when the loading view shows, fades and lets clicks
 * through. StartTraced runs one whole load and records each event in game time, and the timing
 * test then compares the differences between those times. The other tests drive the harness
 * themselves to look at object lifetime, stopped time and pointer input. SceneLoadHandler.Instance
 * exists only after the first step, so each test steps the game before reading it.
 */
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Screens;

public class LoaderTests
{
    /// <summary>What the loading sequence did, frame by frame, in game time.</summary>
    sealed class Trace
    {
        public readonly List<(float value, double at)> Progress = new();
        /// <summary>
        /// A null time means the event was never seen, which the timing test rejects with
        /// Assert.NotNull before it calculates with the value.
        /// </summary>
        public double? LoadedAt, ContentOnAt, ContentOffAt, HideStartedAt, ShowStartedAt;
    }

    /// <summary>
    /// Runs a load until the loading view has gone and returns the harness still alive, so the
    /// caller must dispose it.
    /// </summary>
    static (GameHarness run, Trace trace) StartTraced(int loadFrames = 3)
    {
        var trace = new Trace();
        // The handler is attached during preparation, before any scene starts, and takes the time
        // of the game scene only; the loader scene also passes through here and is ignored.
        var run = new GameHarness(prepare: h => h.Rt.Scenes.SceneLoaded += s =>
        {
            if (s.BuildIndex == GameContent.GameSceneIndex) trace.LoadedAt = h.Rt.Clock.GameTime;
        });
        run.Rt.Scenes.AsyncLoadFrames = loadFrames;
        GameContent.StartFirstScene(run.Rt);
        run.Step(); // the loader starts: its view begins to show and the sequence runs to its first wait
        var loader = SceneLoadHandler.Instance;
        var rt = run.Rt;
        trace.ShowStartedAt = loader.thisView?.IsVisible == true ? rt.Clock.GameTime : null;
        // The starting value was set during the step above, before a listener could be attached,
        // so it is read by hand as the first entry. Later entries come from OnValueChanged.
        trace.Progress.Add((loader.progressor.Value, rt.Clock.GameTime));
        loader.progressor.OnValueChanged.AddListener(v => trace.Progress.Add((v, rt.Clock.GameTime)));
        loader.thisView.Present("the loading view").HideStarted.AddListener(() => trace.HideStartedAt = rt.Clock.GameTime);
        bool wasOn = false;
        // The content object has no event to listen to here, so its active flag is compared with
        // the previous check to find the moment it turns on or off; ??= keeps the first of each.
        // The run ends once the fade has begun and the view is no longer visible, with 10 as its
        // limit.
        run.Host.RunUntil(() =>
        {
            bool on = loader.contentLoadingStarted.ActiveSelf;
            if (on && !wasOn) trace.ContentOnAt ??= rt.Clock.GameTime;
            if (!on && wasOn) trace.ContentOffAt ??= rt.Clock.GameTime;
            wasOn = on;
            return trace.HideStartedAt != null && !loader.thisView.Present("the loading view").IsVisible;
        }, 10);
        return (run, trace);
    }

    [Theory]
    [InlineData(3)] // the engine's asynchronous load
    [InlineData(1)] // the window's: the scene is built in the frame after it is asked for
    public void The_sequence_sets_min_then_035_07_and_1_with_its_waits_around_the_load(int loadFrames)
    {
        var (run, t) = StartTraced(loadFrames);
        using var _ = run;

        Assert.Equal(new[] { 0f, 0.35f, 0.7f, 1f }, t.Progress.Select(p => p.value));
        Assert.NotNull(t.ShowStartedAt);
        double start = t.Progress[0].at;
        Assert.Equal(0.25, t.Progress[1].at - start, 2);
        Assert.Equal(t.Progress[1].at, Assert.NotNull(t.ContentOnAt), 2);
        Assert.Equal(0.25, t.Progress[2].at - t.Progress[1].at, 2);
        // The load starts at 0.7 and the bar fills in the frame it finishes.
        Assert.NotNull(t.LoadedAt);
        // At 60 frames a second, 3 load frames take 0.05 s and 1 frame about 0.017 s.
        Assert.Equal(loadFrames / 60.0, t.LoadedAt.Value - t.Progress[2].at, 3);
        Assert.Equal(t.LoadedAt.Value, t.Progress[3].at, 3);
        Assert.Equal(0.25, Assert.NotNull(t.ContentOffAt) - t.Progress[3].at, 2);
        Assert.Equal(0.25, Assert.NotNull(t.HideStartedAt) - Assert.NotNull(t.ContentOffAt), 2);
        // Without the load, four waits of 0.25 s remain: before 0.35, before 0.7, after 1 and
        // before the fade, together 1.0 s. The 1e-6 allows for rounding in the sums.
        double besidesLoad = t.HideStartedAt.Value - start - (t.LoadedAt.Value - t.Progress[2].at);
        Assert.True(besidesLoad >= 1.0 - 1e-6, $"the waits took {besidesLoad} s");
    }

    [Fact]
    public void The_loading_view_lives_below_the_loader_and_outlives_the_scene_it_replaced()
    {
        using var run = new GameHarness();
        GameContent.StartFirstScene(run.Rt);
        run.Step();
        var loader = SceneLoadHandler.Instance;
        var view = loader.thisView;
        Assert.Equal(LoaderContent.SceneName, run.Rt.Scenes.ActiveScene.Name);
        Assert.True(IsBelow(loader.viewLoading.Transform, loader.Transform));

        run.RunUntilLoaded();

        Assert.Equal(GameContent.GameSceneName, run.Rt.Scenes.ActiveScene.Name);
        Assert.Contains("Scene loaded: Game (#1)", run.AllLines);
        // The same loader must survive the scene change: it sits in the persistent scene, and its
        // view, being below it in the hierarchy, survives with it.
        Assert.Same(loader, SceneLoadHandler.Instance);
        Assert.True(view.IsAlive());
        Assert.Same(run.Rt.Scenes.PersistentScene, loader.GameObject.Scene);
        Assert.Contains("SceneLoadHandler: view shown: viewLoading", run.AllLines);
        Assert.Contains("SceneLoadHandler: view hidden: viewLoading", run.AllLines);
        Assert.False(loader.contentLoadingStarted.ActiveSelf);
    }

    [Fact]
    public void Game_time_stopped_holds_the_sequence_but_not_the_load()
    {
        var loadedAtFrame = -1;
        using var run = new GameHarness(prepare: h => h.Rt.Scenes.SceneLoaded += s => loadedAtFrame = h.Rt.Clock.FrameCount);
        GameContent.StartFirstScene(run.Rt);
        run.RunFor(0.6); // past the two first waits: the load is under way
        // The first two waits end at about 0.5 s, so at 0.6 s the sequence has passed them. With
        // the scale at 0 the load can still finish and fill the bar, but the wait after it counts
        // game time, so the content and the view stay on.
        Time.timeScale = 0;
        run.RunFor(1);
        var loader = SceneLoadHandler.Instance;
        Assert.True(loadedAtFrame > 0);
        Assert.Equal(1f, loader.progressor.Value);
        Assert.True(loader.contentLoadingStarted.ActiveSelf);
        Assert.True(loader.thisView?.IsVisible);
        // Time has to run again, or the remaining waits would never end and the loader could not
        // finish.
        Time.timeScale = 1;
        run.RunUntilLoaded();
    }

    [Theory]
    [InlineData(ViewState.Visible, false)] // the game scene is up, the loader still counts its last waits
    [InlineData(ViewState.Hiding, true)]   // fading: the menu below takes the click
    public void A_click_on_the_menu_reaches_it_once_the_loading_view_begins_to_fade(ViewState loader, bool opens)
    {
        using var run = new GameHarness();
        GameContent.StartFirstScene(run.Rt);
        GameObject? button = null;
        // Stops at the first moment when the arcade button exists and the loading view is in the
        // wanted state, so the click below lands inside that phase.
        Assert.True(run.Host.RunUntil(() => (button = run.Host.FindActive("btnArcade")) != null && run.LoadingView?.State == loader, 5));
        // The click is made with the pointer at the button's screen position, so whatever lies on
        // top there decides who receives it.
        var arcade = button.Present("the arcade button").Require<UiRect>().WorldRect;
        var at = run.Rt.UI.UiToScreen(arcade.Center);
        run.Host.PointerDown(at);
        run.Step();
        run.Host.PointerUp(at);
        run.Step();
        Assert.Equal(opens ? ViewState.Hiding : ViewState.Visible, run.LoadingView?.State);

        run.RunUntilLoaded();
        // A click that got through replaced the menu by the level screen; one the loading view
        // swallowed left the menu alive with no level screen made.
        Assert.Equal(opens, run.Screens.FindLive(UIManager.viewControllers.LEVELS) != null);
        Assert.Equal(!opens, run.Screens.FindLive(UIManager.viewControllers.MAIN_MENU) != null);
    }

    /// <summary>
    /// Walks up from the parent, so a transform does not count as below itself, and reaching the
    /// root without a match gives false.
    /// </summary>
    static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
