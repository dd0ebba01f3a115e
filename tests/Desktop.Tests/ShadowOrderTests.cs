using System.Numerics;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>Bricks baked with their shadows: a shadow must lie under the bricks below and right of it, whatever order they were made in.</summary>
public class ShadowOrderTests
{
    static GameObject Tile(string name, float x, float y, ShapeStyle style = ShapeStyle.Shadow, int order = 10)
    {
        var o = new GameObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.AddComponent(new ShapeDrawable { Size = new Vector2(0.95f, 0.45f), Style = style, Order = order });
        return o;
    }

    static List<string> DrawnOrder(HeadlessHost host)
    {
        var rt = host.Runtime;
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent(new Camera { OrthographicSize = 6.8f });
        host.Step();
        var list = new DrawList(rt).Collect();
        var projection = WorldProjection.Of(camera, Letterbox.Fit(540, 960));
        var tops = list.World.Select(i => { var r = projection.ToWindow(i.Rect); return (r.X, r.Y); }).ToList();
        var order = new ShadowOrder();
        order.Arrange(list.World, tops);
        return order.Order.Select(i => list.World[i].Drawable.GameObject.Name).ToList();
    }

    [Fact]
    public void Shadowed_shapes_of_one_order_draw_top_row_first_then_left_to_right()
    {
        using var host = new HeadlessHost();
        // As the endless field makes them: the lower row first, a new row above it later, right before left.
        Tile("low-right", 1, 2);
        Tile("low-left", 0, 2);
        Tile("high-right", 1, 2.5f);
        Tile("high-left", 0, 2.5f);
        Assert.Equal(new[] { "high-left", "high-right", "low-left", "low-right" }, DrawnOrder(host));
    }

    [Fact]
    public void Other_items_and_other_orders_keep_the_draw_lists_order()
    {
        using var host = new HeadlessHost();
        Tile("ball", 0, 0, ShapeStyle.Glow, order: 40);
        Tile("low", 0, 2);
        Tile("high", 0, 2.5f);
        Tile("fragment", 0, 3, ShapeStyle.Bevel, order: 12);
        Tile("plain-low", 0, 1, ShapeStyle.None, order: 10);
        Tile("plain-high", 0, 4, ShapeStyle.None, order: 10);
        Tile("under", 0, 5, ShapeStyle.Shadow, order: 9);
        // The sorted list is by order then creation; only the run of shadowed shapes at order 10 is re-ordered,
        // and the plain shapes of that order, made after it, stay after it.
        Assert.Equal(new[] { "under", "high", "low", "plain-low", "plain-high", "fragment", "ball" }, DrawnOrder(host));
    }
}
