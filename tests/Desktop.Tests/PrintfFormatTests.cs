using Brickfall.Desktop.Backends;

namespace Brickfall.Desktop.Tests;

/// <summary>A C library's message read from the words its arguments came in: printf's integer and text conversions, and where they stop.</summary>
public class PrintfFormatTests
{
    // Word 100 is a text (the tests' stand-in for a pointer to a C string); a null pointer is 0.
    static string? Text(nint w) => w == 100 ? "card0" : null;

    [Theory]
    [InlineData("cannot find card '%s'", new long[] { 100 }, "cannot find card 'card0'")]
    [InlineData("function %s returned error", new long[] { 0 }, "function (null) returned error")]
    [InlineData("%d|%i|%5d|%-5d|%05d|%+d|% d", new long[] { -3, 7, 42, 42, -42, 5, 5 }, "-3|7|   42|42   |-0042|+5| 5")]
    [InlineData("%u %x %X %#x %o %lu", new long[] { -1, 255, 255, 255, 8, -1 }, "4294967295 ff FF 0xff 10 18446744073709551615")]
    [InlineData("%ld %lld %zd %hd", new long[] { -5_000_000_000, 7, 9, 3 }, "-5000000000 7 9 3")]
    [InlineData("%c%c %.3s %.4d %%", new long[] { 'o', 'k', 100, 12 }, "ok car 0012 %")]
    [InlineData("%p %p", new long[] { 0, 0x1f }, "(nil) 0x1f")]
    [InlineData("%d a float %f and after %d", new long[] { 1, 2, 3 }, "1 a float %f and after %d")]
    [InlineData("%*d wide", new long[] { 4, 2 }, "%*d wide")]
    [InlineData("%d %d %d", new long[] { 1, 2 }, "1 2 %d")]
    [InlineData("ends on %", new long[0], "ends on %")]
    public void Conversions_read_one_word_each_and_stop_where_the_words_cannot_be_read(string format, long[] words, string shown)
    {
        Assert.Equal(shown, PrintfFormat.Apply(format, words.Select(w => (nint)w).ToArray(), Text));
    }
}
