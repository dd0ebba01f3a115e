/*
 * Exercises Ui.Press and Ui.TypeInto, which find a control by object name instead of by a screen
 * point. The constructor makes a canvas and registers a popup with two buttons, and each test adds
 * the controls it needs. A refused press throws InvalidOperationException with the name and the
 * reason in its message, and no click is recorded.
 */
namespace Brickfall.Engine.Tests.UI;

public class PressByNameTests : UiFixture
{
    readonly GameObject canvas;

    public PressByNameTests()
    {
        canvas = Canvas();
        Ui.Catalogue.Register("Quit App", () =>
        {
            var root = new GameObject("QuitRoot");
            MakeButton("btnNo", root, 0, 0);
            MakeButton("btnYes", root, 200, 0);
            return root;
        });
    }

    [Fact]
    public void Presses_buttons_and_toggles_inside_popups_too()
    {
        MakeButton("btnPlay", canvas, 0, 0);
        var toggle = Node("toggleMusic", canvas, 0, 100, 80, 40).AddComponent<Toggle>();

        Ui.Press("btnPlay");
        Ui.Press("toggleMusic");
        var popup = Ui.ShowPopup("Quit App").Present("popup Quit App");
        // Index 1 is btnYes, built second. With OneClick set, the press itself turns Interactable
        // off.
        popup.Buttons[1].OneClick = true;
        Ui.Press("btnYes");

        Assert.Equal(["btnPlay", "btnYes"], Clicks);
        Assert.True(toggle.IsOn);
        Assert.False(popup.Buttons[1].Interactable);
    }

    /// <summary>
    /// Pairs a control name with a fragment its refusal message must contain; no control called
    /// "missing" is ever made.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "missing", "no button or toggle named 'missing'" },
        { "inactiveParent", "inactive" },
        { "disabled", "not interactable" },
        { "covered", "behind the popup 'Quit App'" },
        { "noCanvas", "under no UI canvas" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refuses_a_control_that_a_player_could_not_press_naming_it(string name, string reason)
    {
        // The same scene is built for each row. The popup is open over the disabled button too,
        // yet that button's message must still say it is not interactable.
        var group = Node("group", canvas, 0, 0, 540, 960);
        MakeButton("inactiveParent", group, 0, 0);
        group.SetActive(false);
        MakeButton("disabled", canvas, 0, 0).Interactable = false;
        MakeButton("covered", canvas, 300, 300);
        new GameObject("noCanvas").AddComponent<Button>();
        Ui.ShowPopup("Quit App");

        var e = Assert.Throws<InvalidOperationException>(() => Ui.Press(name));

        Assert.Contains($"'{name}'", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Empty(Clicks);
    }

    [Fact]
    public void Of_two_controls_with_one_name_presses_the_one_that_can_be_pressed()
    {
        var hidden = Node("screenA", canvas, 0, 0, 540, 960);
        // MakeButton already records the name, so one press adds two entries: "btnBack", then the
        // letter of the screen that was pressed.
        MakeButton("btnBack", hidden, 0, 0).OnClick.AddListener(() => Clicks.Add("A"));
        hidden.SetActive(false);
        var shown = Node("screenB", canvas, 0, 0, 540, 960);
        MakeButton("btnBack", shown, 0, 0).OnClick.AddListener(() => Clicks.Add("B"));

        Ui.Press("btnBack");
        Assert.Equal(["btnBack", "B"], Clicks);
    }

    [Fact]
    public void Type_into_focuses_the_field_and_types()
    {
        var field = Node("lblPlayername", canvas, 0, 0, 300, 50).AddComponent<TextInput>();
        var seen = new List<string>();
        field.OnValueChanged.AddListener(seen.Add);

        Ui.TypeInto("lblPlayername", "Ada");

        Assert.True(field.IsFocused);
        Assert.Equal("Ada", field.Text);
        // The whole text arrives as one change, not one per letter.
        Assert.Equal(["Ada"], seen);
    }
}
