/*
 * Shows popups on a headless host and reads the collected draw list to see which one is in front,
 * and how hover and focus are marked. The constructor makes a canvas and registers two popup
 * builders, each giving a stretched root with a panel card and one button. Tests let host time
 * pass so that a show or hide can finish, then call Collect again before each look at the list.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.UI;

/// <summary>One modal in front at a time: a popup opened over another hides it until it has gone again.</summary>
public class ModalStackTests : UiFixture
{
    public ModalStackTests()
    {
        Canvas();
        foreach (var name in new[] { "First", "Second" })
        {
            // The loop variable is fresh on each pass, so each builder keeps its own name for when
            // the popup is shown.
            Ui.Catalogue.Register(name, () =>
            {
                var root = new GameObject(name + "Root");
                root.AddComponent<UiRect>().Stretch();
                var card = Node(name + "Card", root, 100, 100, 300, 300);
                card.AddComponent<Panel>();
                MakeButton(name + "Button", card, 10, 10);
                return root;
            });
        }
    }

    static bool Drawn(DrawList list, string objectName) => list.Ui.Any(i => i.Drawable.GameObject?.Name == objectName);

    [Fact]
    public void The_popup_underneath_is_neither_drawn_nor_reached_and_comes_back_when_the_top_one_goes()
    {
        var list = new DrawList(Rt);
        var first = Ui.ShowPopup("First").Present("popup First");
        Host.RunFor(0.3);
        var second = Ui.ShowPopup("Second").Present("popup Second");
        Host.RunFor(0.3);

        list.Collect();
        Assert.True(Drawn(list, "SecondCard"));
        Assert.False(Drawn(list, "FirstCard"));
        // The covered popup stays alive and active; it is only left out of drawing.
        Assert.False(first.IsDestroyed);
        Assert.True(first.GameObject.ActiveSelf);

        second.Hide();
        Host.RunFor(0.5);
        list.Collect();
        Assert.True(Drawn(list, "FirstCard"));
        // The button spans x 110..210 and y 110..160, from the card at 100 plus 10. Both popups
        // have one there, so the recorded name tells which took the click.
        Click(150, 125);
        Assert.Equal(["FirstButton"], Clicks);
    }

    [Fact]
    public void Hover_lays_a_light_wash_on_the_control_and_the_focus_ring_surrounds_it()
    {
        Ui.ShowPopup("First");
        Host.RunFor(0.3);
        var list = new DrawList(Rt);
        In.SetPointer(new Vector2(150, 125), false);
        Host.Step();
        list.Collect();
        var wash = list.Ui.Where(i => i.Drawable == Ui.HoverWash).ToList();
        Assert.Single(wash);
        Assert.True(wash[0].Color.A > 0 && wash[0].Color.R == 255, "the wash lightens");
        // The button's own tint stays white, so the hover look comes from the wash alone.
        Assert.Equal(Color.White, Ui.Hovered.Present("the hovered control").CurrentTint);

        In.SetKey(Key.Tab, true);
        Host.Step();
        In.SetKey(Key.Tab, false);
        list.Collect();
        var ring = list.Ui.Last();
        Assert.Same(Ui.FocusRing, ring.Drawable);
        var button = Ui.FocusRingTarget.Present("the focus ring's target").Require<UiRect>().WorldRect;
        Assert.True(ring.Rect.X < button.X && ring.Rect.XMax > button.XMax && ring.Rect.Y < button.Y && ring.Rect.YMax > button.YMax);
    }
}
