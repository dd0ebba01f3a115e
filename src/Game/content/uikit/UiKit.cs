using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>Small builders for UI content: nodes placed by anchor, cards, labels, buttons and toggles in the house style.</summary>
public static class UiKit
{
    public static GameObject Canvas(string name, int sortOrder)
    {
        var o = new GameObject(name);
        o.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return o;
    }

    public static GameObject Node(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>The rect that lays out a node these builders made (each has one from the start).</summary>
    public static UiRect RectOf(Component part) => RectOf(part.GameObject);

    public static UiRect RectOf(GameObject node) =>
        node.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{node.Name} has no rect to lay it out");

    /// <summary>The caption of a button these builders made.</summary>
    public static Label CaptionOf(Button button) =>
        button.GetComponentInChildren<Label>(includeInactive: true)
        ?? throw new InvalidOperationException($"{button.GameObject.Name} has no caption");

    public static GameObject Fill(string name, GameObject parent, float margin = 0)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.AddComponent<UiRect>().Stretch(margin, margin, margin, margin);
        return o;
    }

    /// <summary>A full-screen view (or popup root) with its fade.</summary>
    public static T Screen<T>(string name, GameObject parent) where T : View, new()
    {
        var o = Fill(name, parent);
        return o.AddComponent<T>();
    }

    /// <summary>
    /// A whole screen: a view over the house backdrop (deep navy, darker at the bottom) that blocks what lies
    /// behind. With no parent it fills whatever it is later placed under.
    /// </summary>
    public static View BackdropScreen(string name, GameObject? parent = null)
    {
        var root = parent == null ? new GameObject(name) : Fill(name, parent);
        if (parent == null) root.AddComponent<UiRect>().Stretch();
        var view = root.AddComponent<View>();
        view.Duration = 0.25f;
        var bg = root.AddComponent<Panel>();
        bg.Color = UiPalette.ScreenTop;
        bg.Background.SecondaryColor = UiPalette.ScreenBottom;
        bg.Style = ShapeStyle.Gradient;
        return view;
    }

    /// <summary>A translucent layer that dims and blocks what lies behind.</summary>
    public static Panel Dim(string name, GameObject parent)
    {
        var p = Fill(name, parent).AddComponent<Panel>();
        p.Color = UiPalette.Backdrop;
        return p;
    }

    public static Panel Card(string name, GameObject parent, Vector2 position, Vector2 size) =>
        Card(name, parent, UiAnchor.Center, position, size);

    public static Panel Card(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        StyleCard(Node(name, parent, anchor, position, size).AddComponent<Panel>());

    /// <summary>
    /// A power-up's badge: a bevelled, glowing capsule in its colour with its short name on it.
    /// </summary>
    public static GameObject Badge(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size,
        string text, float textSize, Color colour)
    {
        var capsule = Node("Badge" + name, parent, anchor, position, size);
        capsule.AddComponent(new ShapeDrawable
        {
            Layer = DrawLayer.UI,
            Kind = ShapeKind.Capsule,
            Color = colour,
            SecondaryColor = colour.Shade(-0.3f),
            Style = ShapeStyle.Bevel | ShapeStyle.Gradient | ShapeStyle.Glow,
        });
        Text("lblBadge" + name, capsule, UiAnchor.Center, Vector2.Zero, size, text, textSize, bold: true, color: Color.White)
            .Drawable.Order = 1;
        return capsule;
    }

    /// <summary>
    /// A glowing accent pill with a short text ("NEW BEST!"): a news flag laid over other UI, which it lets
    /// the pointer through to. Made hidden; the screen shows it when the news is true.
    /// </summary>
    public static GameObject AccentPill(string name, string labelName, GameObject parent, Vector2 anchor, Vector2 position,
        Vector2 size, string text, float textSize)
    {
        var pill = Node(name, parent, anchor, position, size);
        var face = pill.AddComponent<Panel>();
        face.Shape = ShapeKind.Capsule;
        face.Color = UiPalette.Accent;
        face.Style = ShapeStyle.Glow;
        face.BlocksPointer = false;
        Text(labelName, pill, UiAnchor.Center, Vector2.Zero, new Vector2(size.X - 2, size.Y), text, textSize, bold: true,
            color: UiPalette.TextOnAccent);
        pill.SetActive(false);
        return pill;
    }

    /// <summary>The house card look on a panel of any placement: rounded, shadowed, outlined, a soft gradient.</summary>
    public static Panel StyleCard(Panel p)
    {
        p.Color = UiPalette.Card;
        p.Shape = ShapeKind.RoundedRect;
        p.CornerRadius = 22;
        p.Style = ShapeStyle.Shadow | ShapeStyle.Outline | ShapeStyle.Gradient;
        p.Background.OutlineColor = UiPalette.CardEdge.WithAlpha(0.5f);
        p.Background.SecondaryColor = new Color(18, 21, 42);
        return p;
    }

    public static Label Text(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize = UiPalette.BodySize, bool bold = false, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Node(name, parent, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = color ?? UiPalette.Text;
        label.Align = align;
        return label;
    }

    public static Button Button(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        Action? onClick, Color? color = null, float fontSize = UiPalette.BodySize, Color? textColor = null)
    {
        var o = Node(name, parent, anchor, position, size);
        var b = o.AddComponent<Button>();
        b.Background.Color = color ?? UiPalette.Primary;
        b.Background.CornerRadius = Math.Min(18, size.Y / 2);
        if (onClick != null) b.OnClick.AddListener(onClick);
        var label = Fill(name + "Label", o).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Color = textColor ?? UiPalette.Text;
        label.Drawable.Order = 2;
        return b;
    }

    /// <summary>
    /// A text field in the house style: a dark, outlined box whose text shrinks to show a long entry whole, with
    /// room at the sides as a field's text has.
    /// </summary>
    public static TextInput TextField(string name, GameObject parent, Vector2 position, Vector2 size, int maxLength,
        string placeholder, float fontSize, float sideRoom = 0.04f)
    {
        var field = Node(name, parent, UiAnchor.Top, position, size).AddComponent<TextInput>();
        field.MaxLength = maxLength;
        field.Placeholder = placeholder;
        field.Background.Color = new Color(10, 12, 28);
        field.Background.CornerRadius = 14;
        field.Background.OutlineColor = UiPalette.CardEdge.WithAlpha(0.9f);
        field.Background.OutlineWidth = 2f;
        field.Background.Style = ShapeStyle.Outline;
        field.Display.Color = UiPalette.Text;
        field.Display.FontSize = fontSize;
        field.Display.ShrinkToFit = true;
        field.Display.Region = new Rect(sideRoom, 0, 1 - 2 * sideRoom, 1);
        return field;
    }

    /// <summary>A captioned on/off switch: caption on the left, the switch on the right of the row.</summary>
    public static Toggle Switch(string name, GameObject parent, Vector2 position, float rowWidth, string caption)
    {
        var row = Node(name + "Row", parent, UiAnchor.Center, position, new Vector2(rowWidth, 48));
        Text(name + "Caption", row, UiAnchor.Left, new Vector2(0, 0), new Vector2(rowWidth - 100, 48), caption,
            UiPalette.BodySize, align: TextAlign.Left);
        var t = Node(name, row, UiAnchor.Right, Vector2.Zero, new Vector2(84, 42)).AddComponent<Toggle>();
        t.OnColor = UiPalette.Success;
        t.OffColor = UiPalette.Neutral;
        return t;
    }

    /// <summary>A row "caption  ‹ value ›" whose arrows step a value; returns the value label.</summary>
    public static Label Stepper(string name, GameObject parent, Vector2 position, float rowWidth, string caption,
        Action previous, Action next)
    {
        var row = Node(name + "Row", parent, UiAnchor.Center, position, new Vector2(rowWidth, 86));
        Text(name + "Caption", row, UiAnchor.Top, new Vector2(0, 0), new Vector2(rowWidth, 30), caption,
            UiPalette.SmallSize, color: UiPalette.TextDim);
        Button("btnPrevious" + name, row, UiAnchor.BottomLeft, new Vector2(0, 0), new Vector2(52, 48), "<", previous, UiPalette.Neutral);
        Button("btnNext" + name, row, UiAnchor.BottomRight, new Vector2(0, 0), new Vector2(52, 48), ">", next, UiPalette.Neutral);
        return Text("lbl" + name, row, UiAnchor.Bottom, new Vector2(0, 0), new Vector2(rowWidth - 120, 48), "",
            UiPalette.BodySize, bold: true);
    }
}
