using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.Match;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>
/// The results of a game and what they lead to: NEXT LEVEL after a cleared level, the endless card's best,
/// and a card whose texts keep clear of its buttons, whatever the ending.
/// </summary>
public class ResultsPathTests
{
    public enum Ending { Cleared, ClearedTheLastLevel, Failed, Endless, Tutorial }

    static string Text(GameHarness g, string name) => g.Host.Require<Label>(name).Text;
    static bool Shown(GameHarness g, string name) => g.Host.Find(name) is { ActiveInHierarchy: true };
    static Rect RectOf(GameHarness g, string name) => g.Host.Require<UiRect>(name).WorldRect;

    static void PlayTo(GameHarness g, Ending ending)
    {
        int last = g.Gm.GetTotalLevelsInWorld(1);
        switch (ending)
        {
            case Ending.Cleared:
            case Ending.ClearedTheLastLevel:
                g.StartAndPlay(GAME_MODE.ARCADE, ending == Ending.Cleared ? 3 : last);
                g.Gm.OnHitBrick();
                g.BreakAllBricks();
                break;
            case Ending.Failed:
                g.StartAndPlay(GAME_MODE.ARCADE, 3);
                g.LoseTheGame();
                break;
            case Ending.Endless:
                g.StartAndPlay(GAME_MODE.SURVIVAL);
                for (int i = 0; i < 3; i++) g.Gm.OnHitBrick();
                g.LoseTheGame();
                break;
            case Ending.Tutorial:
                g.StartAndPlay(GAME_MODE.TUTORIAL_FIRST_TIME);
                g.BreakAllBricks();
                break;
        }
        g.Settle();
    }

    [Theory]
    [InlineData(Ending.Cleared, true)]
    [InlineData(Ending.ClearedTheLastLevel, false)]
    [InlineData(Ending.Failed, false)]
    [InlineData(Ending.Endless, false)]
    [InlineData(Ending.Tutorial, false)]
    public void Next_level_is_offered_beside_home_and_retry_only_after_a_cleared_level_with_one_after_it(Ending ending, bool offered)
    {
        using var g = new GameHarness().LoadGameScene();
        PlayTo(g, ending);
        Assert.True(Shown(g, "btnGameOverHome") && Shown(g, "btnGameOverRetry"));
        Assert.Equal(offered, Shown(g, GameOverContent.NextLevelButton));

        // One row, left to right as the game names them, the desktop's addition last; no button over another.
        var row = new[] { "btnGameOverHome", "btnGameOverRetry", GameOverContent.NextLevelButton }.Where(n => Shown(g, n))
            .Select(n => RectOf(g, n)).ToArray();
        for (int i = 1; i < row.Length; i++)
        {
            Assert.Equal(row[0].Center.Y, row[i].Center.Y, 1);
            Assert.True(row[i - 1].XMax < row[i].X, $"button {i} overlaps the one before it");
        }
        var card = RectOf(g, "GameOverCard");
        Assert.True(row[0].X > card.X && row[^1].XMax < card.XMax, "the row leaves the card");
    }

    [Fact]
    public void Next_level_starts_the_next_level_a_second_later_the_way_the_level_map_does()
    {
        using var g = new GameHarness().Start();
        g.OpenLevelMap();
        g.Press("btnLevelPlay");
        g.RunFor(1.05);
        g.PlayThroughCountdown();
        g.BreakAllBricks();
        g.Settle();
        Assert.Equal(2, g.Profile.levelCompleted);
        Preferences.SetInt(PlainKeys.Speed, 10); // a fast-ball power-up caught in the level just won
        double? setUpAt = null;
        g.Rt.MakeCurrent();
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, () => setUpAt ??= g.Rt.Clock.GameTime);

        double pressedAt = g.Rt.Clock.GameTime;
        g.Press(GameOverContent.NextLevelButton);
        Assert.Equal(6, g.Pref(PlainKeys.Speed));
        Assert.Equal((GAME_MODE.ARCADE, 2), (g.Gm.gameMode, g.Gm.currentLevel));
        // One answer: the card's other buttons no longer answer while the next level is on its way.
        Assert.All(new[] { "btnGameOverHome", "btnGameOverRetry", GameOverContent.NextLevelButton },
            n => Assert.False(g.ButtonNamed(n).Interactable, n));
        g.Step();
        Assert.Empty(g.Bricks);

        g.RunFor(0.85);
        Assert.Null(setUpAt);
        Assert.NotNull(g.TopPopup);
        g.RunFor(0.2);
        Assert.Equal(1.0, Assert.NotNull(setUpAt) - pressedAt, 1);
        Assert.NotEmpty(g.Bricks);
        g.PlayThroughCountdown();
        Assert.Null(g.TopPopup);
        Assert.True(g.HudView.IsVisible);
        Assert.Equal("LEVEL 2 / 15", Text(g, "lblHudLevel"));
        Assert.False(g.Gm.isGameOver);
        Assert.Single(g.Balls, b => b.Transform.Parent == null);

        // Won too, level 2 opens level 3, and home leads to the map, as after a game started there.
        g.BreakAllBricks();
        g.Settle();
        Assert.Equal(3, g.Profile.levelCompleted);
        g.DismissAdvert();
        g.Press("btnGameOverHome");
        g.Settle();
        Assert.True(g.LevelView().IsVisible);
        Assert.Equal(3, g.LevelScreen().Present("the level screen").levelNo);
    }

    [Theory]
    [InlineData(0, "BEST 300", false)]
    [InlineData(100, "", true)]
    [InlineData(28465, "BEST 28465", false)]
    public void The_endless_card_tells_the_best_or_that_the_game_set_a_new_one(int storedBest, string bestLine, bool newBest)
    {
        using var g = new GameHarness(prepare: _ => Preferences.SetString(PlainKeys.CurrentUserMeta,
            new UserMeta { highscore = storedBest }.GetJsonObject().ToJsonString())).LoadGameScene();
        PlayTo(g, Ending.Endless);
        Assert.Equal("300", g.GameOver.Present("the game-over screen").lblScore.Text);
        Assert.Equal(bestLine, Text(g, "lblSurvivalBest"));
        Assert.Equal(newBest, Shown(g, "panelSurvivalNewBest"));
        Assert.Equal(Math.Max(storedBest, 300), g.Profile.highscore);

        // The retry's game is up against the best the first one left.
        g.Press("btnGameOverRetry");
        g.PlayThroughCountdown();
        g.LoseTheGame();
        g.Settle();
        Assert.Equal("BEST " + Math.Max(storedBest, 300), Text(g, "lblSurvivalBest"));
        Assert.False(Shown(g, "panelSurvivalNewBest"));
    }

    static bool IsUnder(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    [Theory]
    [InlineData(Ending.Cleared)]
    [InlineData(Ending.Failed)]
    [InlineData(Ending.Endless)]
    [InlineData(Ending.Tutorial)]
    public void The_results_text_stays_inside_its_panel_and_clear_of_every_button(Ending ending)
    {
        using var g = new GameHarness(prepare: _ => Preferences.SetString(PlainKeys.CurrentUserMeta,
            new UserMeta { highscore = 100 }.GetJsonObject().ToJsonString())).LoadGameScene();
        PlayTo(g, ending);
        var card = g.Host.Require("GameOverCard");
        var panel = new[] { "panelScoreArcadeWon", "panelScoreArcadeLose", "panelScoreSurvival", "panelTutorialCompleted" }
            .Select(n => g.Host.Require(n)).Single(p => p.ActiveSelf);
        // Every button of the card, shown or not (WATCH REPLAY shows where games are recorded).
        var buttons = card.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.Contains(buttons, b => b.GameObject.Name == GameOverContent.WatchReplayButton);
        var panelRect = panel.Require<UiRect>().WorldRect;

        var texts = new DrawList(g.Rt).Collect().Ui
            .Where(i => IsUnder(i.Drawable.GameObject, panel) && !buttons.Any(b => IsUnder(i.Drawable.GameObject, b.GameObject)))
            .ToList();
        Assert.True(texts.Count(i => i.Drawable is TextDrawable) >= 2, "the panel draws no text");
        foreach (var item in texts)
        {
            string name = item.Drawable.GameObject.Name;
            var r = item.Rect;
            Assert.True(r.X >= panelRect.X - 0.5f && r.XMax <= panelRect.XMax + 0.5f && r.Y >= panelRect.Y - 0.5f
                && r.YMax <= panelRect.YMax + 0.5f, $"{name} {r} leaves its panel {panelRect}");
            foreach (var b in buttons)
                Assert.True(r.Intersect(b.Require<UiRect>().WorldRect).IsEmpty, $"{name} {r} touches {b.GameObject.Name}");
        }
    }
}
