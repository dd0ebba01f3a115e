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
    public void Setting_the_text_notifies_when_it_differs_and_keeps_a_long_text_whole()
    {
        field.SetTextWithoutNotify("Bob");
        field.Text = "Bob";
        field.Text = "Roberta Smith";

        Assert.Equal(["Roberta Smith"], changes);
        Assert.Equal("Roberta Smith", field.Display.Text);
    }

    // The field holds at most 6 characters as a reader counts them; a typed '\b' is a Backspace.
    [Theory]
    [InlineData("Adlbe", "🎮x", "Adlbe🎮")] // an emoji is one character and is never split at the limit
    [InlineData("Adlbe", "x🎮", "Adlbex")]
    [InlineData("Ana🎮", "\b", "Ana")] // Backspace takes the whole emoji, not half of it
    [InlineData("Zoe", "\u0301\b", "Zo")] // the accent joins the e: one character, deleted whole
    [InlineData("Adlber", "\u0301", "Adlber\u0301")] // an accent on the last letter adds no character
    [InlineData("Roberta Smith", "x", "Roberta Smith")] // a longer stored text is kept, but cannot grow
    [InlineData("Roberta Smith", "\b", "Roberta Smit")]
    [InlineData("", "👩‍👩‍👧‍👦ab\r\ncdef", "👩‍👩‍👧‍👦abcde")] // a family is one character; line breaks are not typed
    public void Typing_counts_and_deletes_whole_characters(string start, string typed, string expected)
    {
        field.SetTextWithoutNotify(start);
        Click(100, 25);
        In.TypeText(typed);
        Host.Step();
        In.SetKey(Key.Enter, true);
        Host.Step();

        Assert.Equal(expected, field.Text);
        Assert.DoesNotContain('\uFFFD', field.Text);
        Assert.False(char.IsHighSurrogate(field.Text.LastOrDefault()));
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
