/*
 * Lays out the help popup as a single column read from top to bottom. Build gets a framed card
 * from PopupFrame and threads a running y through the section helpers: each draws at the y it is
 * given and returns the y where the next may start, with values growing more negative down the
 * card. Bricks closes the column and calls SetBricks itself, so neither returns a position. Key
 * captions come from the current bindings and power-up looks from PlayContent, while the
 * descriptions are literal text. CLOSE is anchored to the bottom edge and does not move with the
 * column.
 */
#nullable enable
using System.Numerics;
using Brickfall.Controls;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Content;

/// <summary>
/// The popup "Help", opened from the main menu and the pause panel: how to steer (mouse, keys, gamepad) and
/// a legend of the power-ups that fall and of the brick kinds, pictured as they look in play. Control name:
/// "btnHelpClose".
/// </summary>
public static class HelpContent
{
    /// <summary>The popup's CLOSE, which a replay's tape names as a play control.</summary>
    public const string CloseButton = "btnHelpClose";

    const float CardWidth = 500;
    /// <summary>
    /// Has to hold the whole column. With six key lines and four power-ups the brick legend starts
    /// at -616, the set bricks at -732, and their second row ends at -832; CLOSE begins at -852.
    /// That leaves 20, so one more key line (29) or power-up (39) needs a taller card.
    /// </summary>
    const float CardHeight = 940;
    /// <summary>
    /// The usable width, leaving 30 free on either side of the card. Horizontal positions count
    /// from the card's centre, so the column's left edge is -Inner / 2 = -220 and its right edge
    /// 220.
    /// </summary>
    const float Inner = 440;

    /// <summary>The keys of the game and what they do, in the words the help screen shows: the play keys as bound.</summary>
    public static IReadOnlyList<(string Keys, string Action)> KeyLines() => new[]
    {
        (KeyBindings.Describe(PlayAction.Left, ", "), "move the paddle left"),
        (KeyBindings.Describe(PlayAction.Right, ", "), "move the paddle right"),
        (KeyBindings.Describe(PlayAction.Pause, ", "), "pause, and resume"),
        ("Escape", "back; pauses a game"),
        ("F11", "full screen or a window"),
        ("F12", "a screenshot, into the data folder"),
    };

    /// <summary>The power-ups a ball drops, with what each does.</summary>
    public static IReadOnlyList<(string Tag, string Text)> PowerUpLines() => new[]
    {
        (ObjectsTags.POWER_EXTRA_BALL, "one more ball in play"),
        (ObjectsTags.POWER_LASER, "the paddle fires lasers for 3 s"),
        (ObjectsTags.POWER_FAST, "balls fly faster, until the next speed power-up"),
        (ObjectsTags.POWER_SLOW, "balls fly slower, until the next speed power-up"),
    };

    /// <summary>
    /// Hands over the builder, not a finished popup, so the key bindings are read when Build runs
    /// and not at registration.
    /// </summary>
    public static void Register() => Popups.Register(PopupNames.Help, Build);

    static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build(PopupNames.Help, new Vector2(CardWidth, CardHeight), "HOW TO PLAY");
        // Over a paused game the back key closes this and leaves the pause panel open.
        popup.BlocksBackKey = true;
        // The first free position under the frame's title, measured from the card's top edge.
        float y = -92;
        y = Heading(card, "CONTROLS", y);
        y = Line(card, "Mouse", "drag to slide the paddle; a click puts it under the pointer", y, 44);
        // The order of these calls is the order on screen, since each takes the y the one before
        // returned; a dropped assignment would draw two sections over each other.
        foreach (var (keys, action) in KeyLines()) y = KeyLine(card, keys, action, y);
        y = Line(card, "Gamepad", "stick or D-pad moves, A presses, B goes back, Start pauses", y, 34);
        y = Heading(card, "POWER-UPS", y - 8);
        y = PowerUps(card, y);
        y = Heading(card, "BRICKS", y - 4);
        Bricks(card, y);
        PopupFrame.Action(CloseButton, card, UiAnchor.Bottom, new Vector2(0, 26), new Vector2(260, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    /// <summary>
    /// Returns the y below the heading: 26 for its field and 6 of space. The text also goes into
    /// the control's name, so headings need to differ.
    /// </summary>
    static float Heading(GameObject card, string text, float y)
    {
        UiKit.Text("lblHelp" + text, card, UiAnchor.Top, new Vector2(0, y), new Vector2(Inner, 26), text,
            UiPalette.SmallSize, bold: true, color: UiPalette.Accent, align: TextAlign.Left);
        return y - 32;
    }

    /// <summary>
    /// Draws a label and its explanation side by side: the label covers -220 to -100, the text -80
    /// to 220. The height applies to the text only, and the label's field is 28 high, so a height
    /// under 24 would let the next row run into it.
    /// </summary>
    static float Line(GameObject card, string what, string text, float y, float height)
    {
        UiKit.Text("lblHelp" + what, card, UiAnchor.Top, new Vector2(-Inner / 2 + 60, y), new Vector2(120, 28), what,
            UiPalette.SmallSize + 1, bold: true, align: TextAlign.Left);
        var l = UiKit.Text("lblHelp" + what + "Text", card, UiAnchor.Top, new Vector2(70, y), new Vector2(Inner - 140, height), text,
            UiPalette.SmallSize - 1, color: UiPalette.TextDim, align: TextAlign.Left);
        l.Wrap = true;
        // Starts the text at the top edge of its field, level with the row, however many lines the
        // caller left room for.
        l.VerticalAlign = TextVerticalAlign.Top;
        return y - height - 4;
    }

    /// <summary>
    /// Draws a key cap at -220 to -60 and what it does at -40 to 220. Rows follow every 29, which
    /// leaves 1 between caps that are 28 high.
    /// </summary>
    static float KeyLine(GameObject card, string keys, string action, float y)
    {
        // The control names contain the described keys, so for the bound actions they change when
        // the bindings do.
        var cap = UiKit.Node("HelpKey" + keys, card, UiAnchor.Top, new Vector2(-Inner / 2 + 80, y - 1), new Vector2(160, 28));
        var face = cap.AddComponent<Panel>();
        face.Shape = ShapeKind.RoundedRect;
        face.CornerRadius = 7;
        face.Color = UiPalette.Neutral;
        face.Style = ShapeStyle.Bevel;
        face.BlocksPointer = false;
        UiKit.Text("lblHelpKey" + keys, cap, UiAnchor.Center, Vector2.Zero, new Vector2(156, 28), keys,
            UiPalette.SmallSize - 2, bold: true);
        UiKit.Text("lblHelpKeyAction" + keys, card, UiAnchor.Top, new Vector2(90, y), new Vector2(Inner - 180, 28), action,
            UiPalette.SmallSize - 1, color: UiPalette.TextDim, align: TextAlign.Left);
        return y - 29;
    }

    /// <summary>
    /// Draws a capsule and a text for each power-up and returns the y after the last. A row takes
    /// 39, so the four entries move y from -424 to -580.
    /// </summary>
    static float PowerUps(GameObject card, float y)
    {
        foreach (var (tag, text) in PowerUpLines())
        {
            // Takes label and colour from the play content by tag, so the legend follows a change
            // made there.
            var (label, colour) = PlayContent.PowerUpLook(tag);
            var capsule = UiKit.Node("HelpPower" + tag, card, UiAnchor.Top, new Vector2(-Inner / 2 + 50, y - 4), new Vector2(100, 38));
            var face = capsule.AddComponent<Panel>();
            face.Shape = ShapeKind.Capsule;
            face.Color = colour;
            // The gradient's second colour is derived from the first, so a new power-up colour
            // needs no partner chosen here.
            face.Background.SecondaryColor = colour.Shade(-0.35f);
            face.Style = ShapeStyle.Gradient | ShapeStyle.Bevel | ShapeStyle.Shadow;
            face.BlocksPointer = false;
            UiKit.Text("lblHelpPower" + tag, capsule, UiAnchor.Center, Vector2.Zero, new Vector2(96, 36), label,
                UiPalette.SmallSize - 1, bold: true, color: Color.White);
            UiKit.Text("lblHelpPowerText" + tag, card, UiAnchor.Top, new Vector2(60, y - 4), new Vector2(Inner - 120, 38), text,
                UiPalette.SmallSize - 1, color: UiPalette.TextDim, align: TextAlign.Left).Wrap = true;
            y -= 39;
        }
        return y;
    }

    /// <summary>
    /// Draws the four basic kinds as equal columns with picture, name and text beneath each other,
    /// then the kinds of the level sets below.
    /// </summary>
    static void Bricks(GameObject card, float y)
    {
        // Hits and points are written out here, not read from the game's rules, so a change to
        // those has to be repeated in this table.
        var kinds = new (string Name, Image Picture, string Text)[]
        {
            ("Colour", BrickArt.Brick(BrickKinds.Red), "1 hit\n100 points"),
            ("Silver", BrickArt.Brick(BrickKinds.Silver), "2 hits\n100 a hit"),
            ("Gold", BrickArt.Brick(BrickKinds.Gold), "3 hits\n100 a hit"),
            ("Diamond", BrickArt.Gem(), "1000 points\nnot needed to win"),
        };
        float step = Inner / kinds.Length;
        for (int i = 0; i < kinds.Length; i++)
        {
            var (name, picture, text) = kinds[i];
            // The centre of column i: with four kinds a step is 110, which gives -165, -55, 55 and
            // 165. Inner is a float, so the division keeps its fraction for other counts.
            float x = -Inner / 2 + step * (i + 0.5f);
            // Recognised by the name in the table above: renaming that entry without this test
            // would stretch the square gem to a brick's 86 by 40.
            bool gem = name == "Diamond";
            var pic = UiKit.Node("HelpBrick" + name, card, UiAnchor.Top, new Vector2(x, y - 4),
                gem ? new Vector2(40, 40) : new Vector2(86, 40));
            pic.AddComponent<ImageDrawable>(d => d.Image = picture);
            UiKit.Text("lblHelpBrick" + name, card, UiAnchor.Top, new Vector2(x, y - 48), new Vector2(step, 24), name,
                UiPalette.SmallSize - 1, bold: true);
            var l = UiKit.Text("lblHelpBrickText" + name, card, UiAnchor.Top, new Vector2(x, y - 72), new Vector2(step - 4, 44), text,
                UiPalette.SmallSize - 4, color: UiPalette.TextDim);
            l.Wrap = true;
        }
        // The texts start 72 below y and are 44 high, so the next block begins right where they
        // end.
        SetBricks(card, y - 116);
    }

    /// <summary>The kinds only level sets have, in a compact row: picture, name and what it does beside it.</summary>
    static void SetBricks(GameObject card, float y)
    {
        var kinds = new (string Name, Image Picture, string Text)[]
        {
            ("Steel", BrickArt.Brick(BrickKinds.Steel, half: true), "4 hits"),
            ("Explosive", BrickArt.Brick(BrickKinds.Explosive, half: true), "breaks the\nbricks around"),
            ("Regenerating", BrickArt.Brick(BrickKinds.Regenerating, half: true), "3 hits; heals\nif left alone"),
            ("Growing", BrickArt.Brick(BrickKinds.Growing, half: true), "2 hits; each grows\na brick beside it"),
            ("Indestructible", BrickArt.Brick(BrickKinds.Indestructible, half: true), "never breaks;\nnot needed to win"),
        };
        const int perRow = 3;
        float step = Inner / perRow;
        for (int i = 0; i < kinds.Length; i++)
        {
            var (name, picture, text) = kinds[i];
            float left = -Inner / 2 + step * (i % perRow);
            // The step down happens once, at the fourth kind, so the layout covers two rows, or
            // six kinds; a seventh would land on the second row again. With five, the last two
            // stand at -220 and about -73.
            if (i == perRow) y -= 46;
            // The width kept for the picture: it covers 1 to 29 from the column's left edge and
            // the texts begin at 34, leaving them about 113 of the column's 147.
            const float pictured = 34;
            var pic = UiKit.Node("HelpBrick" + name, card, UiAnchor.Top, new Vector2(left + 15, y - 6), new Vector2(28, 28));
            pic.AddComponent<ImageDrawable>(d => d.Image = picture);
            var n = UiKit.Text("lblHelpBrick" + name, card, UiAnchor.Top, new Vector2(left + pictured + (step - pictured) / 2, y), new Vector2(step - pictured, 20), name,
                UiPalette.SmallSize - 3, bold: true, align: TextAlign.Left);
            // A long name such as Indestructible is drawn smaller to stay within its column.
            n.Drawable.ShrinkToFit = true;
            var l = UiKit.Text("lblHelpBrickText" + name, card, UiAnchor.Top, new Vector2(left + pictured + (step - pictured) / 2, y - 20), new Vector2(step - pictured, 34), text,
                UiPalette.SmallSize - 5, color: UiPalette.TextDim, align: TextAlign.Left);
            l.Wrap = true;
            l.VerticalAlign = TextVerticalAlign.Top;
        }
    }
}
