using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests;

/// <summary>What a player does between the screens of a run, as steps a test can string together.</summary>
public static class PlayerSteps
{
    public static Button ButtonNamed(this GameHarness run, string name) => run.Host.Require<Button>(name);

    public static LevelSelectionViewController? LevelScreen(this GameHarness run) =>
        run.Screens.FindLive(UIManager.viewControllers.LEVELS)?.GetComponent<LevelSelectionViewController>();

    public static LevelMapHandler? LevelMap(this GameHarness run) =>
        run.Screens.FindLive(UIManager.viewControllers.LEVELS)?.GetComponent<LevelMapHandler>();

    public static View LevelView(this GameHarness run) =>
        run.Screens.FindLive(UIManager.viewControllers.LEVELS).Present("the level screen").Require<View>();

    /// <summary>From the main menu to the level map, its cells set up.</summary>
    public static LevelMapHandler OpenLevelMap(this GameHarness run)
    {
        run.Press("btnArcade");
        run.Settle();
        var map = run.LevelMap();
        Assert.NotNull(map);
        return map;
    }

    /// <summary>Waits for the HUD's countdown of the game just set up to end (call it before the 4 s are over).</summary>
    public static void PlayThroughCountdown(this GameHarness run)
    {
        run.Rt.MakeCurrent();
        bool done = false;
        Action mark = () => done = true;
        EventBus.Subscribe(MessengerStrings.OnCountdownComplete, mark);
        try { Assert.True(run.Host.RunUntil(() => done, 6), "the countdown never completed"); }
        finally { EventBus.Unsubscribe(MessengerStrings.OnCountdownComplete, mark); }
        run.Step();
    }

    /// <summary>Drops every flying ball into the dead zone, declining the extra life, until the game is over.</summary>
    public static void LoseTheGame(this GameHarness run)
    {
        var gm = run.Gm;
        Assert.True(run.Host.RunUntil(() =>
        {
            if (gm.panelExtraLife != null && gm.panelExtraLife.ActiveSelf)
            {
                run.Press("btnSkipVideo");
                return false;
            }
            foreach (var b in run.Host.FindWithTag(ObjectsTags.BALL))
            {
                if (b.Transform.Parent != null) continue;
                b.Transform.Position = new Vector3(0, PlayfieldLayout.DeadZoneTopY - 0.3f, 0);
                b.Require<Rigidbody2D>().Velocity = new Vector2(0, -6);
            }
            return gm.isGameOver;
        }, 10), "the game was not lost");
        run.Step(2);
    }

    /// <summary>Clears the playfield: the brick check ends the game within its next poll.</summary>
    public static void BreakAllBricks(this GameHarness run)
    {
        run.Rt.MakeCurrent();
        foreach (var b in run.Host.FindWithTag(ObjectsTags.BRICK)) Objects.DestroyImmediate(b);
        Assert.True(run.Host.RunUntil(() => run.Gm.isGameOver, 2), "the game did not end with the bricks gone");
        run.Step(2);
    }

    /// <summary>Closes the interstitial advert if one comes up within a moment; true when one did.</summary>
    public static bool DismissAdvert(this GameHarness run)
    {
        var overlay = run.Host.FindObjectOfType<AdvertOverlay>(includeInactive: true);
        if (overlay == null) return false;
        if (!run.Host.RunUntil(() => overlay.IsShowing, 1)) return false;
        run.Settle();
        run.Press("AdvertClose");
        Assert.True(run.Host.RunUntil(() => !overlay.IsShowing, 2), "the advert did not close");
        run.Settle();
        return true;
    }

    /// <summary>The cells of the map's last build, by level number (1-based).</summary>
    public static LevelMapCellHandler Cell(this LevelMapHandler map, int levelNo) => map.cells[levelNo - 1];

    public static string StateOf(this LevelMapCellHandler cell) =>
        cell.panelCompleted.ActiveSelf ? "completed" : cell.panelUnlocked.ActiveSelf ? "unlocked" : cell.panelLocked.ActiveSelf ? "locked" : "none";
}
