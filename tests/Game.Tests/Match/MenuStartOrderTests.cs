using Brickfall.Engine;
using Brickfall.Game.Tests.Screens;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>A game started from the menus sets itself up before its HUD shows, as a retry does.</summary>
public class MenuStartOrderTests
{
    [Theory]
    [InlineData("endless")]
    [InlineData("arcade")]
    public void The_set_up_comes_before_the_countdown_and_the_HUD_shows_the_new_games_score(string how)
    {
        using var run = new GameHarness().Start();
        var order = new List<string>();
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, () => order.Add(MessengerStrings.OnGameStartInit));
        EventBus.Subscribe(MessengerStrings.OnCountdownStarted, () => order.Add(MessengerStrings.OnCountdownStarted));
        // The score the last game ended with stays in the game manager until the next set-up.
        run.Gm.score = 800;

        if (how == "endless") run.Press("btnEndless");
        else
        {
            run.OpenLevelMap();
            run.Press("btnLevelPlay");
        }
        Assert.True(run.Host.RunUntil(() => order.Count >= 2, 2), "the game did not start: " + string.Join(", ", order));
        run.Step();

        Assert.Equal(new[] { MessengerStrings.OnGameStartInit, MessengerStrings.OnCountdownStarted }, order);
        var hud = run.Host.FindObjectOfType<GameHUDViewController>().Present("the HUD");
        Assert.Equal("0", hud.lblScore.Text);
        Assert.Equal(0, run.Gm.score);
        Assert.True(run.HudView.IsVisible);
    }
}
