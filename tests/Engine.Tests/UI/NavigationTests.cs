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
    public void AnEvent_HidesAndShowsItsViews_AndLeavesTheOthers()
    {
        Ui.Navigation.Register("msg_game", show: [hud], hide: [menu]);
        Navigation.Send("msg_game");
        Host.RunFor(0.5);

        Assert.Equal(ViewState.Visible, hud.State);
        Assert.Equal(ViewState.Hidden, menu.State);
        Assert.Equal(ViewState.Visible, levels.State);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void ViewsNamedInAnEvent_AreFoundWhenItIsSent_HiddenOnesIncluded()
    {
        Navigation.Register("msg_mainMenu", show: ["MainMenu"], hide: ["HUD", "LevelSelection"]);
        menu.Hide(instant: true);
        hud.Show(instant: true);

        Navigation.Send("msg_mainMenu");
        Host.RunFor(0.5);

        Assert.Equal([ViewState.Visible, ViewState.Hidden, ViewState.Hidden], new[] { menu.State, levels.State, hud.State });
    }

    [Fact]
    public void UnknownEventOrViewName_IsAWarningNamingIt()
    {
        Navigation.Register("msg_x", show: ["NoSuchView"], hide: null);
        var sent = new List<string>();
        Ui.Navigation.Sent.AddListener(sent.Add);

        Assert.False(Navigation.Send("msg_nowhere"));
        Assert.True(Navigation.Send("msg_x"));

        Assert.Contains(Warnings, w => w.Contains("\"msg_nowhere\""));
        Assert.Contains(Warnings, w => w.Contains("\"NoSuchView\""));
        Assert.Equal(["msg_x"], sent);
    }

    [Fact]
    public void RegisteringAnEventAgain_ReplacesWhatItDid()
    {
        Navigation.Register("msg_go", show: [hud], hide: null);
        Navigation.Register("msg_go", show: null, hide: [levels]);
        Navigation.Send("msg_go");
        Host.RunFor(0.5);
        Assert.Equal(ViewState.Hidden, hud.State);
        Assert.Equal(ViewState.Hidden, levels.State);
    }

    [Fact]
    public void AVisibleViewInBothLists_RunsItsShowAgain()
    {
        var starts = 0;
        hud.ShowStarted.AddListener(() => starts++);
        hud.Show(instant: true);
        Navigation.Register("msg_retry", show: [hud], hide: [hud]);

        Navigation.Send("msg_retry");
        Host.RunFor(0.5);

        Assert.Equal(2, starts);
        Assert.Equal(ViewState.Visible, hud.State);
    }
}
