/*
 * Feeds DamageFinder.Find pairs of hand-built frames and compares the rectangles it returns with
 * the bounds of the records that changed. A test describes each frame as small Item values, and
 * Frame turns them into DrawRecords, in which equal names share one identity object, so that an
 * item can be followed from the old frame to the new. Coverage is checked pixel by pixel; Full,
 * which tells that the finder gave up on parts and took the whole field, is read after the Find
 * call it belongs to.
 */
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Color = Brickfall.Engine.Color;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// What the retained frame draws again: every pixel whose items changed (appeared, went, moved, changed their
/// look, or swapped order with an item they overlap) lies in the damage, and the pixels of items that stayed
/// as they were lie outside it.
/// </summary>
public class DamageFinderTests
{
    static readonly PixelRect Field = new(0, 0, 540, 960);

    /// <summary>
    /// Name alone decides the identity; the other properties go into the look and the bounds, so a
    /// test changes one of them with a "with" expression and keeps the item itself.
    /// </summary>
    sealed record Item(string Name, int X, int Y, int W = 60, int H = 30, byte Red = 200, string? Text = null);

    /// <summary>
    /// No two of these overlap: the bricks, for example, stand 20 pixels apart (20 to 80, then 100
    /// to 160). The untouched checks and the reversed-order check rely on those gaps.
    /// </summary>
    static readonly Item[] Scene =
    {
        new("brick a", 20, 100), new("brick b", 100, 100), new("brick c", 180, 100),
        new("ball", 300, 600, 16, 16), new("score", 10, 10, 120, 40, Text: "400"),
    };

    static readonly Dictionary<string, object> Identities = new();

    static object Identity(string name)
    {
        // Looking up and adding happen under one lock, so a name never gets two objects. The table
        // is static, so a name keeps its object in every frame of every test.
        lock (Identities) return Identities.TryGetValue(name, out var o) ? o : Identities[name] = new object();
    }

    /// <summary>
    /// Everything not taken from the item is constant, so two records differ only where their items
    /// do.
    /// </summary>
    static DrawRecord Record(Item i)
    {
        var box = new Rect(i.X, i.Y, i.W, i.H);
        var look = new ItemLook(box, 0, 1, Field, new Color(i.Red, 40, 40), Color.White, 1, default, 1, 7, default, null, 0,
            i.Text, 0, 20, 20, null);
        // Bounds are clipped to the field, so coverage is asked only for pixels that exist.
        return new DrawRecord(Identity(i.Name), look, PixelRect.Covering(box, 2).Intersect(Field), default);
    }

    static List<DrawRecord> Frame(IEnumerable<Item> items) => items.Select(Record).ToList();

    static Item Named(string name) => Scene.Single(i => i.Name == name);

    /// <summary>The next frame for each change, whose old and new pixels must be damaged, and what must stay untouched.</summary>
    static (Item[] Next, string[] Damaged, string[] Untouched) Change(string change) => change switch
    {
        "moved" => (Scene.Select(i => i.Name == "ball" ? i with { X = 310, Y = 590 } : i).ToArray(), new[] { "ball" }, new[] { "brick a", "score" }),
        "recoloured" => (Scene.Select(i => i.Name == "brick b" ? i with { Red = 90 } : i).ToArray(), new[] { "brick b" }, new[] { "brick a", "brick c", "ball" }),
        "changed text" => (Scene.Select(i => i.Name == "score" ? i with { Text = "450" } : i).ToArray(), new[] { "score" }, new[] { "brick a", "ball" }),
        "removed" => (Scene.Where(i => i.Name != "brick c").ToArray(), new[] { "brick c" }, new[] { "brick a", "brick b", "ball" }),
        "added" => (Scene.Append(new Item("popup", 200, 400, 100, 80)).ToArray(), new[] { "popup" }, new[] { "brick a", "ball", "score" }),
        _ => throw new ArgumentException(change),
    };

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured")]
    [InlineData("changed text")]
    [InlineData("removed")]
    [InlineData("added")]
    public void The_damage_covers_what_changed_and_leaves_what_stayed(string change)
    {
        var (next, damaged, untouched) = Change(change);
        var finder = new DamageFinder();
        var rects = finder.Find(Frame(Scene), Frame(next), Field, whole: false);
        // Must hold before the coverage loop means anything: the whole field would cover every
        // change trivially.
        Assert.False(finder.Full, change);
        foreach (var name in damaged)
        {
            // Both frames are searched, so a moved ball is checked at 300, 600 and at 310, 590,
            // while a removed or added item is found in just one of them.
            foreach (var item in Scene.Concat(next).Where(i => i.Name == name))
                AssertCovered(rects, Record(item).Bounds, $"{change}: {name} at {item.X}, {item.Y}");
        }
        foreach (var name in untouched)
            Assert.False(rects.Any(r => r.Intersects(Record(Named(name)).Bounds)), $"{change}: {name} is drawn again");
    }

    [Fact]
    public void A_frame_like_the_last_has_no_damage()
    {
        // The two frames are separate lists of separate records, so the finder has to compare
        // contents, not references.
        var finder = new DamageFinder();
        Assert.Empty(finder.Find(Frame(Scene), Frame(Scene), Field, whole: false));
        // Nor does one whose items come in another order where none overlaps another.
        Assert.Empty(finder.Find(Frame(Scene), Frame(Scene.Reverse()), Field, whole: false));
    }

    [Fact]
    public void Overlapping_items_that_swap_order_are_drawn_again_where_they_overlap()
    {
        // The boxes share x 150 to 180 and y 120 to 140; nothing but the drawing order differs
        // between the frames.
        var under = new Item("under", 100, 100, 80, 40);
        var over = new Item("over", 150, 120, 80, 40, Red: 30);
        var finder = new DamageFinder();
        var rects = finder.Find(Frame(new[] { under, over }), Frame(new[] { over, under }), Field, whole: false);
        AssertCovered(rects, Record(under).Bounds.Intersect(Record(over).Bounds), "the overlap");
    }

    [Fact]
    public void A_new_camera_letterbox_or_atlas_page_damages_the_whole_field()
    {
        var finder = new DamageFinder();
        // The frames are alike, so the full damage can come only from the whole argument.
        var rects = finder.Find(Frame(Scene), Frame(Scene), Field, whole: true);
        Assert.True(finder.Full);
        Assert.Equal(new[] { Field }, rects);
    }

    [Fact]
    public void Changes_over_most_of_the_field_damage_the_whole_field_at_once()
    {
        var finder = new DamageFinder();
        // Seven columns by 24 rows: brick 8 lands at 81, 40. The 168 bricks of 70 by 34 cover
        // about 77% of the field, and all of them move.
        var bricks = Enumerable.Range(0, 7 * 24).Select(k => new Item("brick " + k, 5 + k % 7 * 76, k / 7 * 40, 70, 34)).ToArray();
        var rects = finder.Find(Frame(bricks), Frame(bricks.Select(b => b with { X = b.X + 3, Y = b.Y + 2 })), Field, whole: false);
        Assert.True(finder.Full);
        Assert.Equal(new[] { Field }, rects);
    }

    [Fact]
    public void Scattered_changes_merge_into_a_few_rects_that_still_cover_them_all()
    {
        var finder = new DamageFinder();
        // The remainders spread the sparks over the field: number 39 is at 7, 897.
        var sparks = Enumerable.Range(0, 40).Select(k => new Item("spark " + k, 13 * k % 500, 23 * k % 900, 6, 6)).ToArray();
        var next = sparks.Select(s => s with { X = s.X + 4 }).ToArray();
        var rects = finder.Find(Frame(sparks), Frame(next), Field, whole: false);
        Assert.InRange(rects.Count, 1, DamageFinder.MaxRects);
        foreach (var s in sparks.Concat(next)) AssertCovered(rects, Record(s).Bounds, s.Name);
    }

    [Fact]
    public void A_drawable_drawn_twice_in_a_frame_damages_the_whole_field()
    {
        var finder = new DamageFinder();
        // The appended copy keeps the name "brick a", so one identity occurs twice in the new
        // frame and cannot be paired with a single old record.
        finder.Find(Frame(Scene), Frame(Scene.Append(Scene[0] with { X = 400 })), Field, whole: false);
        Assert.True(finder.Full);
    }

    [Fact]
    public void Damage_stays_inside_the_field()
    {
        var finder = new DamageFinder();
        // Reaches 40 pixels past the field on the right and at the bottom.
        var edge = new Item("edge", 520, 940, 60, 60);
        var rects = finder.Find(Frame(Scene), Frame(Scene.Append(edge)), Field, whole: false);
        Assert.All(rects, r => Assert.True(Field.Contains(r), r.ToString()));
        AssertCovered(rects, Record(edge).Bounds, "the edge item");
    }

    static void AssertCovered(IReadOnlyList<PixelRect> rects, PixelRect want, string what)
    {
        // Goes by pixel because several rectangles may cover the wanted area together with none
        // containing it alone. X1 and Y1 are exclusive.
        for (int y = want.Y0; y < want.Y1; y++)
            for (int x = want.X0; x < want.X1; x++)
                if (!rects.Any(r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1))
                    Assert.Fail($"{what}: pixel ({x}, {y}) is not drawn again; damage {string.Join(" ", rects)}");
    }
}
