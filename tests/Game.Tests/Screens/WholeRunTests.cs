using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

public class WholeRunTests
{
    /// <summary>
    /// One player's run through every kind of screen change, with the mouse and the back key, on the real
    /// scenes: adverts do come up (and are closed) where the game shows them.
    /// </summary>
    [Fact]
    public void First_start_to_quit_through_the_tutorial_an_arcade_level_with_a_retry_an_endless_game_and_the_menus()
    {
        using var run = new GameHarness(freshInstall: true, adFillRate: 1).Start();
        int setUps = 0;
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, () => setUps++);

        // First start: the menu starts the tutorial by itself.
        Assert.Equal(GAME_MODE.TUTORIAL_FIRST_TIME, run.Gm.gameMode);
        Assert.Contains(GameStarter.NavTutorial, run.NavigationSent);
        run.Settle();
        Assert.True(run.HudView.IsVisible);
        Assert.Equal(ViewState.Hidden, run.MenuView.State);
        run.Press("btnOKTutStep1");
        run.PlayThroughCountdown();
        run.BreakAllBricks();
        Assert.Equal(1, run.Pref(MemoryKeys.key_tut_firstTime, 0));
        Assert.Equal("GameOver", run.TopPopup?.PopupName);
        run.Settle();
        run.Press("btnGameOverHome");
        run.DismissAdvert();
        run.Settle();

        // The menu, unlocked now.
        Assert.Equal("msg_mainMenu", run.NavigationSent.Last());
        Assert.True(run.MenuView.IsVisible);
        Assert.False(run.HudView.IsVisible);
        Assert.True(run.ButtonNamed("btnArcade").Interactable);

        // The level map: level 1 is the one to beat, and Play starts it a second later.
        var map = run.OpenLevelMap();
        Assert.Null(run.Screens.FindLive(UIManager.viewControllers.MAIN_MENU));
        Assert.Equal("unlocked", map.Cell(1).StateOf());
        Assert.True(map.Cell(1).panelSelected.ActiveSelf);
        var firstBuild = map.Cell(1);
        run.Press("btnLevelPlay");
        run.RunFor(1.05);
        Assert.Equal(1, setUps);
        Assert.Equal((GAME_MODE.ARCADE, 1), (run.Gm.gameMode, run.Gm.currentLevel));
        Assert.True(run.HudView.IsVisible);
        run.PlayThroughCountdown();
        Assert.Equal(ViewState.Hidden, run.LevelView().State);

        // Lost, retried, lost again: the first arcade game over brings no advert, the second one does.
        run.LoseTheGame();
        Assert.Equal("GameOver", run.TopPopup?.PopupName);
        Assert.False(run.DismissAdvert());
        run.Press("btnGameOverRetry");
        Assert.Equal(2, setUps);
        Assert.Equal(1, run.Gm.currentLevel);
        run.PlayThroughCountdown();
        run.LoseTheGame();
        Assert.True(run.DismissAdvert());
        run.Press("btnGameOverHome");
        run.Settle();

        // Home after an arcade game is the level map, built afresh; Escape goes back to the menu.
        Assert.Equal("msg_levelSelection", run.NavigationSent.Last());
        Assert.True(run.LevelView().IsVisible);
        Assert.True(firstBuild.IsDestroyed);
        Assert.Equal(map.totalLevels, map.cells.Count(c => c.IsAlive()));
        run.Host.TapKey(Key.Escape);
        run.Settle();
        Assert.Null(run.Screens.FindLive(UIManager.viewControllers.LEVELS));
        Assert.True(run.MenuView.IsVisible);

        // Endless, paused with Escape, left with Home.
        run.Press("btnEndless");
        run.RunFor(1.05);
        Assert.Equal(3, setUps);
        Assert.Equal(GAME_MODE.SURVIVAL, run.Gm.gameMode);
        run.PlayThroughCountdown();
        run.Host.TapKey(Key.Escape);
        Assert.True(run.Host.Require("panelPause").ActiveInHierarchy);
        Assert.Equal(0f, run.Rt.Clock.TimeScale);
        run.Press("btnHome");
        run.DismissAdvert();
        run.Settle();
        Assert.Equal("msg_mainMenu", run.NavigationSent.Last());
        Assert.True(run.MenuView.IsVisible);
        Assert.False(run.HudView.IsVisible);
        Assert.Empty(run.Host.FindWithTag(ObjectsTags.PLAYER));

        // Settings and profile open and close.
        run.Press("btnSettings");
        run.Settle();
        Assert.Equal("Settings", run.TopPopup?.PopupName);
        run.Press("btnSettingsBack");
        run.Settle();
        Assert.Null(run.TopPopup);
        run.Press("btnProfile");
        run.Settle();
        Assert.Equal("Player Profile", run.TopPopup?.PopupName);
        run.Press("btnProfileClose");
        run.Settle();
        Assert.Null(run.TopPopup);

        // Quit: the back key asks, the second button quits.
        run.Host.TapKey(Key.Escape);
        Assert.Equal("Quit App", run.TopPopup?.PopupName);
        run.Settle();
        run.Press("btnQuitYes");
        Assert.True(run.Rt.QuitRequested);

        Assert.Empty(run.Lines(LogLevel.Error));
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.Contains("avigation") || l.Contains("Unknown popup"));
    }
}
