/*
 * Walks through the account popups as a player would, by pressing named buttons, tapping keys and
 * typing, and compares the screens with the profile, the sign-in state, the achievement records
 * and the event table. Many tests enter through OpenProfile and go on from the popup it returns. A
 * typed name reaches the profile only when the popup closes, so the tests close it and settle
 * before they read the name back. Tests that touch the profile or the preferences directly make
 * their own runtime current first.
 */
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

/// <summary>The profile popup with its name, the sign-in popup, the achievements list and the account screen's links.</summary>
public class AccountScreensTests
{
    /// <summary>
    /// The sign-in tests compare this event's handler count before, during and after the popup, so
    /// a subscription left behind shows as a count that does not come back down.
    /// </summary>
    const string LoginEvent = "tkw_OnGameGPSLoginCompleted";

    /// <summary>
    /// Needs the main menu in front, since it presses the menu's profile button. The popup's name
    /// is checked before its controller is fetched, so a wrong popup fails here with a clear
    /// message.
    /// </summary>
    static PlayerProfileViewController OpenProfile(GameHarness run)
    {
        run.Press("btnProfile");
        run.Settle();
        Assert.Equal("Player Profile", run.TopPopup?.PopupName);
        return run.TopPopup.Present("the profile popup").Require<PlayerProfileViewController>();
    }

    /// <summary>
    /// Null means that no record was ever stored, which keeps that case apart from an empty text.
    /// The untouched-name test relies on it: null before and null after counts as nothing written.
    /// </summary>
    static string? StoredRecord(GameHarness run)
    {
        run.Rt.MakeCurrent();
        return Preferences.HasKey(PlayerProfile.PreferenceKey) ? Preferences.GetString(PlayerProfile.PreferenceKey) : null;
    }

    [Theory]
    [InlineData(false, "0", "0", "0")]
    [InlineData(true, "4", "812", "15400")]
    public void The_profile_shows_the_records_and_an_untouched_name_is_never_written(bool played, string levels, string bricks, string best)
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        if (played)
        {
            // The label shows one less than this value: 5 is expected on screen as "4".
            PlayerProfile.Instance.levelCompleted = 5;
            PlayerProfile.Instance.countBrickBroken = 812;
            PlayerProfile.Instance.highscore = 15400;
            PlayerProfile.Instance.username = "Ana";
        }
        // Taken after the set-up's own writes and before the popup opens, so a difference at the
        // end can only come from opening or closing the popup.
        var before = StoredRecord(run);

        var profile = OpenProfile(run);
        Assert.Equal((levels, bricks, best), (profile.lblLevelCompleted.Text, profile.lblBricksBroken.Text, profile.lblHighScore.Text));
        Assert.Equal(played ? "Ana" : "", profile.lblPlayername.Text);
        Assert.False(profile.isPlayernameChanged);
        run.Press("btnProfileClose");
        run.Settle();

        Assert.True(profile.IsDestroyed);
        Assert.Equal(before, StoredRecord(run));
    }

    /// <summary>
    /// A \b in the typed text is a Backspace. In the last row "Ana" loses its final letter and
    /// gains a quote and a backslash, giving An"\, two characters that JSON text has to escape.
    /// Three Backspaces in the second row leave an empty name, which must be saved as empty and not
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("", "Zoë Ωμέγα 李雷🎮", "Zoë Ωμέγα 李雷🎮")]
    [InlineData("Ana", "\b\b\b", "")]
    [InlineData("Ana", "\b\"\\", "An\"\\")]
    public void An_edited_name_is_saved_when_the_popup_closes_and_comes_back_in_the_next_run(string stored, string typed, string expected)
    {
        // Both runs share this folder, so the second can only know the name from what the first
        // wrote. The Guid keeps the rows of the theory from seeing each other's data.
        var dir = Path.Combine(Path.GetTempPath(), "brickfall-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first run before the second one opens the same folder.
            using (var run = new GameHarness(dataDirectory: dir).Start())
            {
                run.Rt.MakeCurrent();
                // Skipped for the empty row, which therefore edits a profile that was never given
                // a name.
                if (stored.Length > 0) PlayerProfile.Instance.username = stored;
                var profile = OpenProfile(run);
                run.Host.TypeInto("lblPlayername", typed);
                Assert.True(profile.isPlayernameChanged);
                Assert.Equal(stored, PlayerProfile.Instance.username ?? ""); // not before the popup closes (a new record has no name)
                run.Press("btnProfileClose");
                run.Settle();
                Assert.Equal(expected, PlayerProfile.Instance.username);
            }

            using var later = new GameHarness(dataDirectory: dir).Start();
            later.Rt.MakeCurrent();
            // The record is checked before the popup is opened, so a loading error is told apart
            // from a display error.
            Assert.Equal(expected, PlayerProfile.Instance.currentUser.nameFull);
            Assert.Equal(expected, OpenProfile(later).lblPlayername.Text);
        }
        finally
        {
            // The second run is declared inside the try and so is disposed before this delete. An
            // IOException is swallowed so that a leftover folder does not fail the test or hide
            // its real result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A key as the window feeds it: down, with the text it types, for a frame; then up.</summary>
    static void Stroke(GameHarness run, Key key, string? typed = null)
    {
        // The pressed and the released state each get a step of their own, so at least one frame
        // runs with the key down.
        run.Rt.Input.SetKey(key, true);
        if (typed != null) run.Rt.Input.TypeText(typed);
        run.Step();
        run.Rt.Input.SetKey(key, false);
        run.Step();
    }

    [Theory]
    [InlineData(Key.Enter, Key.Enter)]
    [InlineData(Key.Space, Key.Escape)]
    public void The_name_is_edited_from_the_keyboard_alone_and_saved_when_the_popup_closes(Key start, Key end)
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        PlayerProfile.Instance.username = "Ana";
        var profile = OpenProfile(run);

        Stroke(run, Key.Tab);
        Assert.Same(profile.lblPlayername, run.Rt.UI.FocusRingTarget);
        // Space comes with the text it types. The final name "Ada" holds no space, so the key that
        // starts the edit must not also be entered into the field.
        Stroke(run, start, start == Key.Space ? " " : null);
        Assert.True(profile.lblPlayername.IsFocused);
        // Two Backspaces turn "Ana" into "A"; "d" and "a" then make "Ada".
        Stroke(run, Key.Backspace);
        Stroke(run, Key.Backspace);
        Stroke(run, Key.D, "d");
        Stroke(run, Key.A, "a");
        Stroke(run, end);
        Assert.False(profile.lblPlayername.IsFocused);
        Assert.Equal("Ada", profile.lblPlayername.Text);
        // The key that ends the edit must not close the popup as well, which matters most in the
        // row that ends with Escape.
        Assert.Equal("Player Profile", run.TopPopup?.PopupName);

        // With the edit over, the back key closes the popup, which saves the name.
        Stroke(run, Key.Escape);
        run.Settle();
        Assert.True(profile.IsDestroyed);
        Assert.Equal("Ada", PlayerProfile.Instance.username);
    }

    /// <summary>
    /// "Nineteen characters" is itself 19 long, so the first emoji becomes the twentieth character
    /// and is taken, and the second is refused. Each emoji is two UTF-16 units, so code that cuts
    /// by string length could split one.
    /// </summary>
    [Theory]
    // A stored name longer than the typing limit is shown and kept whole: one Backspace takes one character.
    [InlineData("Maximiliana Theodora Wilhelmina von Habsburg-Lo", "\b", "Maximiliana Theodora Wilhelmina von Habsburg-L")]
    // At the limit a typed emoji is refused whole, never stored as half of itself.
    [InlineData("Nineteen characters", "🎮🎮", "Nineteen characters🎮")]
    [InlineData("Ünïcødé 名前 Ωμέγα", "😀", "Ünïcødé 名前 Ωμέγα😀")]
    public void The_name_field_keeps_a_stored_name_whole_and_edits_it_a_character_at_a_time(string stored, string typed, string expected)
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        PlayerProfile.Instance.username = stored;
        var profile = OpenProfile(run);
        Assert.Equal(stored, profile.lblPlayername.Text);

        run.Host.TypeInto("lblPlayername", typed);
        run.Press("btnProfileClose");
        run.Settle();

        Assert.Equal(expected, PlayerProfile.Instance.username);
        // U+FFFD is what .NET's UTF-8 encoding writes in place of half a surrogate pair, so
        // finding it would mean that an emoji had been cut in two.
        Assert.DoesNotContain('\uFFFD', PlayerProfile.Instance.username);
    }

    [Theory]
    [InlineData(true, "panelCompleted")]
    [InlineData(false, "panelFailed")]
    public void A_sign_in_holds_the_popup_open_until_the_answer_then_shows_it_and_lets_go(bool succeeds, string outcome)
    {
        // The one-second delay leaves time to test the popup while it waits. Sign-in at start is
        // off, so the popup opens for a player who is still signed out.
        var services = new GameServicesSettings { SignInDelaySeconds = 1f, SignInAtStart = false, FailSignIn = !succeeds };
        using var run = new GameHarness(services: services).Start();
        // Other objects may listen to the same event, so the test compares with this count and not
        // with zero: one more while the popup is open, the same again once it is gone.
        int before = EventBus.Table.HandlerCount(LoginEvent);
        run.Press("btnAchievement");
        run.Settle();
        var popup = run.TopPopup.Present("the signup popup");
        var signup = popup.Require<SignupViewController>();
        Assert.Equal("Signup", popup.PopupName);
        Assert.Same(popup, signup.thisPopup);
        Assert.Equal(before + 1, EventBus.Table.HandlerCount(LoginEvent));
        Assert.All(new[] { signup.panelAlreadySigned, signup.panelLoading, signup.panelCompleted, signup.panelFailed },
            p => Assert.False(p.ActiveSelf));

        run.Press("btnSignGooglePlay");
        Assert.False(signup.btnClose.GameObject.ActiveSelf);
        Assert.True(signup.panelLoading.ActiveSelf);
        // While the answer is pending the back key must do nothing: the popup stays, and the key
        // does not fall through to the menu's quit popup.
        run.Host.TapKey(Key.Escape);
        run.Settle();
        Assert.True(popup.IsVisible);
        Assert.Null(run.Menu.popupQuit);

        // A full second on top of what Settle used, so the delay has run out in either case.
        run.RunFor(1.0);
        Assert.Equal(succeeds, GPSManager.Instance.IsInitialized);
        Assert.True(run.Host.Require(outcome).ActiveSelf);
        Assert.False((succeeds ? signup.panelFailed : signup.panelCompleted).ActiveSelf);
        // The loading panel is expected to stay active beside the outcome, so only the outcome
        // panel and the close button tell that the wait is over.
        Assert.True(signup.panelLoading.ActiveSelf);
        Assert.True(signup.btnClose.GameObject.ActiveSelf);

        run.Host.TapKey(Key.Escape);
        run.Settle();
        Assert.True(popup.IsDestroyed);
        Assert.Null(run.Menu.popupQuit);
        Assert.Equal(before, EventBus.Table.HandlerCount(LoginEvent));
    }

    [Fact]
    public void Signed_in_already_the_sign_in_popup_from_the_account_screen_says_so_and_subscribes_to_nothing()
    {
        // With no delay Login finishes within the call, and the next check can follow without
        // running a frame.
        var services = new GameServicesSettings { SignInDelaySeconds = 0, SignInAtStart = false };
        using var run = new GameHarness(services: services).Start();
        run.Rt.MakeCurrent();
        GPSManager.Instance.Login();
        Assert.True(GPSManager.Instance.IsInitialized);
        int before = EventBus.Table.HandlerCount(LoginEvent);

        OpenProfile(run);
        run.Press("btnSignGoogle");
        run.Settle();
        Assert.Equal("Login", run.TopPopup?.PopupName);
        Assert.NotNull(run.TopPopup?.GetComponent<LoginViewController>());
        // Signed in, the account screen offers signing out, not in; the sign-in popup opened anyway says so.
        Assert.Null(run.Host.FindActive("btnLoginSignIn"));
        Assert.NotNull(run.Host.FindActive("btnLoginSignOut"));
        GameUI.ShowPopup(Brickfall.Foundation.PopupNames.Signup);
        run.Settle();
        var signup = run.TopPopup.GetComponent<SignupViewController>();
        Assert.NotNull(signup);
        Assert.True(signup.panelAlreadySigned.ActiveSelf);
        Assert.All(new[] { signup.panelLoading, signup.panelCompleted, signup.panelFailed }, p => Assert.False(p.ActiveSelf));
        // There is no answer to wait for, so the count must not rise while the popup is open; the
        // check after closing makes sure it does not drop below the start either.
        Assert.Equal(before, EventBus.Table.HandlerCount(LoginEvent));

        run.Press("btnSignupClose");
        run.Settle();
        Assert.True(signup.IsDestroyed);
        Assert.Equal(before, EventBus.Table.HandlerCount(LoginEvent));
        // The popups below are still there, and go one at a time on the back key.
        Assert.Equal("Login", run.TopPopup?.PopupName);
        run.Host.TapKey(Key.Escape);
        run.Settle();
        Assert.Equal("Player Profile", run.TopPopup?.PopupName);
    }

    [Fact]
    public void The_achievements_list_has_one_row_per_record_in_file_order_with_its_mark()
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        var metas = AchievementHandler.Instance.achievementMetas;
        // Three records are marked below, and at least one more is needed to show the locked mark.
        Assert.True(metas.Count >= 4);
        metas[0].isCompleted = true;                                   // earned, not claimed
        metas[1].isRewardClaimed = true;                               // claimed wins even when not completed
        metas[2].isCompleted = true; metas[2].isRewardClaimed = true;
        string[] expected = { "btnClaim", "btnDone", "btnDone" };

        OpenProfile(run);
        run.Press("btnProfileAchievements");
        run.Settle();
        var list = run.TopPopup.Present("the achievements popup").Require<AchievementViewController>();
        // Only active children count as rows here. The last check of the test counts all children,
        // so hidden leftovers would show up there.
        CellAchievementInfoView[] Rows() => list.scrollContent.Children.Where(t => t.GameObject.ActiveSelf)
            .Select(t => t.GameObject.Require<CellAchievementInfoView>()).ToArray();
        // Single throws unless exactly one of the three marks is active, so a row with two marks
        // or none fails too.
        string Mark(CellAchievementInfoView r) => new[] { r.btnDone, r.btnLocked, r.btnClaim }.Single(b => b.GameObject.ActiveSelf).Name;

        var rows = Rows();
        Assert.Equal(metas.Select(m => m.title), rows.Select(r => r.lblTitle.Text));
        Assert.Equal(metas.Select(m => m.description), rows.Select(r => r.lblDescription.Text));
        Assert.Equal(expected.Concat(Enumerable.Repeat("btnLocked", metas.Count - 3)), rows.Select(Mark));
        // Same, not Equal: each row must hold the very record object of the handler, not a copy.
        Assert.All(rows.Zip(metas), p => Assert.Same(p.Second, p.First.meta));
        // Stacked, not piled: each row below the one before.
        var tops = rows.Select(r => r.Require<UiRect>().WorldRect.YMax).ToArray();
        Assert.True(tops.Zip(tops.Skip(1)).All(p => p.First > p.Second));

        // Shown again, the list is one fresh set of rows.
        list.GameObject.SetActive(false);
        // The variable rows still holds the first set. After this and a step those must all be
        // destroyed, with as many new ones in their place.
        list.GameObject.SetActive(true);
        run.Step();
        Assert.Equal(metas.Count, Rows().Length);
        Assert.All(rows, r => Assert.True(r.IsDestroyed));
        Assert.Equal(metas.Count, list.scrollContent.Children.Count);
    }

    [Fact]
    public void The_account_screen_links_open_their_https_addresses_through_the_link_opener()
    {
        using var run = new GameHarness().Start();
        OpenProfile(run);
        run.Press("btnSignGoogle");
        run.Settle();
        // The order of these two presses matters, because the opened addresses are compared as a
        // sequence.
        run.Press("btnPrivacyPolicy");
        run.Press("btnTermsOfService");

        Assert.Equal(new[] { LoginContent.PrivacyPolicyUrl, LoginContent.TermsOfServiceUrl }, run.Links.Opened);
        Assert.Empty(run.Links.Refused);
        Assert.All(new[] { "btnPrivacyPolicy", "btnTermsOfService" },
            n => Assert.StartsWith("https://", run.Host.Require<OpenURL>(n).URL));
    }
}
