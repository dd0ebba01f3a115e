/*
 * Checks how the screen manager loads, unloads and looks up screens, using its
 * activeViewsReference dictionary as the record of what is live. Loading adds an entry under the
 * screen's enum value and unloading removes it at once, while the object itself is destroyed by
 * the next step. Refused requests are recognised by their exact warning text. The last test covers
 * loading a scene by name and the delay before its callback.
 */
using Brickfall.Content;
using Brickfall.Engine;
using static UIManager;

namespace Brickfall.Game.Tests.Screens;

public class ScreenManagerTests
{
    [Fact]
    public void Start_up_leaves_exactly_one_live_screen_the_main_menu()
    {
        using var run = new GameHarness().Start();
        var live = run.Screens.activeViewsReference.Present("the live screens");
        Assert.Equal(new[] { viewControllers.MAIN_MENU }, live.Keys);
        var menu = live[viewControllers.MAIN_MENU];
        Assert.True(menu.IsAlive() && menu.ActiveInHierarchy);
        Assert.Same(run.Screens.uiRoot, menu.Transform.Parent);
        // Inactive objects are searched too, so a hidden second menu would also be caught.
        Assert.Single(run.Rt.FindObjectsOfType<MainMenuViewController>(includeInactive: true));
        Assert.True(run.MenuView.IsVisible);
        Assert.False(run.HudView.IsVisible);
    }

    [Fact]
    public void Loading_a_live_screen_again_is_refused_with_its_name_and_makes_no_second_instance()
    {
        using var run = new GameHarness().Start();
        var ui = run.Screens;
        // This is the manager's own dictionary and not a snapshot: screens loaded later appear in
        // it.
        var live = ui.activeViewsReference.Present("the live screens");
        ui.loadViewController(viewControllers.LEVELS);
        var first = live[viewControllers.LEVELS];
        ui.loadViewController(viewControllers.LEVELS);
        // Gives a frame to work that is put off, so a late second instance would exist before the
        // count below.
        run.Step();

        Assert.Contains("Error : UI Manager unable to load view controller LEVELS", run.Lines(LogLevel.Warning));
        Assert.Same(first, live[viewControllers.LEVELS]);
        Assert.Single(ui.uiRoot.Children, c => c.Name == LevelSelectionContent.ViewName && !c.GameObject.IsDestroyed);
    }

    [Fact]
    public void Unloading_or_getting_a_screen_that_is_not_live_logs_and_changes_nothing()
    {
        using var run = new GameHarness().Start();
        var ui = run.Screens;
        var live = ui.activeViewsReference.Present("the live screens");
        // A copy is needed, since `live` itself would change along with any mistake and compare
        // equal.
        var before = live.ToDictionary(p => p.Key, p => p.Value);

        ui.unloadViewController(viewControllers.SETTINGS);
        var got = ui.getViewController(viewControllers.SETTINGS);

        Assert.Null(got);
        Assert.Contains("Error : UI Manager unable to unload view controller SETTINGS", run.Lines(LogLevel.Warning));
        // The spelling has to match the logged line letter for letter.
        Assert.Contains("SETTINGS view controller's referencs not present", run.Lines(LogLevel.Warning));
        Assert.Equal(before, ui.activeViewsReference);
        Assert.Same(before[viewControllers.MAIN_MENU], ui.getViewController(viewControllers.MAIN_MENU));
    }

    [Fact]
    public void A_screen_unloaded_and_loaded_again_is_a_fresh_instance_of_its_template()
    {
        using var run = new GameHarness().Start();
        var ui = run.Screens;
        var live = ui.activeViewsReference.Present("the live screens");
        ui.loadViewController(viewControllers.COIN_STORE);
        var first = live[viewControllers.COIN_STORE];

        ui.unloadViewController(viewControllers.COIN_STORE);
        // Unloading hides the screen and drops its entry immediately; the object is destroyed only
        // once the step below has run.
        Assert.False(first.ActiveSelf);
        Assert.DoesNotContain(viewControllers.COIN_STORE, live.Keys);
        run.Step();
        Assert.True(first.IsDestroyed);

        ui.loadViewController(viewControllers.COIN_STORE);
        var second = live[viewControllers.COIN_STORE];
        Assert.NotSame(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.NotNull(second.GetComponent<CoinStoreViewController>());
    }

    [Fact]
    public void A_scene_loaded_by_name_calls_back_one_second_of_game_time_after_the_load()
    {
        Scene? loaded = null;
        using var run = new GameHarness(prepare: h =>
        {
            var rt = h.Rt;
            // Registered in `prepare`, which gets the harness before Start, so the scene name is
            // known when it is asked for.
            rt.Scenes.Register(5, "Blank", _ => new GameObject("BlankThing"));
            rt.Scenes.SceneLoaded += s => loaded = s;
        }).Start();
        double? loadedAt = null, calledAt = null;
        run.Screens.loadSceneAsync("Blank", () => calledAt = run.Rt.Clock.GameTime);

        // The handler was subscribed before Start and can also receive other scenes, hence the
        // name check. `??=` keeps the first frame on which the scene was seen loaded, and the run
        // gives up after 5 seconds.
        Assert.True(run.Host.RunUntil(() => { if (loaded?.Name == "Blank") loadedAt ??= run.Rt.Clock.GameTime; return calledAt != null; }, 5));
        // Compared to two decimals, because both times are taken on frame boundaries.
        Assert.Equal(1.0, Assert.NotNull(calledAt) - Assert.NotNull(loadedAt), 2);
        Assert.NotNull(run.Host.FindActive("BlankThing"));
        // The manager survives the scene it replaced the game with.
        Assert.True(UIManager.HasInstance);
    }
}
