/*
 * Tests how text is broken into lines and shortened to a field, using fake measuring functions of
 * 10 pixels a character so that expected widths can be counted by hand. One class turns the ranges
 * that TextLayout.Lines reports back into strings; the other checks the string that
 * TextLayout.Shorten returns.
 */
using Brickfall.Desktop.Rendering;

namespace Brickfall.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 pixels wide.
    static float Mono(string s, int start, int length) => length * 10f;

    /// <summary>
    /// TextLayout.Lines fills the list with start and length pairs, not strings; cutting them from
    /// the text here also shows that the ranges lie inside it.
    /// </summary>
    static string[] Lines(string text, bool wrap, float width)
    {
        var into = new List<(int Start, int Length)>();
        TextLayout.Lines(text, wrap, width, Mono, into);
        return into.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// "the quick" is 9 characters, 90 pixels: it stays whole at width 90 and splits at 80. "
    /// spaced" is 80 pixels wide in a field of 60, yet keeps its leading spaces and its own line.
    /// </summary>
    [Theory]
    [InlineData("", false, 100, new string[0])]
    [InlineData("SCORE 100", false, 30, new[] { "SCORE 100" })]                       // no wrap: one line that overflows
    [InlineData("one\ntwo\r\nthree", false, 100, new[] { "one", "two", "three" })]
    [InlineData("a line\n\nafter a gap", false, 200, new[] { "a line", "", "after a gap" })]
    [InlineData("the quick brown fox", true, 100, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", true, 90, new[] { "the quick", "brown fox" })]  // exactly fits
    [InlineData("the quick brown fox", true, 80, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("extraordinarily long", true, 50, new[] { "extraordinarily", "long" })] // a long word keeps its own line
    [InlineData("  spaced   out  ", true, 60, new[] { "  spaced", "out" })]
    [InlineData("wrap\nand break lines", true, 90, new[] { "wrap", "and break", "lines" })]
    public void Breaks_at_line_feeds_and_before_the_word_that_would_not_fit(string text, bool wrap, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, wrap, width));
    }
}

public class TextShorteningTests
{
    /// <summary>
    /// Counts text elements, not chars, so an emoji with its skin tone is 10 pixels wide.
    /// </summary>
    static float Mono(string s) => new System.Globalization.StringInfo(s).LengthInTextElements * 10f;

    /// <summary>
    /// At width 100, nine letters and the ellipsis make exactly 100. At 50, "Ann " and the ellipsis
    /// would fit, but the space is dropped, leaving 40.
    /// </summary>
    [Theory]
    [InlineData("Ann", 100, "Ann")]                                  // fits: unchanged
    [InlineData("Bartholomew the Great", 100, "Bartholom…")]         // cut to the field, ellipsis inside it
    [InlineData("Ann Marie Smith", 50, "Ann…")]                      // no space left before the ellipsis
    [InlineData("Zoë👍🏽👍🏽👍🏽", 40, "Zoë…")]                         // an emoji with its skin tone is never split
    [InlineData("Anything", 5, "…")]                                 // not even one character fits
    public void A_line_wider_than_its_field_is_cut_at_whole_characters_with_an_ellipsis(string text, float width, string expected)
    {
        var shown = TextLayout.Shorten(text, width, Mono);
        Assert.Equal(expected, shown);
        // The floor of 10 lets the lone ellipsis overflow a field of 5.
        Assert.True(Mono(shown) <= Math.Max(width, 10));
    }

    [Fact]
    public void A_ten_thousand_character_name_is_cut_to_its_field()
    {
        // A field of 240 holds 24 characters: 23 letters and the ellipsis.
        var shown = TextLayout.Shorten(new string('W', 10_000), 240, Mono);
        Assert.Equal(new string('W', 23) + "…", shown);
    }
}
