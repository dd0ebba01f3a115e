/*
 * Plays the start of a match, its countdown, its pauses and its quits in the loaded game scene.
 * Every test builds its own GameHarness, starts a game, and moves it on by stepping or running the
 * host, so the timings come from g.Time and not from a wall clock. Buttons are pressed by name,
 * and the outcome is read from the HUD, the game manager and the number of times a message was
 * broadcast. Pausing works through the static Time.timeScale, 0 while paused and 1 otherwise,
 * which is why the tests check it along with the panels.
 */
using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

public class CountdownAndPauseTests
{
    /// <summary>
    /// Each case gives mode, level, then the speed and lives the start sequence must set. The
    /// tutorial differs in both, so it has its own test below.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODE.ARCADE, 3, 6, 1)]
    [InlineData(GAME_MODE.SURVIVAL, 1, 6, 1)]
    public void A_game_is_set_up_by_the_start_sequence_and_counts_down_on_game_time(GAME_MODE mode, int level, int speed, int lives)
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartGame(mode, level);
        g.Host.Step();

        Assert.Equal(speed, Preferences.GetInt("speed"));
        Assert.Equal(mode, g.Gm.gameMode);
        Assert.Equal(lives, g.Gm.maxPlayerLife);
        Assert.False(g.Gm.isGameOver);
        Assert.Single(g.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.Single(g.Balls);
        Assert.NotEmpty(g.Bricks);
        Assert.Equal(1, g.Count(MessengerStrings.OnCountdownStarted));

        var label = g.Hud.lblCountdown;
        // One entry for each change of text while the label is enabled; what a disabled label
        // still holds is not counted. The limit of 6 game seconds ends the loop if the countdown
        // never completes, and the assertions after it then fail.
        var seen = new List<(string text, double at)>();
        string? last = null;
        while (g.Count(MessengerStrings.OnCountdownComplete) == 0 && g.Time < 6)
        {
            if (label.Enabled && label.Text != last) seen.Add((last = label.Text, g.Time));
            g.Host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen.Select(s => s.text));
        Assert.InRange(seen[1].at - seen[0].at, 0.95, 1.05);
        // Four texts at about a second each: "GO!" comes near 3 s and the end near 4 s.
        Assert.InRange(g.Time, 3.9, 4.2);
        Assert.False(label.Enabled);
        Assert.Equal(1, g.Count(MessengerStrings.OnCountdownComplete));

        // The launch gets two frames before it is read. A ball without a parent has been let go,
        // and its velocity must point straight up at the stored speed, 6 in both cases.
        g.Host.Step(2);
        var v = g.Balls[0].Require<Rigidbody2D>().Velocity;
        Assert.Null(g.Balls[0].Transform.Parent);
        Assert.Equal(0, v.X, 3);
        Assert.Equal(speed, v.Y, 2);
    }

    [Fact]
    public void The_tutorial_has_its_speed_and_lives_and_waits_for_OK()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartGame(GAME_MODE.TUTORIAL_FIRST_TIME);
        g.Host.RunFor(0.5);
        Assert.Equal(7, Preferences.GetInt("speed"));
        Assert.Equal(100, g.Gm.maxPlayerLife);
        Assert.True(g.Hud.panelFTStep1.ActiveInHierarchy);
        Assert.False(g.Hud.btnPause.ActiveSelf);
        // Five seconds outlast a whole countdown, so a count of zero shows that the tutorial is
        // waiting for OK and is not merely slow.
        g.Host.RunFor(5);
        Assert.Equal(0, g.Count(MessengerStrings.OnCountdownStarted));

        // With the tutorial step in front, the back key must neither open the pause panel nor stop
        // time.
        g.Host.TapKey(Key.Escape);
        Assert.False(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(1, Time.timeScale);

        g.Host.Press("btnOKTutStep1");
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) == 1, 5));
    }

    [Fact]
    public void Pause_freezes_the_countdown_and_play_and_resume_goes_on_where_it_stopped()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartGame(GAME_MODE.SURVIVAL);
        // 1.5 s falls in the middle of the "2", which shows from about 1 s to 2 s, so a frame more
        // or less does not change the text.
        g.Host.RunFor(1.5);
        Assert.Equal("2", g.Hud.lblCountdown.Text);

        g.Host.Press("btnPause");
        Assert.True(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(0, Time.timeScale);
        // Only about 2.5 s of the countdown are left, so 3 s would finish it if the pause did not
        // hold it.
        g.Host.RunFor(3);
        Assert.Equal("2", g.Hud.lblCountdown.Text);
        Assert.Equal(0, g.Count(MessengerStrings.OnCountdownComplete));

        g.Host.Press("btnResume");
        Assert.Equal(1, Time.timeScale);
        Assert.True(g.Host.RunUntil(() => g.Count(MessengerStrings.OnCountdownComplete) == 1, 3));
        // 1.5 s before the pause and about 2.5 s after it make 4 s: the 3 s spent paused do not
        // count in g.Time.
        Assert.InRange(g.Time, 3.9, 4.3);
        Assert.Equal(56, g.Bricks.Length);

        // While paused the ball does not move and no brick line arrives, however long the pause.
        g.Host.RunFor(1);
        g.Host.TapKey(Key.Escape);
        Assert.True(g.Hud.panelPause.ActiveSelf);
        var ballAt = g.Balls[0].Transform.Position;
        int bricks = g.Bricks.Length;
        g.Host.RunFor(10);
        Assert.Equal(ballAt, g.Balls[0].Transform.Position);
        Assert.Equal(bricks, g.Bricks.Length);
        // The back key opens the panel again rather than toggling it.
        g.Host.TapKey(Key.Escape);
        Assert.True(g.Hud.panelPause.ActiveSelf);
        Assert.Equal(0, Time.timeScale);
    }

    [Theory]
    [InlineData(GAME_MODE.SURVIVAL, "msg_mainMenu")]
    [InlineData(GAME_MODE.ARCADE, "msg_levelSelection")]
    public void Home_quits_with_one_game_over_and_clears_the_playfield(GAME_MODE mode, string navigation)
    {
        using var g = new GameHarness().LoadGameScene();
        var sent = new List<string>();
        // Listening starts before the game does, so the navigation sent on quitting cannot be
        // missed.
        g.Host.Runtime.UI.Navigation.Sent.AddListener(sent.Add);
        g.StartAndPlay(mode);
        g.Host.Press("btnPause");
        g.Host.Press("btnHome");
        g.Host.Step(2);

        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.QUIT, g.Gm.gameResult);
        Assert.True(g.Gm.isGameOver);
        // Home is pressed while time stands still, so quitting has to set the scale back to 1 as
        // well.
        Assert.Equal(1, Time.timeScale);
        Assert.Contains(navigation, sent);
        Assert.Empty(g.Balls);
        Assert.Empty(g.Bricks);
        Assert.Empty(g.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.Equal(1, Preferences.GetInt("level"));
    }

    [Fact]
    public void Quitting_during_the_countdown_ends_the_game_and_a_late_countdown_end_starts_nothing()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartGame(GAME_MODE.SURVIVAL);
        g.Host.RunFor(1);
        g.Host.Press("btnPause");
        g.Host.Press("btnHome");
        // About 3 s of the countdown were left at the quit. Running 5 s passes the moment it would
        // have ended, so a late end would show as bricks on the field.
        g.Host.RunFor(5);
        Assert.Equal(1, g.Count(MessengerStrings.OnGameOver));
        Assert.Equal(GAME_RESULT.QUIT, g.Gm.gameResult);
        Assert.Empty(g.Bricks);
    }
}
