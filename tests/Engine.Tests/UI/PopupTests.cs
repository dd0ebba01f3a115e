/*
 * Follows a popup from its catalogue builder to its destruction, and checks what it lets through
 * to the controls behind it. Each show runs the builder, which counts itself in built and returns
 * a root with a dialog and two buttons. Those buttons and the two on the canvas record into the
 * same Clicks list, so its contents tell which layer took each click.
 */
namespace Brickfall.Engine.Tests.UI;

public class PopupTests : UiFixture
{
    int built;

    public PopupTests()
    {
        var canvas = Canvas();
        // This one covers 0..100 by 0..50 and overlaps "yes" at 10..110 by 10..60; the next lies
        // outside the 300-unit dialog.
        MakeButton("behind", canvas, 0, 0);
        MakeButton("behindElsewhere", canvas, 400, 800);
        Ui.Catalogue.Register("Confirm", () =>
        {
            built++;
            var root = new GameObject("ConfirmRoot");
            root.AddComponent<UiRect>().Stretch();
            var dialog = Node("dialog", root, 0, 0, 300, 300);
            dialog.AddComponent<Panel>();
            MakeButton("yes", dialog, 10, 10);
            MakeButton("no", dialog, 150, 10);
            return root;
        });
    }

    [Fact]
    public void Each_show_builds_a_new_popup_on_top_and_a_hidden_popup_is_destroyed()
    {
        var first = Ui.ShowPopup("Confirm").Present("popup Confirm");
        var second = Ui.ShowPopup("Confirm").Present("popup Confirm");

        Assert.Equal(2, built);
        Assert.NotSame(first, second);
        Assert.Same(second, Ui.TopPopup);
        Assert.Equal("Confirm", second.PopupName);
        Assert.Same(Ui.PopupRoot, second.Transform.Parent);
        // Buttons come in the order they were built; the one-click test relies on this when it
        // takes index 0 as "yes".
        Assert.Equal(["yes", "no"], second.Buttons.Select(b => b.Name));

        second.Hide();
        Host.RunFor(0.5);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Ui.TopPopup);
    }

    [Fact]
    public void An_open_popup_blocks_everything_behind_it_until_it_has_hidden()
    {
        var popup = Ui.ShowPopup("Confirm").Present("popup Confirm");
        Host.RunFor(0.3);

        Click(50, 25);          // behind the popup's own buttons: they take it
        Click(450, 825);        // behind, where the popup has nothing at all
        // Inside "no", which spans x 150..250 and y 10..60.
        Click(200, 25);
        Assert.Equal(["yes", "no"], Clicks);

        popup.Hide();
        Host.RunFor(0.3);
        Click(450, 825);
        Assert.Equal(["yes", "no", "behindElsewhere"], Clicks);
    }

    [Fact]
    public void Unknown_popup_name_logs_a_warning_naming_it_and_gives_null()
    {
        Assert.Null(Popups.Show("Missing One"));
        Assert.Contains(Warnings, w => w.Contains("\"Missing One\""));
    }

    [Fact]
    public void One_click_button_takes_one_click_until_made_interactable_again()
    {
        var popup = Ui.ShowPopup("Confirm").Present("popup Confirm");
        var yes = popup.Buttons[0];
        yes.OneClick = true;
        Host.RunFor(0.3);

        Click(50, 25);
        // This click is dropped because the first one used the button up. The two recorded entries
        // are the first click and the press made after Interactable is set again.
        Click(50, 25);
        var error = Assert.Throws<InvalidOperationException>(() => Ui.Press("yes"));
        yes.Interactable = true;
        Ui.Press("yes");

        Assert.Equal(["yes", "yes"], Clicks);
        Assert.Contains("'yes'", error.Message);
        Assert.Contains("not interactable", error.Message);
    }
}
