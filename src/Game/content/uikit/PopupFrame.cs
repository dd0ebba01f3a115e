/*
 * Builds popups in code from UiKit's nodes and styles. Build makes the root with its Popup, the
 * backdrop and the titled card, and returns the card so that content can be placed under it.
 * Action, Badge and Paragraph each add one piece under the object they are given and return its
 * component, so the caller can go on changing it.
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>The frame of the menus' popups: a root that fills the screen, a dimmed backdrop and the card, with a title.</summary>
public static class PopupFrame
{
    /// <summary>
    /// The root gets no parent here; it stretches over whatever the caller later places it under.
    /// </summary>
    public static (GameObject Root, Popup Popup, GameObject Card) Build(string objectName, Vector2 cardSize, string title,
        Color? titleColour = null)
    {
        var root = new GameObject(objectName);
        root.AddComponent<UiRect>().Stretch();
        var popup = root.AddComponent<Popup>();
        // Only the starting value: the keys screen turns it off while it waits for a key, then
        // restores what it found.
        popup.HidesOnBackKey = true;
        UiKit.Dim(objectName + "Backdrop", root);
        var card = UiKit.Card(objectName + "Card", root, Vector2.Zero, cardSize).GameObject;
        // A card 600 wide gets a title 560 wide, 20 clear on each side.
        UiKit.Text("lbl" + objectName + "Title", card, UiAnchor.Top, new Vector2(0, -28), new Vector2(cardSize.X - 40, 50), title,
            UiPalette.HeadingSize + 2, bold: true, color: titleColour ?? UiPalette.Text);
        return (root, popup, card);
    }

    /// <summary>A full-width button of the card, raised like the menu's buttons.</summary>
    public static Button Action(string name, GameObject card, Vector2 anchor, Vector2 position, Vector2 size, string text, Action onClick,
        Color face, float fontSize = UiPalette.BodySize, Color? ink = null)
    {
        var b = UiKit.Button(name, card, anchor, position, size, text, onClick, face, fontSize, ink);
        b.Background.SecondaryColor = face.Shade(-0.3f);
        // Assigning replaces the button's whole style, so a flag left out here is lost.
        b.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;
        return b;
    }

    /// <summary>A round badge with a glyph (a tick, a cross, the service's mark); the pointer passes through it.</summary>
    public static Panel Badge(string name, GameObject parent, Vector2 position, float side, Color colour, string glyph, Color ink,
        bool glow = true)
    {
        var badge = UiKit.Node(name, parent, UiAnchor.Top, position, new Vector2(side, side)).AddComponent<Panel>();
        badge.Shape = ShapeKind.Circle;
        badge.Color = colour;
        badge.Background.SecondaryColor = colour.Shade(-0.3f);
        badge.Style = ShapeStyle.Bevel | ShapeStyle.Gradient | (glow ? ShapeStyle.Glow : ShapeStyle.Shadow);
        badge.BlocksPointer = false;
        // The glyph scales with the badge: a side of 80 gives a font size of 44.
        UiKit.Text(name + "Glyph", badge.GameObject, UiAnchor.Center, Vector2.Zero, new Vector2(side, side), glyph,
            side * 0.55f, bold: true, color: ink);
        return badge;
    }

    public static Label Paragraph(string name, GameObject parent, Vector2 position, Vector2 size, string text,
        float fontSize = UiPalette.BodySize - 2, Color? colour = null)
    {
        var l = UiKit.Text(name, parent, UiAnchor.Top, position, size, text, fontSize, color: colour ?? UiPalette.TextDim);
        l.Wrap = true;
        return l;
    }
}
