/*
 * Draws the window icon at each size in WindowIcon.Sizes and samples four single pixels: corner,
 * ball, brick and field. At takes positions as fractions of the picture, so one set of probes
 * serves each size. The colours are checked against limits, not exact values.
 */
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Screens;

/// <summary>The program's icon: one picture, a ball over a brick on the playfield's tile, at every size a desktop asks for.</summary>
public class WindowIconTests
{
    public static TheoryData<int> Sizes() => new(WindowIcon.Sizes);

    /// <summary>
    /// The cast drops the fraction: 168 / 256 across a 16-pixel icon is 10.5, so column 10. A
    /// fraction of 1 would land one past the last pixel.
    /// </summary>
    static Color At(Image icon, float u, float v) => icon.GetPixel((int)(u * icon.Width), (int)(v * icon.Height));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_the_ball_over_the_brick_on_a_tile_with_clear_corners(int size)
    {
        var icon = WindowIcon.At(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.True(icon.GetPixel(0, 0).A < 40, "the tile's rounded corner lets the desktop show through");
        var ball = At(icon, 168 / 256f, 84 / 256f);
        Assert.True(ball.A > 240 && ball.R > 180 && ball.B > 220, $"the ball is bright at {size} px: {ball}");
        var brick = At(icon, 0.5f, 0.75f);
        Assert.True(brick.A > 240 && brick.R > 180 && brick.R > brick.B + 100, $"the brick is orange at {size} px: {brick}");
        var field = At(icon, 0.25f, 0.3f);
        Assert.True(field.A > 240 && field.R < 60 && field.G < 60, $"the tile is the dark playfield at {size} px: {field}");
    }
}
