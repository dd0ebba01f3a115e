/*
 * Checks that the leaderboards and the account screen tell the truth about who played and what was
 * counted. Scores are earned by calling the game manager's hit methods, then read back both from
 * the service client and from the labels on screen. The player's name comes from the profile when
 * it has one and from the service otherwise. The account test walks through sign-in, sign-out and
 * a restart, using the saved file to confirm that the choice lasts.
 */
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>Records that match what they say: the player's own name, boards that rank what their titles say, an account that can sign out.</summary>
public class HonestRecordsTests
{
    static string Text(GameHarness g, string name) => g.Host.Require<Label>(name).Text;

    /// <summary>
    /// Four bricks at 100 each and a diamond at 1000 make 1400 points, while the diamond also
    /// counts as a brick, giving 5. The two totals differ, so swapped boards would be noticed.
    /// </summary>
    [Fact]
    public void An_endless_game_posts_the_score_and_the_bricks_under_the_profile_name_each_on_the_board_titled_for_it()
    {
        using var g = new GameHarness().LoadGameScene();
        g.Profile.username = "Robin";
        g.SignIn();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        for (int i = 0; i < 4; i++) g.Gm.OnHitBrick();
        g.Gm.OnHitDiamond();
        g.LoseTheGame();

        var scores = Assert.Single(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime));
        var bricks = Assert.Single(g.Client.GetScores(GPSManager.BricksLeaderboardName, LeaderboardTimeSpan.AllTime));
        Assert.Equal(("Robin", 1400L), (scores.Player, scores.Score));
        Assert.Equal(("Robin", 5L), (bricks.Player, bricks.Score));

        g.Gps.ShowLeaderboardUI();
        g.Settle();
        Assert.Equal("BEST ENDLESS SCORE", Text(g, "lblLeaderboardTitle"));
        Assert.Equal("1400", g.Overlay.LeaderboardRows.Single().lblValue.Text);
        Assert.Equal("Signed in as Robin", Text(g, "lblLeaderboardPlayer"));
        g.Press("btnLeaderboardNextBoard");
        Assert.Equal("MOST BRICKS IN ONE GAME", Text(g, "lblLeaderboardTitle"));
        Assert.Equal(("Robin", "5"), (g.Overlay.LeaderboardRows.Single().lblTitle.Text, g.Overlay.LeaderboardRows.Single().lblValue.Text));
        // With two boards, a second press on the same button wraps round to the first.
        g.Press("btnLeaderboardNextBoard");
        Assert.Equal(GPSManager.LeaderboardName, g.Overlay.Leaderboard);
    }

    /// <summary>
    /// A name of blanks alone counts as no name, so the service's own is used both before and after
    /// the assignment.
    /// </summary>
    [Fact]
    public void Without_a_profile_name_the_service_keeps_its_own()
    {
        using var g = new GameHarness().LoadGameScene();
        g.SignIn();
        Assert.Equal("Local Player", g.Gps.PlayerName);
        g.Profile.username = "  ";
        Assert.Equal("Local Player", g.Gps.PlayerName);
    }

    /// <summary>
    /// A long name keeps 17 characters and gains the ellipsis, 18 in all. Each fox takes two UTF-16
    /// units, so cutting by `char` would show fewer of them or split one in half.
    /// </summary>
    [Theory]
    [InlineData("Robin", "Robin")]
    [InlineData("Maximilian Alexander the Third", "Maximilian Alexan…")]
    [InlineData("🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊", "🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊…")]
    public void Long_names_end_in_an_ellipsis_without_splitting_a_character(string name, string shown) =>
        Assert.Equal(shown, GameServicesOverlay.Shortened(name));

    [Fact]
    public void The_account_screen_signs_in_with_one_press_shows_who_once_the_sign_in_answers_and_signing_out_sticks()
    {
        using var g = new GameHarness().Start();
        g.Profile.username = "Robin";
        g.Press("btnProfile");
        g.Settle();
        g.Press("btnSignGoogle");
        g.Settle();
        Assert.NotNull(g.Host.FindActive("btnLoginSignIn"));
        Assert.Null(g.Host.FindActive("panelSignedIn"));

        // SIGN IN opens the sign-in popup with its attempt under way: one popup, one press.
        int open = g.Rt.UI.OpenPopups.Count;
        g.Press("btnLoginSignIn");
        g.Step();
        Assert.Equal(open + 1, g.Rt.UI.OpenPopups.Count);
        var signup = g.TopPopup.Present("the signup popup").Require<SignupViewController>();
        Assert.True(signup.panelLoading.ActiveSelf);
        // The close button stays hidden while the attempt runs; it is pressed further down, once
        // the completed panel shows.
        Assert.False(signup.btnClose.GameObject.ActiveSelf);
        g.RunFor(GameHarness.SignInSeconds + 0.2);
        Assert.True(signup.panelCompleted.ActiveSelf);
        g.Press("btnSignupClose");
        g.Settle();
        // Closing the signup popup uncovers the login popup beneath, which must by now have
        // switched from its sign-in button to the signed-in panel.
        Assert.Equal("Login", g.TopPopup?.PopupName);
        Assert.NotNull(g.Host.FindActive("panelSignedIn"));
        Assert.Equal("Robin", Text(g, "lblSignedInAs"));
        Assert.Null(g.Host.FindActive("btnLoginSignIn"));

        g.Press("btnLoginSignOut");
        g.Step();
        Assert.False(g.Gps.IsInitialized);
        Assert.NotNull(g.Host.FindActive("btnLoginSignIn"));
        // Sign-out is written to the file at once, and the next start reads that flag to decide
        // whether to sign in by itself.
        Assert.False((bool?)JsonNode.Parse(File.ReadAllText(g.LeaderboardPath))!["signedIn"]);
        Assert.Contains("Game service: signed out", g.Info);

        // Signed out stays signed out at the next start.
        g.Restart();
        // Runs well past the delay, so an automatic sign-in would have finished before the check.
        g.RunFor(GameHarness.SignInSeconds + 0.5);
        Assert.False(g.Gps.IsInitialized);
    }
}
