/*
 * Drives the online settings popup, and the services client behind it, through a GameHarness
 * against a LoopbackGameServer owned by the test. Input goes in as button presses, typed text or
 * raw keys; the harness is then stepped, and the outcome is read from labels, the focus ring,
 * g.Gps.client, the log and what the server recorded. Answers arrive while the game is stepped, so
 * the tests wait with StepUntilAnswered on a condition instead of counting frames. Restart stands
 * for the next run of the game and shows what was kept.
 */
#nullable enable

using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.Online;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Game.Tests.Online;

/// <summary>
/// Settings → ONLINE as the player uses it: the address typed and confirmed switches the game to that server
/// at once and is kept; SIGN IN and SIGN OUT and the state line; an empty address is the local service again.
/// And the sign-in of a kept account that found the server down tries again by itself, its queue then sent.
/// </summary>
public class OnlineSettingsTests
{
    static string State(GameHarness g) => g.Host.Require<Label>("lblOnlineState").Text;

    /// <summary>
    /// Empties the field before typing, so that what Enter confirms is exactly the given address
    /// and not a mix with the text shown before; for "" the emptying is what counts.
    /// </summary>
    static void Confirm(GameHarness g, string address)
    {
        var field = g.Host.Require<TextInput>("fieldServerAddress");
        field.SetTextWithoutNotify("");
        g.Host.TypeInto("fieldServerAddress", address);
        g.Host.TapKey(Key.Enter);
        g.Step(2);
    }

    [Fact]
    public void An_address_confirmed_switches_the_game_to_that_server_and_sign_in_and_out_show_on_the_state_line()
    {
        using var server = new LoopbackGameServer();
        using var g = new GameHarness().Start();
        g.Press("btnSettings");
        g.Settle();
        g.Press("btnSettingsOnline");
        g.Settle();
        Assert.Equal(OnlineSettingsPanel.LocalOnly, State(g));
        Assert.IsType<LocalGameServicesClient>(g.Gps.client);

        Confirm(g, server.Address.Replace("http://", ""));
        var online = Assert.IsType<OnlineGameServicesClient>(g.Gps.client);
        Assert.Equal(server.Address, GameSettings.ServerAddress.Read());
        Assert.Equal(server.Address, g.Host.Require<TextInput>("fieldServerAddress").Text);
        Assert.Equal(OnlineSettingsPanel.SignedOut, State(g));
        // Switching servers sends nothing by itself; the first request belongs to SIGN IN.
        Assert.Empty(server.Requests);

        g.Press("btnOnlineSignIn");
        g.Step();
        // One step after the press the answer is still outstanding, which is the moment the
        // "signing in" text can be seen.
        Assert.Equal(OnlineSettingsPanel.SigningIn, State(g));
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized), online.LastProblem);
        g.Step();
        Assert.Equal(OnlineSettingsPanel.SignedInAs + online.PlayerName, State(g));
        Assert.Equal("Account: " + online.PlayerName, g.Host.Require<Label>("lblOnlineAccount").Text);
        Assert.Contains(true, g.SignInAnswers);

        g.Press("btnOnlineSignOut");
        g.Step();
        Assert.Equal(OnlineSettingsPanel.SignedOut, State(g));
        Assert.Equal("", g.Host.Require<Label>("lblOnlineAccount").Text);

        // A server that is not there says so; no address is the local service again, kept so for the next run.
        server.Stop();
        g.Press("btnOnlineSignIn");
        Assert.True(g.StepUntilAnswered(() => State(g) == OnlineSettingsPanel.CannotReach), State(g));
        Confirm(g, "ftp://nowhere");
        Assert.StartsWith("\"ftp://nowhere\" is not a server address", State(g));
        // Same, not just the same type: a refused address must leave the running client instance
        // in place.
        Assert.Same(online, g.Gps.client);
        Confirm(g, "");
        Assert.IsType<LocalGameServicesClient>(g.Gps.client);
        Assert.Equal(OnlineSettingsPanel.LocalOnly, State(g));
        g.Restart();
        Assert.IsType<LocalGameServicesClient>(g.Gps.client);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so that repeated taps of one key,
    /// such as three Downs in a row, arrive as separate presses.
    /// </summary>
    static void Tap(GameHarness run, Key key)
    {
        run.Rt.Input.SetKey(key, true);
        run.Step();
        run.Rt.Input.SetKey(key, false);
        run.Step();
    }

    static string? Ring(GameHarness run) => run.Rt.UI.FocusRingTarget?.Name;

    [Fact]
    public void The_keyboard_reaches_the_address_and_the_buttons_and_escape_closes_the_popup()
    {
        using var server = new LoopbackGameServer();
        using var g = new GameHarness().Start();
        g.Settle();
        // Three Downs depend on the order of the buttons on the first screen; a button added above
        // Settings changes the count.
        for (int i = 0; i < 3; i++) Tap(g, Key.Down);
        Assert.Equal("btnSettings", Ring(g));
        Tap(g, Key.Enter);
        g.Settle();
        Assert.Equal("btnSettingsOnline", Ring(g));
        Tap(g, Key.Enter);
        g.Settle();
        Assert.Equal(PopupNames.Online, g.TopPopup?.PopupName);
        Assert.Equal("fieldServerAddress", Ring(g));

        // Typed into and confirmed with Enter, as with the mouse.
        Tap(g, Key.Enter);
        // TypeText names no field, so the address lands there only because the Enter before it
        // began the editing.
        g.Rt.Input.TypeText(server.Address);
        g.Step();
        Tap(g, Key.Enter);
        Assert.IsType<OnlineGameServicesClient>(g.Gps.client);

        var ring = new List<string?>();
        for (int i = 0; i < 3; i++) { Tap(g, Key.Tab); ring.Add(Ring(g)); }
        Assert.Equal(new[] { "btnOnlineSignIn", "btnOnlineSignOut", "btnOnlineBack" }, ring);
        Tap(g, Key.Escape);
        g.Settle();
        Assert.Equal(PopupNames.Settings, g.TopPopup?.PopupName);
    }

    [Fact]
    public void A_kept_account_that_found_the_server_down_signs_in_by_itself_when_it_is_back_and_its_queue_is_sent()
    {
        using var server = new LoopbackGameServer();
        Assert.True(ServiceApi.TryParseAddress(server.Address, out var address, out _));
        using var g = new GameHarness(options: o => o.Server = new OnlineSettings(address) { TimeoutSeconds = 30, RetrySeconds = 0.2 }).LoadGameScene();
        ReplayRecorder.Attach(g.Host.Runtime);
        g.Gps.Login();
        var client = (OnlineGameServicesClient)g.Gps.client!;
        // The server is stopped only once the sign-in is through and SpareCount has reached 2, so
        // the game played offline starts from a settled client.
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized && client.SpareCount == 2));
        server.Stop();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.LoseTheGame();
        Assert.True(g.StepUntilAnswered(() => client.Queue.Count == 1));

        // The next run starts with the server still down: its sign-in fails, and is tried again, less often.
        g.Restart();
        // Read again after Restart: the waits below must watch the client of the new run, not the
        // one held from the run before.
        client = (OnlineGameServicesClient)g.Gps.client!;
        Assert.True(g.StepUntilAnswered(() => g.Host.LogEntries.Count(e => e.Message.StartsWith("Game service: trying to sign in again")) >= 3));
        var pauses = g.Host.LogEntries.Select(e => e.Message).Where(m => m.StartsWith("Game service: trying to sign in again in ")).Take(3).ToList();
        // The number is the last word but one of the message. The pause starts at RetrySeconds and
        // doubles with each failure: 0.2, 0.4, 0.8.
        Assert.Equal(new[] { "0.2", "0.4", "0.8" }, pauses.Select(m => m.Split(' ')[^2]));
        Assert.False(g.Gps.IsInitialized);

        server.Start();
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized && client.Queue.Count == 0), "the sign-in was not tried again, or the queue not sent");
        // An empty queue alone would not show a double sending; the server's own list does.
        Assert.Single(server.Submissions);
    }
}
