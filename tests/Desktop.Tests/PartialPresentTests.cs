using Brickfall.Desktop.Rendering;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The parts a frame drawn in place shows: every damaged pixel lies in a part (a pixel left out stays stale on
/// screen, and the redraw check, which reads the back buffer, cannot see it), and parts far apart are not
/// joined into a box the X server would copy for nothing.
/// </summary>
public class PartialPresentTests
{
    [Fact]
    public void Every_damaged_rect_lies_in_a_part_shown_and_there_are_no_more_parts_than_rects()
    {
        var random = new Random(14);
        var parts = new List<PixelRect>();
        for (int n = 0; n < 500; n++)
        {
            var rects = new List<PixelRect>();
            for (int k = random.Next(1, DamageFinder.MaxRects + 1); k > 0; k--)
            {
                int x = random.Next(0, 1900), y = random.Next(0, 1060);
                rects.Add(new PixelRect(x, y, x + random.Next(1, 400), y + random.Next(1, 300)));
            }
            PartialPresent.Merge(rects, parts);
            Assert.InRange(parts.Count, 1, rects.Count);
            foreach (var r in rects) Assert.Contains(parts, p => p.Contains(r));
        }
    }

    [Theory]
    // The ball near the top and the paddle at the bottom of a full-screen window: two small shows, not the screen between.
    [InlineData("960,40,976,56 900,1000,1060,1030", 2)]
    // The ball just above the paddle: one show.
    [InlineData("960,900,976,916 900,1000,1060,1030", 1)]
    // Brick rows breaking across the field of a portrait window, and the score: one show.
    [InlineData("20,100,520,140 20,160,520,200 10,10,130,50", 1)]
    public void Parts_are_joined_only_where_the_box_round_them_wastes_little(string rects, int shows)
    {
        var damage = rects.Split(' ').Select(r => r.Split(',').Select(int.Parse).ToArray())
            .Select(c => new PixelRect(c[0], c[1], c[2], c[3])).ToList();
        var parts = new List<PixelRect>();
        PartialPresent.Merge(damage, parts);
        Assert.Equal(shows, parts.Count);
    }
}
