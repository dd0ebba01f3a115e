/*
 * Checks colour parsing and arithmetic on byte channels, and an image's change counter and bounds.
 * Every expected value is exact, so a change in rounding would show up here.
 */
namespace Brickfall.Engine.Tests.Drawing;

public class ColorAndImageTests
{
    [Theory]
    [InlineData("#FF8800", 255, 136, 0, 255)]
    [InlineData("10203040", 16, 32, 48, 64)]
    [InlineData(" #ffffff ", 255, 255, 255, 255)]
    public void Hex_texts_read_as_rgb_or_rgba(string hex, int r, int g, int b, int a)
    {
        // Six digits get alpha 255 and eight carry their own, so 40 at the end is alpha 64. The #
        // is optional and outer spaces are ignored.
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), new Color(hex));
    }

    [Theory]
    [InlineData("#FF88")]
    [InlineData("#GG8800")]
    [InlineData(null)]
    public void A_malformed_hex_text_is_refused_with_the_text(string? hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex!)); // null too, on purpose
        Assert.Contains($"'{hex}'", e.Message);
    }

    [Fact]
    public void Alpha_lerp_and_tint_work_on_the_byte_values()
    {
        var c = Color.FromRgb(0x204060);
        // Half of 255 is 127.5, which rounds up to 128. WithAlpha replaces the alpha, while Fade
        // multiplies it: 128 x 0.5 = 64.
        Assert.Equal(new Color(32, 64, 96, 128), c.WithAlpha(0.5f));
        Assert.Equal(new Color(32, 64, 96, 64), c.WithAlpha(0.5f).Fade(0.5f));
        Assert.Equal(new Color(144, 160, 176), Color.Lerp(c, Color.White, 0.5f));
        // A negative amount is clamped to 0, so the first colour comes back unchanged.
        Assert.Equal(c, Color.Lerp(c, Color.White, -1));
        // Each channel is multiplied and divided by 255: 32 x 128 / 255 is about 16.06, so 16.
        // White therefore changes nothing.
        Assert.Equal(new Color(16, 32, 48, 255), c * new Color(128, 128, 128));
        Assert.Equal(c, c * Color.White);
    }

    [Fact]
    public void An_image_counts_its_changes_and_refuses_pixels_outside_it()
    {
        var img = new Image("ball", 4, 2);
        int v0 = img.Version;
        img.SetPixel(3, 1, Color.Red);
        img.Fill(Color.Clear);
        img.SetPixel(0, 0, Color.Blue);

        // Fill counts as one change, however many pixels it covers, so the three calls add 3.
        Assert.Equal(v0 + 3, img.Version);
        Assert.Equal(Color.Blue, img.GetPixel(0, 0));
        Assert.Equal(Color.Clear, img.GetPixel(3, 1));
        // With a width of 4 the last valid x is 3.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => img.SetPixel(4, 0, Color.Red));
        Assert.Contains("'ball'", e.Message);
    }
}
