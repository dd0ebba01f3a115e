/*
 * Checks which drawables a draw list collects, in what order, and with what rectangle, rotation,
 * colour, fade and clip. A test builds a small scene of game objects, calls Collect, and compares
 * the items in its World and Ui lists. Those lists stay readable on the DrawList afterwards, so a
 * later read of list.Ui or list.World sees the result of the last Collect. UI nodes are placed
 * under a canvas with UiNode, while world drawables are made with Add and positioned through their
 * transforms.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Drawing;

public class DrawListTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host and its runtime exist by the
    /// time the list is built over them. xUnit makes a new instance for each test case, which gives
    /// each one its own scene.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly DrawList list;

    public DrawListTests() { list = new DrawList(host.Runtime); }
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The parent is set before the component is added, so the drawable starts in its final place
    /// in the hierarchy. Passing false keeps the local transform, so the object takes on the
    /// parent's position, scale and rotation instead of holding its world place.
    /// </summary>
    static T Add<T>(string name, Action<T>? init = null, GameObject? parent = null) where T : Drawable, new()
    {
        var o = new GameObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        return init == null ? o.AddComponent<T>() : o.AddComponent(init);
    }

    /// <summary>
    /// The position is that of the node's bottom left corner, measured from the bottom left of its
    /// parent's rect. A node at (0, 150) inside one at (0, 100) therefore lands at y 250 on the
    /// canvas.
    /// </summary>
    static GameObject UiNode(string name, GameObject parent, float x, float y, float w, float h)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>().Place(UiAnchor.BottomLeft, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    static GameObject Canvas(int order = 0)
    {
        var o = new GameObject("canvas");
        o.AddComponent(new UiCanvas { SortOrder = order });
        return o;
    }

    /// <summary>
    /// Collects afresh on each call, which also refreshes list.Ui for the asserts that follow. The
    /// ":text" suffix tells a text drawable from other drawables that carry the same object name.
    /// </summary>
    string[] UiNames() => list.Collect().Ui.Select(i => i.Drawable.Name + (i.Drawable is TextDrawable ? ":text" : "")).ToArray();

    [Fact]
    public void World_drawables_sort_by_order_then_creation_only_visible_ones_of_active_objects()
    {
        Add<ShapeDrawable>("late", d => d.Order = 2);
        Add<ShapeDrawable>("first");
        Add<TextDrawable>("second");
        Add<ShapeDrawable>("hidden", d => d.Visible = false);
        var parent = new GameObject("off");
        // Created while the parent is still active and visible in itself, so it is the parent's
        // switch-off below that must keep it out.
        Add<ShapeDrawable>("underInactive", parent: parent);
        parent.SetActive(false);
        Add<ShapeDrawable>("early", d => d.Order = -1);
        // Lands in neither list: its layer keeps it out of World, and with no canvas above it
        // there is no place for it in Ui.
        Add<ShapeDrawable>("uiLayer", d => d.Layer = DrawLayer.UI);

        // The orders are -1, 0, 0 and 2; "first" and "second" tie at 0 and fall back on creation
        // order, although one is a shape and the other a text.
        Assert.Equal(["early", "first", "second", "late"], list.Collect().World.Select(i => i.Drawable.Name));
        Assert.Empty(list.Ui);
    }

    [Fact]
    public void A_world_item_is_centred_on_the_world_position_sized_by_the_world_scale()
    {
        var parent = new GameObject("paddle");
        parent.Transform.Position = new Vector3(1, 2, 0);
        parent.Transform.LocalScale = new Vector3(2, 3, 1);
        parent.Transform.LocalRotation = 30;
        var shape = Add<ShapeDrawable>("turret", d => d.Size = new Vector2(1, 0.5f), parent);
        shape.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        shape.Rotation = 10;

        var item = Assert.Single(list.Collect().World);

        // Read back from the transform because the parent's scale and turn both move the child
        // away from a plain (1.5, 2). The size is (1, 0.5) times (2, 3), giving (2, 1.5), and the
        // rotation is the parent's 30 plus the drawable's own 10.
        var centre = shape.Transform.Position;
        Assert.Equal(Rect.FromCenter(new Vector2(centre.X, centre.Y), new Vector2(2, 1.5f)), item.Rect);
        Assert.Equal(40, item.Rotation, 3);
        Assert.Equal(3, item.Scale);
    }

    [Fact]
    public void Ui_drawables_stack_by_canvas_then_hierarchy_then_order_within_an_object()
    {
        // Created first but given the higher sort order, so its panel has to come last; creation
        // order alone would put it at the front.
        var upper = Canvas(order: 10);
        UiNode("upperPanel", upper, 0, 0, 100, 100).AddComponent<Panel>();
        var lower = Canvas(order: 0);
        var screen = UiNode("screen", lower, 0, 0, 540, 960);
        screen.AddComponent<Panel>();
        var button = UiNode("button", screen, 10, 10, 100, 40).AddComponent<Button>();
        UiNode("caption", button.GameObject, 0, 0, 100, 40).AddComponent<Label>().Text = "OK";
        button.GameObject.AddComponent<ShapeDrawable>(d => d.Order = -1);   // drawn under the button's own face
        UiNode("sibling", screen, 200, 10, 100, 40).AddComponent<Panel>();
        Add<ShapeDrawable>("notUnderACanvas", d => d.Layer = DrawLayer.UI);
        Add<ShapeDrawable>("plainChild", parent: screen);    // no rect of its own: fills its parent's, in the UI

        // Within a canvas the walk goes depth first: the button's caption comes before "sibling",
        // which is the next child of the screen. "notUnderACanvas" is missing, and "plainChild" is
        // present despite its default layer.
        Assert.Equal(["screen", "button", "button", "caption:text", "sibling", "plainChild", "upperPanel"], UiNames());
        Assert.Empty(list.World);
        var items = list.Ui;
        // Both button entries have the same name, so the names alone cannot show that the shape
        // with order -1 precedes the background with order 0.
        Assert.Equal(-1, items[1].Drawable.Order);
        Assert.Same(button.Background, items[2].Drawable);
    }

    [Fact]
    public void A_popup_is_drawn_over_the_screens_that_were_there_before_it()
    {
        // The canvas is sorted above PopupSortOrder, so a popup ranked by that number alone would
        // end up beneath the hud. It has to come out on top through its place under PopupRoot
        // instead.
        var canvas = Canvas(order: UiSystem.PopupSortOrder + 1);
        UiNode("hud", canvas, 0, 0, 540, 100).AddComponent<Panel>();
        host.Runtime.UI.Catalogue.Register("GameOver", () =>
        {
            var root = new GameObject("GameOver");
            root.AddComponent<Panel>();
            return root;
        });
        // Set before ShowPopup, so that the popup's root, which the factory builds without a
        // parent, joins the same canvas as the hud and after it.
        host.Runtime.UI.PopupRoot = canvas.Transform;
        host.Runtime.UI.ShowPopup("GameOver");

        Assert.Equal(["hud", "GameOver"], UiNames());
    }

    [Fact]
    public void Ui_items_carry_the_fade_of_their_view_the_tint_of_their_control_and_the_clip_of_their_scroll_view()
    {
        // Three steps of 0.05 seconds run after Show, 0.15 seconds in all, which must leave the
        // fade part way so that the alpha differs from both 0 and 1.
        host.FrameSeconds = 0.05;
        var canvas = Canvas();
        var screen = UiNode("screen", canvas, 0, 0, 540, 960);
        var view = screen.AddComponent<View>();
        // Inactive objects are not collected, so the two items found below also show that Show
        // switched the screen on.
        screen.SetActive(false);
        var viewport = UiNode("viewport", screen, 0, 100, 300, 200);
        var scroll = viewport.AddComponent<ScrollView>();
        var button = UiNode("row", scroll.Content.GameObject, 0, 150, 300, 50).AddComponent<Button>();
        button.Background.Color = new Color(200, 100, 50);
        var caption = UiNode("caption", button.GameObject, 0, 0, 300, 50).AddComponent<Label>();
        caption.Color = Color.White;

        view.Show();
        host.Step(2);
        // The row spans y 250 to 300 on the canvas: the viewport's 100 plus its own 150, and 50
        // high. The pointer at (150, 275) is thus in its middle, and the next step turns that into
        // a press.
        host.Runtime.Input.SetPointer(new Vector2(150, 275), true);
        host.Step();
        var items = list.Collect().Ui;

        Assert.Equal(2, items.Count);
        Assert.All(items, i => Assert.InRange(i.Alpha, 0.5f, 0.99f));
        // The pressed tint has to reach the caption as well as the button's background, though the
        // caption sits on a child object.
        Assert.All(items, i => Assert.Equal(button.PressedTint, i.Tint));
        Assert.All(items, i => Assert.True(i.Clipped));
        Assert.All(items, i => Assert.Equal(new Rect(0, 100, 300, 200), i.Clip));
        // The order matters: the drawable's own colour is multiplied by the tint first, and the
        // view's alpha is applied to the result.
        Assert.Equal((new Color(200, 100, 50) * button.PressedTint).Fade(items[0].Alpha), items[0].Color);
        Assert.Equal(new Rect(0, 250, 300, 50), items[1].Rect);
    }

    [Fact]
    public void Regions_and_sizes_place_a_drawable_inside_its_rect()
    {
        var canvas = Canvas();
        UiNode("bar", canvas, 100, 100, 200, 20).AddComponent<ProgressIndicator>(p => p.Value = 0.35f);
        var icon = UiNode("icon", canvas, 0, 0, 100, 100);
        icon.AddComponent<ShapeDrawable>(d => d.Size = new Vector2(40, 20));

        var items = list.Collect().Ui;

        // The progress indicator gives two items, the full bar and then its filled part, 200 ×
        // 0.35 = 70 wide from the same left edge. The icon's 40 by 20 shape is centred in its 100
        // by 100 rect: (100 - 40) / 2 = 30 and (100 - 20) / 2 = 40.
        Assert.Equal(new Rect(100, 100, 200, 20), items[0].Rect);
        Assert.Equal(new Rect(100, 100, 70, 20), items[1].Rect);
        Assert.Equal(new Rect(30, 40, 40, 20), items[2].Rect);
    }

    [Fact]
    public void An_offset_moves_only_where_a_world_drawable_is_drawn()
    {
        var d = Add<ShapeDrawable>("nudged", s => { s.Size = new Vector2(2, 1); s.Offset = new Vector2(0.5f, -3); });
        d.Transform.Position = new Vector3(1, 2, 0);
        d.Transform.LocalScale = new Vector3(2, 2, 1);

        // The drawn centre is (1 + 0.5, 2 - 3) = (1.5, -1) and the size (2, 1) doubles to (4, 2).
        // A scaled offset would have put the centre at (2, -4).
        var item = list.Collect().World.Single();
        // The offset is not scaled with the object: it is a nudge in world units.
        Assert.Equal(new Rect(1.5f - 2, -1 - 1, 4, 2), item.Rect);
        Assert.Equal(new Vector3(1, 2, 0), d.Transform.Position);
    }
}
