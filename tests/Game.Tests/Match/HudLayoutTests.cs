using System.Numerics;
using Brickfall.Content;
using Brickfall.Effects;
using Brickfall.Engine;
using Brickfall.PlayerData;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>
/// Where the HUD draws what it tells, as the renderer gets it (the draw list, in the window's pixels), with
/// everything the HUD can show at once: the longest level line, a seven-figure score past the best, the lives,
/// both power-up chips and a two-figure combo at the top of its pop.
/// </summary>
public class HudLayoutTests
{
    /// <summary>UI units kept clear round the combo's boxes: a text's shadow reaches a little past its glyphs.</summary>
    const float Clearance = 2;

    static bool IsUnder(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    static void Catch(GameHarness g, string tag)
    {
        var paddle = g.Host.FindWithTag(ObjectsTags.PLAYER)[0].Transform.Position;
        Objects.Instantiate(PlayContent.PowerUp(tag), new Vector3(paddle.X, paddle.Y + 0.4f, 0));
        Assert.True(g.Host.RunUntil(() => g.Host.FindWithTag(tag).Length == 0, 2), "the paddle did not catch " + tag);
    }

    static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(400, 960)]
    [InlineData(720, 1600)]
    public void The_combo_covers_nothing_else_the_hud_shows_at_any_window_shape(int width, int height)
    {
        using var g = new GameHarness(prepare: _ => Preferences.SetInt(LevelRecords.KeyOf(15), 5000)).LoadGameScene();
        g.Rt.Input.SetScreenSize(width, height);
        g.StartAndPlay(GAME_MODE.ARCADE, 15);
        Catch(g, ObjectsTags.POWER_LASER);
        Catch(g, ObjectsTags.POWER_FAST);
        for (int i = 0; i < 1300; i++) g.Gm.OnHitDiamond();
        g.RunFor(0.5);
        var feel = GameFeel.Find().Present("the effects director");
        for (int i = 0; i < 12; i++) feel.BrickHit(Vector3.Zero, 100, byLaser: false);
        g.Step();

        Assert.True(g.Host.Require("panelNewBest").ActiveInHierarchy);
        Assert.True(g.Host.Require("chipLaser").ActiveInHierarchy && g.Host.Require("chipSpeed").ActiveInHierarchy);
        Assert.Equal("LEVEL 15 / 15", g.Host.Require<Label>("lblHudLevel").Text);
        Assert.Matches(@"^13\d{5}$", g.Hud.lblScore.Text);

        var hud = g.Host.Require(HudContent.ViewName);
        var slot = g.Host.Require("ComboSlot");
        var counter = slot.Require<ComboCounter>();
        Assert.Matches(@"^×1\d$", counter.label.Text);
        // The texts cannot be drawn past their boxes: too wide, they are drawn smaller; the pop stays inside the height.
        foreach (var text in new[] { counter.label, counter.caption })
        {
            Assert.True(text.Drawable.ShrinkToFit, text.GameObject.Name + " may overflow its box");
            Assert.True(text.Drawable.FontSize <= text.GameObject.Require<UiRect>().WorldRect.Height);
        }
        Assert.True(counter.LargestFontSize <= counter.label.GameObject.Require<UiRect>().WorldRect.Height);

        var items = new DrawList(g.Rt).Collect().Ui.Where(i => IsUnder(i.Drawable.GameObject, hud)).ToList();
        var combo = items.Where(i => IsUnder(i.Drawable.GameObject, slot)).ToList();
        var others = items.Where(i => !IsUnder(i.Drawable.GameObject, slot)).ToList();
        Assert.Equal(2, combo.Count);
        Assert.Contains(others, i => i.Drawable.GameObject.Name == "panelNewBest");
        Assert.Contains(others, i => i.Drawable.GameObject.Name == "chipLaser");
        float k = g.Rt.UI.UiScale;
        foreach (var c in combo)
        {
            var drawn = g.Rt.UI.UiToScreen(c.Rect);
            var screen = g.Rt.UI.LetterboxRect;
            Assert.True(drawn.X >= screen.X - 0.01f && drawn.XMax <= screen.XMax + 0.01f && drawn.Y >= screen.Y - 0.01f
                && drawn.YMax <= screen.YMax + 0.01f, $"{c.Drawable.GameObject.Name} {drawn} leaves the screen {screen}");
            var mine = Grown(drawn, Clearance * k);
            foreach (var o in others)
            {
                var overlap = mine.Intersect(g.Rt.UI.UiToScreen(o.Rect));
                Assert.True(overlap.IsEmpty, $"at {width} × {height} (scale {k:0.##}) {c.Drawable.GameObject.Name} {mine} covers "
                    + $"{o.Drawable.GameObject.Name} {g.Rt.UI.UiToScreen(o.Rect)}");
            }
        }
    }
}
