/*
 * Assembles the player profile popup in one pass and returns its root, with a
 * PlayerProfileViewController on that root. Build lays out the card from top to bottom, and the
 * two helpers make the name field and the record rows, handing back the controls the controller
 * needs. The controller receives its field and three labels by plain assignment, while the buttons
 * act through lambdas that capture the controller and the popup. Nothing here reads the player's
 * data: the name field gets only a prompt and each record starts at "0".
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The popup "Player Profile": the editable name, the three records, and the ways on to the achievements
/// list and the account screen. Control names are what tests use: the field "lblPlayername", the buttons
/// "btnProfileAchievements", "btnSignGoogle" (the account screen) and "btnProfileClose".
/// </summary>
public static class PlayerProfileContent
{
    public const int NameMaxLength = 20;

    public static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build("PlayerProfile", new Vector2(470, 760), "PLAYER PROFILE");
        // The controller is added before its controls exist, and its fields are filled in further
        // down. Code that runs while the component is being added must therefore not use them.
        var c = root.AddComponent<PlayerProfileViewController>();

        UiKit.Text("lblPlayernameCaption", card, UiAnchor.Top, new Vector2(0, -96), new Vector2(390, 26), "YOUR NAME",
            UiPalette.SmallSize - 1, bold: true, color: UiPalette.TextDim, align: TextAlign.Left);
        c.lblPlayername = NameField(card);
        UiKit.Text("lblPlayernameHint", card, UiAnchor.Top, new Vector2(0, -190), new Vector2(390, 22), "Click or press Enter to edit; Enter or Escape to finish",
            UiPalette.SmallSize - 3, color: UiPalette.TextDim.WithAlpha(0.8f), align: TextAlign.Left);

        var records = UiKit.Node("ProfileRecords", card, UiAnchor.Top, new Vector2(0, -228), new Vector2(410, 222));
        var face = records.AddComponent<Panel>();
        face.Shape = ShapeKind.RoundedRect;
        face.CornerRadius = 16;
        face.Color = new Color(14, 17, 36, 235);
        // The plate is only a backdrop, so it is kept from taking pointer input.
        face.BlocksPointer = false;
        c.lblLevelCompleted = Record(records, 0, "LevelCompleted", "Levels completed", UiPalette.Success);
        c.lblBricksBroken = Record(records, 1, "BricksBroken", "Bricks broken", UiPalette.Accent);
        c.lblHighScore = Record(records, 2, "HighScore", "Best endless score", UiPalette.Primary.Shade(0.35f));

        PopupFrame.Action("btnProfileAchievements", card, UiAnchor.Bottom, new Vector2(0, 200), new Vector2(390, 64), "ACHIEVEMENTS",
            () => GameUI.ShowPopup(PopupNames.Achievements), UiPalette.Primary, UiPalette.BodySize);
        // The controller's handler runs first and the login popup is asked for after it returns;
        // this popup is not hidden here.
        PopupFrame.Action("btnSignGoogle", card, UiAnchor.Bottom, new Vector2(0, 122), new Vector2(390, 60), "ACCOUNT AND SIGN-IN",
            () =>
            {
                c.BtnSignGooglePressed();
                GameUI.ShowPopup(PopupNames.Login);
            }, UiPalette.Neutral, UiPalette.BodySize - 2);
        PopupFrame.Action("btnProfileClose", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    static TextInput NameField(GameObject card)
    {
        // A long name shows whole, smaller.
        var field = UiKit.TextField("lblPlayername", card, new Vector2(0, -126), new Vector2(390, 60), NameMaxLength,
            "Type your name", UiPalette.BodySize + 2, sideRoom: 0.05f);
        field.Display.Bold = true;
        return field;
    }

    /// <summary>
    /// Makes one row and returns only its value label; the caption needs no later access. Rows are
    /// 62 high with a step of 66, so index 2 starts at -14 - 2 * 66 = -146 and ends at 208, leaving
    /// 14 of the 222-high panel. A fourth row would need a taller panel.
    /// </summary>
    static Label Record(GameObject records, int index, string name, string caption, Color ink)
    {
        var row = UiKit.Node("Record" + name, records, UiAnchor.Top, new Vector2(0, -14 - index * 66), new Vector2(370, 62));
        UiKit.Text("lbl" + name + "Caption", row, UiAnchor.Left, Vector2.Zero, new Vector2(250, 40), caption,
            UiPalette.BodySize - 2, color: UiPalette.TextDim, align: TextAlign.Left);
        // The rule separates a row from the one above, so the first row has none.
        if (index > 0)
        {
            var rule = UiKit.Node("Rule" + name, row, UiAnchor.Top, new Vector2(0, 6), new Vector2(370, 1)).AddComponent<Panel>();
            rule.Color = UiPalette.CardEdge.WithAlpha(0.25f);
            rule.BlocksPointer = false;
        }
        return UiKit.Text("lbl" + name, row, UiAnchor.Right, Vector2.Zero, new Vector2(150, 44), "0",
            UiPalette.HeadingSize - 2, bold: true, color: ink, align: TextAlign.Right);
    }
}
