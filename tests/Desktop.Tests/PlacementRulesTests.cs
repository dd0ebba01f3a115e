namespace Brickfall.Desktop.Tests;

public class PlacementRulesTests
{
    static readonly ScreenArea Left = new(0, 0, 1920, 1080);
    static readonly ScreenArea Right = new(1920, 0, 1280, 1024);

    [Theory]
    // Nothing stored: the default size, placed by the window manager.
    [InlineData(null, null, null, null, null, 540, 960, null, null)]
    // Back where it was on the second monitor.
    [InlineData(600, 900, 2100, 40, 1, 600, 900, 2100, 40)]
    // Its monitor is gone: a corner that lies on another monitor is kept, one off every monitor is left to
    // the window manager; the size stays.
    [InlineData(600, 900, 300, 40, 5, 600, 900, 300, 40)]
    [InlineData(600, 900, 5000, 40, 5, 600, 900, null, null)]
    // The monitor is there but its area moved away from the stored corner: centred on it.
    [InlineData(600, 900, 4000, 40, 1, 600, 900, 2260, 62)]
    // Larger than the monitor it opens on, or below the minimum: clamped.
    [InlineData(3000, 2000, 2000, 0, 1, 1280, 1024, 2000, 0)]
    [InlineData(50, 60, 10, 10, 0, 180, 320, 10, 10)]
    // A corner just off the left monitor's edge is not reachable there.
    [InlineData(540, 960, -30, 100, 0, 540, 960, 690, 60)]
    public void The_window_comes_back_where_it_can_be_reached(int? w, int? h, int? x, int? y, int? monitor,
        int wantW, int wantH, int? wantX, int? wantY)
    {
        var got = PlacementRules.Choose(new SavedWindow(w, h, x, y, monitor), new[] { Left, Right }, 540, 960);
        Assert.Equal((wantW, wantH, wantX, wantY), got);
    }
}
