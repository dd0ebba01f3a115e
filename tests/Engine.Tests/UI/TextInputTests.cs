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

    /// <summary>A key as the window feeds it: down with the text it types (if any) in one frame, up the next.</summary>
    void Stroke(Key key, string? typed = null)
    {
        In.SetKey(key, true);
        if (typed != null) In.TypeText(typed);
        Host.Step();
        In.SetKey(key, false);
        Host.Step();
    }

    // A field in a popup that the back key closes, reached and edited with the keyboard alone.
    [Theory]
    [InlineData(Key.Enter, Key.Enter)]
    [InlineData(Key.Space, Key.Enter)]
    [InlineData(Key.Enter, Key.Escape)]
    [InlineData(Key.Space, Key.Escape)]
    public void From_the_keyboard_enter_or_space_starts_the_edit_typing_goes_in_and_enter_or_escape_ends_it(Key start, Key end)
    {
        Ui.Catalogue.Register("Name", () =>
        {
            var root = new GameObject("NameRoot");
            root.AddComponent<UiRect>().Stretch();
            root.AddComponent<Popup>().HidesOnBackKey = true;
            Node("popupField", root, 100, 600, 300, 50).AddComponent<TextInput>();
            return root;
        });
        var popup = Ui.ShowPopup("Name").Present("popup Name");
        Host.RunFor(0.3);
        var f = popup.GetComponentInChildren<TextInput>().Present("the popup's text field");
        var endedHere = new List<string>();
        f.OnEndEdit.AddListener(endedHere.Add);
        string? typedSpace(Key k) => k == Key.Space ? " " : null;

        Stroke(Key.Tab);
        Assert.Same(f, Ui.FocusRingTarget);
        Stroke(start, typedSpace(start));
        Assert.True(f.IsFocused);
        Assert.Equal("", f.Text);

        Stroke(Key.A, "A");
        Stroke(Key.D, "d");
        Stroke(Key.Space, " ");
        Stroke(Key.A, "a");
        Stroke(end);
        Assert.False(f.IsFocused);
        Assert.Equal("Ad a", f.Text);
        Assert.Equal(["Ad a"], endedHere);
        // The key that ended the edit closed nothing, and what is typed now goes nowhere.
        Assert.True(popup.IsVisible);
        Stroke(Key.B, "b");
        Assert.Equal("Ad a", f.Text);

        // The same key starts the edit again; with none going on, the back key closes the popup.
        Stroke(start, typedSpace(start));
        Assert.True(f.IsFocused);
        Stroke(Key.Enter);
        Stroke(Key.Escape);
        Host.RunFor(0.5);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Setting_the_text_notifies_when_it_differs_and_keeps_a_long_text_whole()
    {
        field.SetTextWithoutNotify("Bob");
        field.Text = "Bob";
        field.Text = "Roberta Smith";

        Assert.Equal(["Roberta Smith"], changes);
        // Kept whole; shown as much of it as could be typed into the field.
        Assert.Equal("Roberta Smith", field.Text);
        Assert.Equal("Rober…", field.Display.Text);
    }

    [Theory]
    [InlineData("Ro\nb", "Ro↵b", "Ro↵b|")] // a line break shows as a mark, on the field's one line
    [InlineData("A\u001b[1mB", "A[1mB", "A[1mB|")] // other control characters are not drawn
    [InlineData("Roberta Smith", "Rober…", "…Smith|")] // an edit shows the end it is made at
    public void A_stored_text_shows_on_one_line_within_the_field_and_is_kept_as_stored(string stored, string shown, string editing)
    {
        field.Text = stored;
        Assert.Equal(shown, field.Display.Text);
        Click(100, 25);
        // The caret blinks: on or off, the text around it is the same.
        Assert.Equal(editing, field.Display.Text.Replace(' ', '|'));
        Click(50, 525);
        Assert.Equal(stored, field.Text);
        Assert.Equal([stored], changes);
    }

    [Fact]
    public void A_ten_thousand_character_text_shows_its_start_and_an_ellipsis()
    {
        field.MaxLength = 0;
        field.Text = new string('N', 10_000);
        Assert.Equal(new string('N', TextInput.ShownWithoutLimit - 1) + "…", field.Display.Text);
        Assert.Equal(10_000, field.Text.Length);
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
