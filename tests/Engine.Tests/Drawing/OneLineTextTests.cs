namespace Brickfall.Engine.Tests.Drawing;

/// <summary>A stored text shown on one line: marks for line breaks and tabs, nothing for other control characters, an ellipsis past its room.</summary>
public class OneLineTextTests
{
    [Theory]
    [InlineData("Robin", 18, "Robin")]
    [InlineData("Robin\nHood", 18, "Robin↵Hood")]
    [InlineData("Robin\r\nHood\r", 18, "Robin↵Hood↵")]
    [InlineData("Robin\tHood", 18, "Robin→Hood")]
    [InlineData("\u001b[31mRed\u0007\u0000\u007f\u009b", 18, "[31mRed")]
    [InlineData("Line\u2028Para\u2029End\u0085", 18, "Line↵Para↵End↵")]
    [InlineData("Maximilian Alexander", 10, "Maximilia…")]
    [InlineData("Max a b c d e f g h", 5, "Max…")] // no space before the ellipsis
    [InlineData("🦊🦊🦊🦊🦊", 3, "🦊🦊…")] // never half a character
    [InlineData("e\u0301e\u0301e\u0301e\u0301", 3, "e\u0301e\u0301…")]
    [InlineData("\u0000\u0001", 18, "")]
    [InlineData("", 18, "")]
    [InlineData(null, 18, "")]
    public void A_text_shows_on_one_line_within_its_room(string? text, int room, string shown) =>
        Assert.Equal(shown, OneLineText.Shown(text!, room)); // null too, on purpose

    [Theory]
    [InlineData('N')]
    [InlineData('\n')]
    [InlineData('\u0301')] // one character of ten thousand marks: looked at only as far as can be shown
    public void A_ten_thousand_character_text_is_cut_to_its_room(char c)
    {
        var shown = OneLineText.Shown("a" + new string(c, 10_000), 18);
        Assert.EndsWith("…", shown);
        Assert.True(new System.Globalization.StringInfo(shown).LengthInTextElements <= 18, shown);
        Assert.True(shown.Length < 18 * 40, $"{shown.Length} chars shown");
    }

    [Theory]
    [InlineData("Roberta Smith", 6, "…Smith")]
    [InlineData("Rob\nSmith", 6, "…Smith")]
    [InlineData("Rob\nS", 6, "Rob↵S")]
    [InlineData("🦊🦊🦊🦊", 3, "…🦊🦊")]
    public void The_end_of_a_text_shows_within_its_room(string text, int room, string shown) =>
        Assert.Equal(shown, OneLineText.ShownEnd(text, room));
}
