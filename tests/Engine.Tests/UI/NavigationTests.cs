/*
 * Checks that sending a named navigation event shows one set of views and hides another. The
 * constructor puts three full-size views on one canvas, two active and the HUD inactive, and each
 * test starts from there. Events name their views by object or by string, and tests run the host
 * for half a second after sending so that transitions end before states are read.
 */
namespace Brickfall.Engine.Tests.UI;

public class NavigationTests : UiFixture
{
    readonly View menu, levels, hud;

    public NavigationTests()
    {
        var canvas = Canvas();
        menu = Screen(canvas, "MainMenu", shown: true);
        levels = Screen(canvas, "LevelSelection", shown: true);
        hud = Screen(canvas, "HUD", shown: false);
    }

    static View Screen(GameObject canvas, string name, bool shown)
    {
        var v = Node(name, canvas, 0, 0, 540, 960).AddComponent<View>();
        v.GameObject.SetActive(shown);
        return v;
    }

    [Fact]
    public void An_event_hides_and_shows_its_views_and_leaves_the_others()
    {
        Ui.Navigation.Register("msg_game", show: [hud], hide: [menu]);
        // Registered through Ui.Navigation but sent through Navigation, so both must reach the
        // same events.
        Navigation.Send("msg_game");
        Host.RunFor(0.5);

        Assert.Equal(ViewState.Visible, hud.State);
        Assert.Equal(ViewState.Hidden, menu.State);
        Assert.Equal(ViewState.Visible, levels.State);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void Views_named_in_an_event_are_found_when_it_is_sent_hidden_ones_included()
    {
        Navigation.Register("msg_mainMenu", show: ["MainMenu"], hide: ["HUD", "LevelSelection"]);
        // Starts from the opposite of the wanted result, so each of the three views has to change.
        menu.Hide(instant: true);
        hud.Show(instant: true);

        Navigation.Send("msg_mainMenu");
        Host.RunFor(0.5);

        Assert.Equal([ViewState.Visible, ViewState.Hidden, ViewState.Hidden], new[] { menu.State, levels.State, hud.State });
    }

    [Fact]
    public void Unknown_event_or_view_name_is_a_warning_naming_it()
    {
        Navigation.Register("msg_x", show: ["NoSuchView"], hide: null!); // a side left out is none
        var sent = new List<string>();
        Ui.Navigation.Sent.AddListener(sent.Add);

        // Send reports whether the event is registered, not whether its views exist: msg_x returns
        // true and raises Sent despite its missing view.
        Assert.False(Navigation.Send("msg_nowhere"));
        Assert.True(Navigation.Send("msg_x"));

        Assert.Contains(Warnings, w => w.Contains("\"msg_nowhere\""));
        Assert.Contains(Warnings, w => w.Contains("\"NoSuchView\""));
        Assert.Equal(["msg_x"], sent);
    }

    [Fact]
    public void Registering_an_event_again_replaces_what_it_did()
    {
        Navigation.Register("msg_go", show: [hud], hide: null!);
        // Had the two registrations been merged, hud would end up visible.
        Navigation.Register("msg_go", show: null!, hide: [levels]);
        Navigation.Send("msg_go");
        Host.RunFor(0.5);
        Assert.Equal(ViewState.Hidden, hud.State);
        Assert.Equal(ViewState.Hidden, levels.State);
    }

    [Fact]
    public void A_visible_view_in_both_lists_runs_its_show_again()
    {
        var starts = 0;
        hud.ShowStarted.AddListener(() => starts++);
        hud.Show(instant: true);
        Navigation.Register("msg_retry", show: [hud], hide: [hud]);

        Navigation.Send("msg_retry");
        Host.RunFor(0.5);

        // One start comes from the instant show and one from the event; being in the hide list as
        // well does not leave the view hidden.
        Assert.Equal(2, starts);
        Assert.Equal(ViewState.Visible, hud.State);
    }
}
