namespace Brickfall.Engine.Tests.UI;

public class TextInputTests : UiFixture
{
    readonly TextInput field;
    readonly List<string> changes = new();
    readonly List<string> ended = new();

    public TextInputTests()
    {
        var canvas = Canvas();
        field = Node("name", canvas, 0, 0, 300, 50).AddComponent<TextInput>();
        field.MaxLength = 6;
        field.Placeholder = "Your name";
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        MakeButton("elsewhere", canvas, 0, 500);
    }

    [Fact]
    public void Focused_by_a_click_it_takes_typed_text_backspace_and_enter()
    {
        In.TypeText("ignored");
        Host.Step();
        Click(100, 25);
        Assert.True(field.IsFocused);

        In.TypeText("Ad\na");
        Host.Step();
        In.SetKey(Key.Backspace, true);
        Host.Step();
        In.SetKey(Key.Backspace, false);
        In.TypeText("lberto");
        Host.Step();
        In.SetKey(Key.Enter, true);
        Host.Step();

        Assert.Equal("Adlber", field.Text);
        Assert.Equal(["Ada", "Ad", "Adlber"], changes);
        Assert.False(field.IsFocused);
        Assert.Equal(["Adlber"], ended);
    }

    [Fact]
    public void Setting_the_text_notifies_when_it_differs_and_is_cut_to_the_maximum()
    {
        field.SetTextWithoutNotify("Bob");
        field.Text = "Bob";
        field.Text = "Roberta Smith";

        Assert.Equal(["Robert"], changes);
        Assert.Equal("Robert", field.Display.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_an_empty_field_shows_its_placeholder()
    {
        Click(100, 25);
        Assert.Contains("|", field.Display.Text);
        Click(50, 525);

        Assert.False(field.IsFocused);
        Assert.Equal([""], ended);
        Assert.Equal(["elsewhere"], Clicks);
        Assert.Equal("Your name", field.Display.Text);
    }
}
