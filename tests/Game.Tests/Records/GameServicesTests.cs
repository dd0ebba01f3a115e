/*
 * Plays the local game service through a headless game and checks what the player sees, what is
 * logged and what lands in the leaderboard file. Tests set the service's clock, time zone or
 * outcome through `g.Services`, act through `g.Gps`, `g.Client` or button presses, then let the
 * host run so that waits and screens can finish. Sign-in comes first wherever a report or a
 * service screen is expected to work. Restarting the harness keeps the data directory, which is
 * how the tests see what the file carries over to a later run.
 */
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>The game service through the game: sign-in and its event, the service's screens, and "leaderboard.json".</summary>
public class GameServicesTests
{
    /// <summary>
    /// A fixed midweek noon keeps the weekly view predictable: two days earlier is Monday of the
    /// same week, seven days earlier is in the week before.
    /// </summary>
    static readonly DateTime Wednesday = new(2025, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Checks the timing, the number of answers and the log order of a sign-in, then restarts to
    /// see whether its outcome was remembered.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sign_in_answers_once_after_a_short_real_time_wait_with_its_outcome(bool succeeds)
    {
        using var g = new GameHarness().LoadGameScene();
        g.Services.FailSignIn = !succeeds;
        // Holds how many log entries existed when the event was broadcast. A line with a lower
        // index was logged before the broadcast, one with an equal or higher index after it.
        int logAtAnswer = -1;
        EventBus.Subscribe(MessengerStrings.OnGameGPSLoginCompleted, (bool _) => logAtAnswer = g.Host.LogEntries.Count);
        // The game stands still (paused) while the player signs in: the wait is on real time.
        Time.timeScale = 0;

        g.Gps.Login();
        // Stops 0.1 s short of the delay, when nothing may have answered yet; the next 0.2 s carry
        // the run 0.1 s past it.
        g.Host.RunFor(GameHarness.SignInSeconds - 0.1);
        Assert.Empty(g.SignInAnswers);
        Assert.False(g.Gps.IsInitialized);
        g.Host.RunFor(0.2);

        Assert.Equal(new[] { succeeds }, g.SignInAnswers);
        Assert.Equal(succeeds, g.Gps.IsInitialized);
        var lines = g.Host.LogEntries.Select(e => e.Message).ToList();
        if (succeeds)
        {
            // `IndexOf` and `FindIndex` give -1 for a missing line, so the order check below also
            // fails when either line was never logged.
            int ok = lines.IndexOf("GPGS Sign-In Successfully");
            int details = lines.FindIndex(l => l.StartsWith("Local User Details : ") && l.Contains("Local Player"));
            Assert.True(ok >= 0 && details > ok && details < logAtAnswer, "sign-in lines out of order");
            Assert.True((bool?)JsonNode.Parse(File.ReadAllText(g.LeaderboardPath))!["signedIn"]);
        }
        else
        {
            // The order is reversed on failure: the broadcast comes first and the log line
            // follows. A missing line gives -1, which is below the count taken at the broadcast.
            Assert.True(lines.IndexOf("GPGS Auth failed") >= logAtAnswer, "the failure is logged before the broadcast");
            Assert.DoesNotContain("GPGS Sign-In Successfully", lines);
        }
        // Three more seconds leave room for a second answer to show up, if there were one.
        g.Host.RunFor(3);
        Assert.Single(g.SignInAnswers);
        Time.timeScale = 1;

        // A player who signed in is signed in again at the next start; one who failed is not.
        g.Services.FailSignIn = false;
        // Sign-in can succeed from here on, so a player who stays signed out after the restart
        // does so because no attempt was made, not because one failed.
        g.Restart();
        Assert.False(g.Gps.IsInitialized);
        g.Host.RunFor(GameHarness.SignInSeconds + 0.1);
        Assert.Equal(succeeds, g.Gps.IsInitialized);
        // The list holds just the answers since the restart: one `true` from the automatic
        // sign-in, or nothing at all after an earlier failure.
        Assert.Equal(succeeds ? new[] { true } : Array.Empty<bool>(), g.SignInAnswers);
    }

    /// <summary>
    /// The second request comes 0.2 s into the first, so this needs `SignInSeconds` to be longer
    /// than that for the two to overlap. The two seconds that follow would reveal a second answer.
    /// </summary>
    [Fact]
    public void A_sign_in_asked_for_twice_while_it_runs_answers_once()
    {
        using var g = new GameHarness().LoadGameScene();
        g.Gps.Login();
        g.Host.RunFor(0.2);
        g.Gps.Login();
        g.Host.RunFor(2);
        Assert.Equal(new[] { true }, g.SignInAnswers);
    }

    // A score and an unlock late on Wednesday evening, UTC, as players east and west of Greenwich read them.
    [Theory]
    [InlineData(0, "Wed 5 Mar 2025, 23:30", "5 Mar 2025")]
    [InlineData(2, "Thu 6 Mar 2025, 01:30", "6 Mar 2025")]
    [InlineData(-5, "Wed 5 Mar 2025, 18:30", "5 Mar 2025")]
    public void The_service_s_screens_give_times_in_the_player_s_time_zone(int hours, string scored, string unlocked)
    {
        // At 23:30 UTC a shift of +2 hours crosses midnight into Thursday 01:30, while -5 hours
        // stays on Wednesday at 18:30. That tells a converted date apart from a converted hour
        // alone.
        var late = new DateTime(2025, 3, 5, 23, 30, 0, DateTimeKind.Utc);
        using var g = new GameHarness().LoadGameScene();
        g.Services.UtcNow = () => late;
        g.Services.TimeZone = TimeZoneInfo.CreateCustomTimeZone("Player", TimeSpan.FromHours(hours), "Player", "Player");
        g.SignIn();
        g.Gps.ReportScoreLeaderboard(1200);
        // Goes straight to the client by the achievement's name; the answer is ignored because the
        // screen below shows the result.
        g.Client.UnlockAchievement("First Cracks", _ => { });

        g.Gps.ShowLeaderboardUI();
        g.Host.RunFor(0.5);
        Assert.Equal(scored, g.Overlay.LeaderboardRows.Single().lblDetail.Text);
        g.Host.Press("btnLeaderboardClose");
        g.Host.RunFor(0.5);
        g.Gps.ShowAchievementsUI();
        g.Host.RunFor(0.5);
        // The achievements list shows the date alone, so of the three cases just the +2 one
        // differs from the UTC date here.
        Assert.Contains(g.Overlay.AchievementRows, r => r.lblTitle.Text == "First Cracks" && r.lblValue.Text == unlocked);
    }

    [Fact]
    public void Signed_out_the_service_screens_do_not_open_and_nothing_is_reported()
    {
        using var g = new GameHarness().LoadGameScene();
        g.Gps.ShowLeaderboardUI();
        g.Gps.ShowAchievementsUI();
        // Twenty frames give a screen or popup that was wrongly asked for the time to appear
        // before the checks.
        g.Host.Step(20);
        Assert.False(g.Overlay.IsLeaderboardOpen);
        Assert.False(g.Overlay.IsAchievementsOpen);
        Assert.Empty(Popups.Open);

        // The report itself does not test the sign-in; the service refuses it.
        g.Gps.ReportScoreLeaderboard(700);
        Assert.Contains(g.Host.Warnings, w => w.Contains("700") && w.Contains("not signed in"));
        // A refused score leaves no trace on disk: the file isn't even created.
        Assert.False(File.Exists(g.LeaderboardPath));
    }

    [Fact]
    public void The_leaderboard_opens_on_its_weekly_view_works_while_paused_and_closes()
    {
        // The lambda below captures this variable, not its value, so each later assignment to
        // `now` moves the service's clock.
        var now = Wednesday;
        using var g = new GameHarness().LoadGameScene();
        g.Services.UtcNow = () => now;
        g.SignIn();
        // Scores are dated by the clock at the moment of the report, so the 9000 falls in last
        // week and the other two in this one.
        now = Wednesday.AddDays(-7);
        g.Gps.ReportScoreLeaderboard(9000);
        now = Wednesday.AddDays(-2); // Monday of this week
        g.Gps.ReportScoreLeaderboard(300);
        now = Wednesday;
        g.Gps.ReportScoreLeaderboard(4500);

        // A real paused game sits behind the screen, so the screen has to open and respond while
        // `Time.timeScale` is 0.
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Host.Press("btnPause");
        Assert.Equal(0, Time.timeScale);
        g.Gps.ShowLeaderboardUI();
        g.Host.RunFor(0.5);

        Assert.True(g.Overlay.IsLeaderboardOpen);
        Assert.Equal(GPSManager.LeaderboardName, g.Overlay.Leaderboard);
        Assert.Equal("BEST ENDLESS SCORE", g.Overlay.lblLeaderboardTitle.Text);
        Assert.Equal(LeaderboardTimeSpan.Weekly, g.Overlay.TimeSpan);
        // The 9000 is the highest score but last week's, so the weekly view leaves it out and
        // ranks 4500 first and 300 second.
        Assert.Equal(new[] { "4500", "300" }, g.Overlay.LeaderboardRows.Select(r => r.lblValue.Text));
        Assert.Equal(new[] { "1", "2" }, g.Overlay.LeaderboardRows.Select(r => r.lblBadge.Text));

        g.Host.Press("btnLeaderboardAllTime");
        g.Host.Step();
        Assert.Equal(new[] { "9000", "4500", "300" }, g.Overlay.LeaderboardRows.Select(r => r.lblValue.Text));
        g.Host.Press("btnLeaderboardWeekly");
        g.Host.Step();
        Assert.Equal(2, g.Overlay.LeaderboardRows.Count);

        // The pause panel behind cannot be reached while the service's screen is up.
        Assert.Throws<InvalidOperationException>(() => g.Host.Press("btnResume"));
        g.Host.Press("btnLeaderboardClose");
        g.Host.RunFor(0.5);
        Assert.False(g.Overlay.IsLeaderboardOpen);
        // Closing the service's screen must not resume the game; time runs again once the pause
        // panel's own button is pressed.
        Assert.Equal(0, Time.timeScale);
        g.Host.Press("btnResume");
        Assert.Equal(1, Time.timeScale);
    }

    /// <summary>
    /// Unlocks achievements by two routes, the profile's brick count and a direct call by id, and
    /// expects both on the service's screen.
    /// </summary>
    [Fact]
    public void The_achievements_screen_lists_every_achievement_and_marks_the_unlocked_ones()
    {
        using var g = new GameHarness().LoadGameScene();
        g.SignIn();
        // A single jump to 100 bricks passes two thresholds, which unlocks both "First Cracks" and
        // "Brick Breaker".
        g.Profile.LogCountBrickBrokenBy(100);
        g.Gps.UnlockAchievementById(GPSConstants.achievement_legend_beat_itself);
        g.Gps.ShowAchievementsUI();
        g.Host.RunFor(0.5);

        Assert.True(g.Overlay.IsAchievementsOpen);
        var rows = g.Overlay.AchievementRows;
        // Comparing whole sequences checks the order too: rows follow the catalogue, locked ones
        // included.
        Assert.Equal(g.Client.achievementCatalogue.Select(a => a.Name), rows.Select(r => r.lblTitle.Text));
        var unlocked = rows.Where(r => r.lblValue.Text != "Locked").Select(r => r.lblTitle.Text);
        Assert.Equal(new[] { "First Cracks", "Brick Breaker", "Legend Beats Itself" }, unlocked);
        Assert.Equal("3 of 16 unlocked", g.Overlay.lblAchievementsSummary.Text);

        // Escape closes the screen just as its close button does.
        g.Host.TapKey(Key.Escape);
        g.Host.RunFor(0.5);
        Assert.False(g.Overlay.IsAchievementsOpen);
    }

    /// <summary>
    /// "First Cracks" earned by play while signed out, then the player signs in from the account screen, in
    /// the same run or a later one: the service's achievements list shows it unlocked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_achievement_earned_signed_out_is_unlocked_on_the_service_at_sign_in(bool signInALaterRun)
    {
        using var g = new GameHarness().Start();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // The ball plays on by itself, straight up and down from the resting paddle.
        Assert.True(g.Host.RunUntil(() => g.Profile.countBrickBroken >= 10, 120), "ten bricks were not broken");
        Assert.True(g.Achievements.IsAchievementCompleted(GPSConstants.achievement_10_bricks_broken));
        // The game's own record already counts the achievement, but the service knows nothing of
        // it while the player is signed out. Signing in has to bridge that gap.
        Assert.Null(g.Client.UnlockedAt("First Cracks"));
        g.LoseTheGame();
        g.Press("btnGameOverHome");
        g.Settle();
        if (signInALaterRun)
        {
            // In this case the earned achievement must come back from the saved files, since
            // nothing in memory outlives the restart.
            g.Restart();
            g.Settle();
        }

        g.Press("btnProfile");
        g.Settle();
        g.Press("btnSignGoogle");
        g.Settle();
        g.Press("btnLoginSignIn");
        g.Settle();
        g.Press("btnSignGooglePlay");
        g.RunFor(GameHarness.SignInSeconds + 0.2);
        Assert.True(g.Gps.IsInitialized);
        // No brick is broken between the sign-in and this check, so the unlock comes from the
        // sign-in itself passing on what was earned before.
        Assert.NotNull(g.Client.UnlockedAt("First Cracks"));

        g.Gps.ShowAchievementsUI();
        g.Settle();
        var row = Assert.Single(g.Overlay.AchievementRows, r => r.lblTitle.Text == "First Cracks");
        Assert.NotEqual("Locked", row.lblValue.Text);
        Assert.Equal("1 of 16 unlocked", g.Overlay.lblAchievementsSummary.Text);
        Assert.Contains("\"First Cracks\"", File.ReadAllText(g.LeaderboardPath));
    }

    /// <summary>
    /// Ends with a valid unlock to show that two refusals don't stop the client from accepting the
    /// next call.
    /// </summary>
    [Fact]
    public void An_unknown_achievement_or_leaderboard_is_refused_with_a_warning()
    {
        using var g = new GameHarness().LoadGameScene();
        g.SignIn();
        // The callbacks fill this list in call order. It is read without stepping the host, so
        // each answer has to arrive within its own call.
        var answers = new List<bool>();
        g.Client.UnlockAchievement("No Such Thing", answers.Add);
        g.Client.ReportScore(5, "Some Other Board", answers.Add);
        g.Client.UnlockAchievement("First Cracks", answers.Add);
        Assert.Equal(new[] { false, false, true }, answers);
        Assert.Contains(g.Host.Warnings, w => w.Contains("\"No Such Thing\""));
        Assert.Contains(g.Host.Warnings, w => w.Contains("\"Some Other Board\""));
    }

    /// <summary>
    /// Covers a file cut in half, one missing just its end and an empty one.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.0)]
    public void A_truncated_leaderboard_file_is_kept_aside_and_the_service_starts_afresh_signed_out(double keep)
    {
        var now = Wednesday;
        using var g = new GameHarness().LoadGameScene();
        g.Services.UtcNow = () => now;
        g.SignIn();
        g.Gps.ReportScoreLeaderboard(1234);
        var full = File.ReadAllBytes(g.LeaderboardPath);
        // The cast rounds down: a 201-byte file would keep 100 bytes at 0.5, 180 at 0.9 and none
        // at 0.0.
        var cut = full[..(int)(full.Length * keep)];

        // The cut file is written in the restart callback, so that it is in place before the
        // service of the new run reads it.
        g.Restart(r => File.WriteAllBytes(r.LeaderboardPath, cut));
        var warning = Assert.Single(g.Host.Warnings, w => w.StartsWith("Game service file"));
        var aside = Assert.Single(Directory.GetFiles(g.Dir, "leaderboard.json.corrupt-*"));
        // The warning names the file kept aside, so the player can find it; its bytes must equal
        // the damaged ones exactly.
        Assert.Contains(aside, warning);
        Assert.Equal(cut, File.ReadAllBytes(aside));
        Assert.False(File.Exists(g.LeaderboardPath));

        // Waits past the sign-in delay, because a remembered sign-in would have answered by then.
        // The full file said signed in, yet none of that may be taken from the damaged one.
        g.Host.RunFor(GameHarness.SignInSeconds + 0.2);
        Assert.False(g.Gps.IsInitialized);
        Assert.Empty(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime));

        // The game runs on, and a new sign-in starts a new file.
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.SignIn();
        // Losing the balls and declining the offer ends the game, and that posts the one score
        // expected below.
        g.LoseBalls(declineOffer: true);
        g.Host.Step(2);
        Assert.Single(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime));
        Assert.True(File.Exists(g.LeaderboardPath));
    }
}
