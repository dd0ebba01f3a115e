/*
 * Drives the game through GameControls and checks both what a press does and when it is refused.
 * Each test starts a harness, takes the controls for that harness's runtime, and reads their
 * answers: true for a press that was made, false for one a player could not make at that moment.
 * The effects are then checked on Time.timeScale, the HUD and the message counts. The order of
 * calls matters, because a control answers true only once the game has reached the state that
 * shows its button.
 */
using Brickfall.Controls;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>The typed controls the window and the headless players drive the game by: a player's buttons, a player's limits.</summary>
public class GameControlsTests
{
    [Fact]
    public void Pause_and_resume_press_the_HU_ds_buttons_and_refuse_what_a_player_could_not_press()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var controls = GameControls.Of(g.Rt).Present("the game controls");

        Assert.False(controls.Resume()); // the pause panel is not shown yet
        Assert.True(controls.Pause());
        Assert.Equal(0, Time.timeScale);
        Assert.True(g.Hud.panelPause.ActiveSelf);
        Assert.True(controls.Resume());
        Assert.Equal(1, Time.timeScale);
        Assert.False(g.Hud.panelPause.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_extra_life_offer_is_answered_and_the_rewarded_videos_close_pressed(bool watch)
    {
        // The watch case needs a video to play, so adFillRate is 1 here, where tests that want no
        // offer in their way pass 0.
        using var g = new GameHarness(adFillRate: 1).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var controls = GameControls.Of(g.Rt).Present("the game controls");
        Assert.False(controls.ExtraLifeOffered);
        g.Host.RunFor(0.5);
        // Called without declineOffer, so the offer stays open for the controls to answer.
        g.LoseBalls();

        Assert.True(controls.ExtraLifeOffered);
        Assert.True(controls.AnswerExtraLife(watch));
        Assert.False(controls.ExtraLifeOffered);
        // Declining ends the game within the call, with no step in between, and leaves no video to
        // close.
        if (!watch)
        {
            Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
            return;
        }
        Assert.False(controls.CloseAdvert()); // a rewarded video offers Close only at its end
        Assert.True(g.Host.RunUntil(() => controls.AdvertClosable, 8), "the rewarded video never offered its close button");
        Assert.True(controls.CloseAdvert());
        // Time running again is the sign that the reward was given; the single ball after it shows
        // that play goes on.
        Assert.True(g.Host.RunUntil(() => Time.timeScale == 1, 3), "the reward never came");
        Assert.Single(g.Balls);
    }

    [Fact]
    public void The_tutorials_OK_starts_its_countdown()
    {
        using var g = new GameHarness(freshInstall: true).LoadGameScene();
        g.StartGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        // One frame lets the tutorial step come up before the controls are asked about it.
        g.Step();
        var controls = GameControls.Of(g.Rt).Present("the game controls");

        Assert.True(controls.TutorialStepShown);
        Assert.Equal(0, g.Count(MessengerStrings.OnCountdownStarted));
        // Nothing is stepped between this call and the checks below, so confirming must itself
        // hide the step and start the countdown.
        Assert.True(controls.ConfirmTutorialStep());
        Assert.False(controls.TutorialStepShown);
        Assert.Equal(1, g.Count(MessengerStrings.OnCountdownStarted));
    }

    [Fact]
    public void Endless_from_the_menu_and_retry_from_the_results_are_pressed_only_where_a_player_sees_them()
    {
        // Start is used instead of LoadGameScene, because this test begins at the menu, where
        // ENDLESS is shown.
        using var g = new GameHarness().Start();
        var controls = GameControls.Of(g.Rt).Present("the game controls");
        Assert.True(controls.EndlessShown);
        Assert.False(controls.Retry()); // no results in front
        Assert.True(controls.StartEndless());
        // The harness counts messages over its whole life: ENDLESS brings this one to 1, and RETRY
        // must bring it to 2.
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnGameStartInit) == 1, 3), "ENDLESS started no game");
        Assert.Equal(GAME_MODE.SURVIVAL, g.Gm.gameMode);

        g.PlayThroughCountdown();
        g.LoseTheGame();
        // The condition is itself the press: Retry is tried again and again, refused until the
        // results show the button, and the wait ends with the first press that is taken.
        Assert.True(g.Host.RunUntil(() => controls.Retry(), 3), "the results never offered RETRY");
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnGameStartInit) == 2, 3), "RETRY started no game");
    }

    /// <summary>
    /// The expected answer has three values: true for pressed, false for a typed control that
    /// refuses now, null for a name without a typed control.
    /// </summary>
    [Theory]
    [InlineData("btnPause", true)]
    [InlineData("btnResume", false)] // the pause panel is not up
    [InlineData("btnSettings", null)] // a button with no typed control here
    [InlineData("no such button", null)]
    public void A_button_named_by_a_script_is_pressed_through_its_typed_control_where_it_has_one(string name, bool? pressed)
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var controls = GameControls.Of(g.Rt).Present("the game controls");

        Assert.Equal(pressed, controls.PressNamed(name));
        // Comparing with true puts null and false together: only the pressed btnPause stops time,
        // and in the other three cases it runs on at 1.
        Assert.Equal(pressed == true ? 0 : 1, Time.timeScale);
    }
}
