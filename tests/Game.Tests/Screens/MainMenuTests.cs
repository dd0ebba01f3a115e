/*
 * Checks the main menu from the first run of a fresh install to quitting: the forced tutorial, the
 * buttons it unlocks, the screens and popups each button opens, and the back key. Each test runs a
 * GameHarness and reads the result from screens, popups, preferences, navigation events and
 * analytics. Tests about what one run leaves to the next play two harnesses in turn on the same
 * data directory. The quick start tests enter a game without pressing a menu button, either with
 * the first scene or after it has loaded.
 */
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

public class MainMenuTests
{
    /// <summary>
    /// Buttons that cannot be pressed until the tutorial flag is stored. The tests check the whole
    /// list both ways, locked on a fresh install and unlocked afterwards.
    /// </summary>
    static readonly string[] UnlockedByTutorial =
        { "btnArcade", "btnEndless", "btnMoreGames", "btnLeaderboard", "btnAchievement", "btnSettings", "btnProfile" };

    [Fact]
    public void A_fresh_install_starts_the_tutorial_as_soon_as_the_menu_shows()
    {
        (int speed, GAME_MODE mode, bool navigated)? atSetUp = null;
        var sent = new List<string>();
        // Both listeners are attached before the scene starts, because the tutorial begins without
        // any input and its events would otherwise be missed.
        using var run = new GameHarness(freshInstall: true, prepare: h =>
        {
            h.Rt.UI.Navigation.Sent.AddListener(sent.Add);
            // Subscribed before the game manager: what the set-up finds when it begins.
            EventBus.Subscribe(MessengerStrings.OnGameStartInit, () =>
                atSetUp ??= (Preferences.GetInt("speed"), GameManager.Instance.gameMode, sent.Contains(GameStarter.NavTutorial)));
        });
        run.Start();
        run.Settle();

        // Speed, mode and navigation event must all be in place when the set-up begins, since the
        // values were taken inside its first OnGameStartInit. A later set-up could not overwrite
        // them because of ??=.
        Assert.Equal((7, GAME_MODE.TUTORIAL_FIRST_TIME, true), atSetUp);
        Assert.Equal(100, run.Gm.maxPlayerLife);
        Assert.Single(run.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.True(run.HudView.IsVisible);
        Assert.True(run.Host.Require("panelFTStep1").ActiveSelf);
        Assert.Equal(ViewState.Hidden, run.MenuView.State);
        // With the menu hidden behind the game it must not listen for the back key, which would
        // otherwise open the quit popup during play.
        Assert.False(run.Menu.listernBackEvent);
        // The menu was left as the scene builds it: locked, with its hint.
        Assert.All(UnlockedByTutorial, n => Assert.False(run.Host.Require<Button>(n).Interactable));
        Assert.True(run.Menu.panelFirstArcade.ActiveSelf);
        // "Failed" is logged when the tutorial begins; "Completed" follows only when it ends, as
        // the skip test shows. A player who leaves halfway is therefore counted as failed.
        Assert.Contains(run.Analytics, e => e.Name == "Tutorial_First_Time" && (string?)e["Result"] == "Failed");
    }

    [Fact]
    public void After_the_tutorial_has_ended_the_next_run_shows_the_menu_unlocked()
    {
        // A directory with a unique name lets two runs share their saved data without touching
        // that of other tests.
        var dir = Path.Combine(Path.GetTempPath(), "brickfall-screens-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first run is disposed at the end of this block, before the second starts on the
            // same directory.
            using (var first = new GameHarness(freshInstall: true, dataDirectory: dir).Start())
            {
                Assert.Equal(GAME_MODE.TUTORIAL_FIRST_TIME, first.Gm.gameMode);
                // The tutorial played to its end: its first step taken, the countdown, the level cleared.
                first.Settle();
                first.Press("btnOKTutStep1");
                first.PlayThroughCountdown();
                first.BreakAllBricks();
            }

            // freshInstall is true here as well, so the unlocked menu can only come from what the
            // first run saved in the directory.
            using var later = new GameHarness(freshInstall: true, dataDirectory: dir).Start();
            later.Settle();
            Assert.DoesNotContain(GameStarter.NavTutorial, later.NavigationSent);
            Assert.Empty(later.Host.FindWithTag(ObjectsTags.PLAYER));
            Assert.True(later.MenuView.IsVisible);
            Assert.False(later.HudView.IsVisible);
            Assert.True(later.Menu.listernBackEvent);
            Assert.All(UnlockedByTutorial, n => Assert.True(later.Host.Require<Button>(n).Interactable));
            Assert.False(later.Menu.panelFirstArcade.ActiveSelf);
            Assert.Equal("Ver. " + later.Rt.Options.Version, later.Menu.lblAppVersion.Text);
            // Makes this run's runtime the current one before the static AudioManager.Instance is
            // read.
            later.Rt.MakeCurrent();
            Assert.Same(AudioManager.Instance.clipIntro, AudioManager.Instance.source.Present("the music source").Clip);
        }
        finally
        {
            // Failing to delete the directory must not hide the result of the test, so an
            // IOException is swallowed; other exceptions still come out.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Skip_on_the_tutorials_first_panel_marks_it_played_as_its_end_does_and_goes_to_the_menu()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brickfall-screens-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fill rate of 1 makes adverts available, so the check below that none is showing
            // means something: skipping could have shown one.
            using (var first = new GameHarness(freshInstall: true, adFillRate: 1, dataDirectory: dir).Start())
            {
                first.RunFor(3); // adverts have loaded
                Assert.True(first.Host.Require("panelFTStep1").ActiveInHierarchy);
                first.Press("btnSkipTutorial");
                first.Settle();

                // The default of -1 tells a flag that was never stored apart from one stored as 0.
                Assert.Equal(1, first.Pref(MemoryKeys.key_tut_firstTime, -1));
                Assert.False(first.Gm.isFirstTimeTutorial);
                // The analytics of a tutorial that began and ended; no game was started, no advert shown.
                Assert.Equal(["Failed", "Completed"],
                    first.Analytics.Where(e => e.Name == "Tutorial_First_Time").Select(e => (string?)e["Result"]));
                // Skipping must leave no trace of a game: no start event, no popup, no player or
                // bricks, and the menu in place of the HUD.
                Assert.DoesNotContain(first.Analytics, e => e.Name == "Game_Started");
                Assert.False(first.Adverts.IsShowing);
                Assert.Null(first.TopPopup);
                Assert.Empty(first.Host.FindWithTag(ObjectsTags.PLAYER));
                Assert.Empty(first.Host.FindWithTag(ObjectsTags.BRICK));
                Assert.False(first.HudView.IsVisible);
                Assert.True(first.MenuView.IsVisible);
                Assert.All(UnlockedByTutorial, n => Assert.True(first.Host.Require<Button>(n).Interactable));
            }

            using var later = new GameHarness(freshInstall: true, dataDirectory: dir).Start();
            later.Settle();
            Assert.DoesNotContain(GameStarter.NavTutorial, later.NavigationSent);
            Assert.True(later.MenuView.IsVisible);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Both cases start a survival game and go home through the pause panel; only the time played
    /// differs. After 4.5 s the countdown is over and the tutorial counts as dealt with. After 1 s
    /// it is still running, so nothing is stored, and both the menu of this run and the next run
    /// force the tutorial.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quick_started_game_played_past_its_countdown_keeps_the_tutorial_from_being_forced_later(bool played)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brickfall-screens-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameHarness(freshInstall: true, dataDirectory: dir))
            {
                GameContent.StartFirstScene(first.Rt, GAME_MODE.SURVIVAL);
                first.RunUntilLoaded();
                first.RunFor(played ? 4.5 : 1);
                first.Press("btnPause");
                first.Press("btnHome");
                first.Settle();
                // Home from that game: the menu of this run forces nothing either, once the game was played.
                Assert.Equal(!played, first.NavigationSent.Contains(GameStarter.NavTutorial));
            }

            using var later = new GameHarness(freshInstall: true, dataDirectory: dir).Start();
            later.Settle();
            Assert.Equal(!played, later.NavigationSent.Contains(GameStarter.NavTutorial));
            // The menu is visible only when the tutorial was not forced; otherwise the tutorial
            // game has taken its place.
            Assert.Equal(played, later.MenuView.IsVisible);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A stored 0 unlocks the menu just as 1 does, so code that wants the tutorial back has to
    /// delete the key, not set it to 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_tutorial_flag_counts_by_its_presence_alone(int stored)
    {
        using var run = new GameHarness(freshInstall: true, prepare: _ => Preferences.SetInt(MemoryKeys.key_tut_firstTime, stored)).Start();
        Assert.DoesNotContain(GameStarter.NavTutorial, run.NavigationSent);
        Assert.True(run.Host.Require<Button>("btnArcade").Interactable);
    }

    // The version line sits low on the menu, where the tallest popups' cards come down over it.
    [Theory]
    [InlineData("btnSettings")]
    [InlineData("btnHelp")]
    public void The_version_line_does_not_show_through_a_card_laid_over_it(string button)
    {
        using var run = new GameHarness().Start();
        run.Settle();
        run.Press(button);
        run.Settle();
        var items = new DrawList(run.Rt).Collect().Ui;
        // The list is in drawing order, so items after this index are painted over the version
        // line. FindIndex gives -1 when the line is not drawn, which would make the rest of the
        // test meaningless.
        int at = items.ToList().FindIndex(i => i.Drawable.GameObject?.Name == "lblAppVersion");
        Assert.True(at >= 0, "the version line is drawn");
        var line = items[at].Rect;
        var screen = run.Rt.UI.ReferenceRect;
        // Keeps the shapes drawn later that overlap the line. A shape as wide and as high as the
        // screen is left out; one that is smaller in either direction counts as a card.
        var over = items.Skip(at + 1)
            .Where(i => i.Drawable is ShapeDrawable && !i.Rect.Intersect(line).IsEmpty)
            // The popup's backdrop dims the whole menu, the line with it: that is not a card.
            .Where(i => i.Rect.Width < screen.Width || i.Rect.Height < screen.Height)
            .ToList();
        // Assert.All passes on an empty list, so without this check the test would succeed even if
        // no card covered the line.
        Assert.NotEmpty(over);
        Assert.All(over, i =>
        {
            var s = (ShapeDrawable)i.Drawable;
            // Any alpha below 255 would let the text show through. A gradient has a second colour,
            // which must be opaque too.
            Assert.Equal(255, i.Color.A);
            if ((s.Style & ShapeStyle.Gradient) != 0) Assert.Equal(255, s.SecondaryColor.A);
        });
    }

    [Fact]
    public void Endless_stores_speed_and_mode_at_once_and_sets_the_game_up_one_second_later()
    {
        using var run = new GameHarness().Start();
        double? setUpAt = null;
        // Keeps the time of the first set-up only, and stays null for as long as none has begun.
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, () => setUpAt ??= run.Rt.Clock.GameTime);
        double pressedAt = run.Rt.Clock.GameTime;

        run.Press("btnEndless");
        Assert.Equal(6, run.Pref("speed"));
        Assert.Equal(GAME_MODE.SURVIVAL, run.Gm.gameMode);
        Assert.Null(setUpAt);
        // The button is off while the delayed start is pending, so another press in that second
        // does not start a second one.
        Assert.False(run.Host.Require<Button>("btnEndless").Interactable);

        // The two runs of 0.9 s and 0.2 s stop on either side of the one second delay: nothing is
        // set up at 0.9 s, and by 1.1 s it has happened.
        run.RunFor(0.9);
        Assert.Null(setUpAt);
        Assert.True(run.MenuView.IsVisible);
        run.RunFor(0.2);
        Assert.Equal(1.0, Assert.NotNull(setUpAt) - pressedAt, 1);
        // Survival gives a single life, against 100 in the first tutorial.
        Assert.Equal(1, run.Gm.maxPlayerLife);
        Assert.Single(run.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.True(run.HudView.IsVisible);
        run.Settle();
        Assert.Equal(ViewState.Hidden, run.MenuView.State);
        // The first letter is left out so that the search matches both "Navigation event" and
        // "navigation event".
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.Contains("avigation event"));
    }

    [Theory]
    [InlineData("btnArcade", UIManager.viewControllers.LEVELS)]
    [InlineData("btnMoreCoins", UIManager.viewControllers.COIN_STORE)]
    public void Arcade_and_more_coins_replace_the_menu_by_their_screen(string button, UIManager.viewControllers screen)
    {
        using var run = new GameHarness().Start();
        // The menu object is held before the press, because afterwards FindLive could not return
        // it to show that it was destroyed.
        var menu = run.Screens.FindLive(UIManager.viewControllers.MAIN_MENU).Present("the main menu");
        run.Press(button);
        run.Step();

        // The new screen must be the only active one: the menu is replaced, not kept underneath.
        Assert.Equal(new[] { screen }, run.Screens.activeViewsReference?.Keys);
        Assert.True(menu.IsDestroyed);
        Assert.True(run.Screens.FindLive(screen).Present(screen.ToString()).Require<View>().IsVisible);
    }

    [Fact]
    public void Back_key_opens_the_quit_popup_whose_confirmation_says_goodbye_and_quits_once()
    {
        using var run = new GameHarness().Start();
        run.Host.TapKey(Key.Escape);
        var quit = run.TopPopup.Present("the quit popup");
        Assert.Equal("Quit App", quit.PopupName);
        // The menu keeps a reference to the popup it opened, and while that popup is alive the
        // back key does not open another.
        Assert.Same(quit, run.Menu.popupQuit);

        // The key again closes it (nothing new opens); once it is gone the key opens a fresh one.
        run.Host.TapKey(Key.Escape);
        // The closing popup still exists while it animates out, so the test waits for it to be
        // destroyed before pressing the key again.
        run.Settle();
        Assert.True(quit.IsDestroyed);
        Assert.Empty(run.Rt.UI.OpenPopups);
        run.Host.TapKey(Key.Escape);
        var again = run.TopPopup.Present("the second quit popup");
        Assert.Equal("Quit App", again.PopupName);
        Assert.NotSame(quit, again);
        run.Settle();

        run.Press("btnQuitYes");
        // Yes opens a second popup with the goodbye and requests the quit at the same time.
        Assert.Equal("Popup Quit App", run.TopPopup?.PopupName);
        Assert.Contains("Btn Yes Pressed", run.AllLines);
        Assert.True(run.Rt.QuitRequested);
        // The Yes button is switched off after the first press, so the quit cannot be asked for
        // twice. The next assertion makes sure that index 1 really is that button.
        Assert.False(again.Buttons[1].Interactable);
        Assert.Equal("btnQuitYes", again.Buttons[1].Name);
    }

    [Fact]
    public void Back_key_waits_while_a_popup_the_menu_opened_is_alive()
    {
        using var run = new GameHarness().Start();
        run.Press("btnSettings");
        var settings = run.Menu.popSetting.Present("the settings popup");
        Assert.Equal("Settings", settings.PopupName);
        run.Settle();

        // The settings popup takes the key itself and closes; the menu does nothing until it is gone.
        run.Host.TapKey(Key.Escape);
        // One press must do one thing: the settings popup uses it to close, and the menu must not
        // also answer it with the quit popup.
        Assert.Null(run.Menu.popupQuit);
        run.Settle();
        Assert.True(settings.IsDestroyed);

        run.Host.TapKey(Key.Escape);
        Assert.Equal("Quit App", run.Menu.popupQuit?.PopupName);
    }

    [Fact]
    public void Signed_out_the_online_buttons_ask_for_the_sign_in_popup_and_log_so()
    {
        using var run = new GameHarness().Start();
        // The analytics event is logged with GPGS_Login "No" whether or not the sign-in popup can
        // be opened.
        run.Press("btnAchievement");
        // The sign-in popup lies over the menu: close it before the second button.
        if (run.Menu.popSignup != null)
        {
            run.Settle();
            run.Press("btnSignupClose");
            run.Settle();
        }
        run.Press("btnLeaderboard");

        Assert.Contains(run.Analytics, e => e.Name == "Show_Achievements" && (string?)e["GPGS_Login"] == "No");
        Assert.Contains(run.Analytics, e => e.Name == "Show_Leaderboards" && (string?)e["GPGS_Login"] == "No");
        // The outcome depends on the popup catalogue: if it has "Signup", the popup opens; if not,
        // the request ends in a warning and popSignup stays unset.
        bool signupKnown = run.Rt.UI.Catalogue.Contains("Signup");
        if (signupKnown) Assert.Equal("Signup", run.Menu.popSignup?.PopupName);
        else Assert.Contains("Unknown popup \"Signup\"", run.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Signed_in_the_online_buttons_open_the_service_screens_and_no_popup()
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        GPSManager.Instance.Login();
        // Login does not finish at once, so the game runs until the service reports itself
        // initialised; pressing earlier would take the signed-out path.
        Assert.True(run.Host.RunUntil(() => GPSManager.Instance.IsInitialized, 5));

        run.Press("btnAchievement");
        Assert.Contains(run.Analytics, e => e.Name == "Show_Achievements" && (string?)e["GPGS_Login"] == "Yes");
        Assert.Null(run.Menu.popSignup);
        run.Settle();
        run.Host.TapKey(Key.Escape); // the service's screen closes on the back key
        run.Settle();
        run.Press("btnLeaderboard");
        Assert.Contains(run.Analytics, e => e.Name == "Show_Leaderboards" && (string?)e["GPGS_Login"] == "Yes");
        Assert.Null(run.Menu.popSignup);
    }

    [Fact]
    public void Profile_logs_before_it_asks_for_its_popup()
    {
        using var run = new GameHarness().Start();
        run.Press("btnProfile");
        Assert.Contains(run.Analytics, e => e.Name == "Show_Player_Profile");
        // The popup is checked only when the catalogue contains it; the analytics event is
        // required either way.
        if (run.Rt.UI.Catalogue.Contains("Player Profile")) Assert.Equal("Player Profile", run.Menu.popupProfile?.PopupName);
    }

    [Fact]
    public void A_quick_start_on_a_fresh_install_plays_its_mode_instead_of_the_tutorial()
    {
        using var run = new GameHarness(freshInstall: true);
        // The mode is handed over with the first scene, and the menu finds it before it can force
        // the tutorial, so only the play navigation event is sent.
        GameContent.StartFirstScene(run.Rt, GAME_MODE.SURVIVAL);
        run.RunUntilLoaded();

        Assert.DoesNotContain(GameStarter.NavTutorial, run.NavigationSent);
        Assert.Contains(GameStarter.NavPlayGame, run.NavigationSent);
        Assert.Equal(GAME_MODE.SURVIVAL, run.Gm.gameMode);
        Assert.Equal(1, run.Gm.maxPlayerLife);
        Assert.Single(run.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.True(run.HudView.IsVisible);
        // The object that carries the request across the scene load must be gone afterwards, so
        // that returning to the menu does not start the same game again.
        Assert.Null(run.Host.Find("QuickStart"));
        Assert.False(run.Host.Require("panelFTStep1").ActiveSelf);
    }

    [Fact]
    public void Quick_start_after_the_game_scene_loaded_starts_a_game_directly()
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        // Here the game scene is already loaded, so the game is set up within the call: mode,
        // level, player and HUD are checked without stepping a frame.
        GameStarter.QuickStart(GAME_MODE.ARCADE, 2);

        Assert.Equal(GAME_MODE.ARCADE, run.Gm.gameMode);
        Assert.Equal(2, run.Gm.currentLevel);
        Assert.Single(run.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.True(run.HudView.IsVisible);

        // Quitting from the pause panel goes to a level selection the menu never made: it is made now.
        run.Settle();
        run.Press("btnPause");
        run.Press("btnHome");
        run.Settle();
        // An arcade game goes home to the level selection, not to the main menu, and the menu that
        // was alive before is gone.
        Assert.NotNull(run.Screens.FindLive(UIManager.viewControllers.LEVELS));
        Assert.Null(run.Screens.FindLive(UIManager.viewControllers.MAIN_MENU));
        Assert.False(run.HudView.IsVisible);
    }
}
