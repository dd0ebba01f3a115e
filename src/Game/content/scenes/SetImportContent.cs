/*
 * Builds the level set import popup on request and offers the button that opens it. Register hands
 * Build to the popup registry, and a click on the opener shows the popup by the same name, then
 * passes the chooser to its SetImportView. Register must therefore have run before the opener is
 * clicked.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.LevelSets;
using Brickfall.LevelSets.Import;

namespace Brickfall.Content;

/// <summary>
/// The popup "ImportSet" and the level map's IMPORT button that opens it. Control names: "btnLevelSelectionImport",
/// the field "txtImportPath", "btnImportSet", "btnImportClose"; the label "lblImportStatus".
/// </summary>
public static class SetImportContent
{
    public static void Register() => Popups.Register(PopupNames.ImportSet, Build);

    /// <summary>The IMPORT button at the top right of the level map.</summary>
    public static Button AddOpener(GameObject root, LevelSetChooser chooser)
    {
        // The chooser is handed over on each click, not when the popup is built. If no popup or no
        // view comes back, the null checks end the click without effect.
        var b = UiKit.Button("btnLevelSelectionImport", root, UiAnchor.TopRight, new Vector2(-28, -42), new Vector2(112, 44), "IMPORT",
            () => Popups.Show(PopupNames.ImportSet)?.GetComponent<SetImportView>()?.Open(chooser), UiPalette.Neutral, UiPalette.SmallSize);
        b.Background.SecondaryColor = UiPalette.Neutral.Shade(-0.3f);
        b.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;
        return b;
    }

    static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build(PopupNames.ImportSet, new Vector2(480, 440), "IMPORT A LEVEL SET");
        PopupFrame.Paragraph("lblImportWhat", card, new Vector2(0, -88), new Vector2(420, 60),
            "Type the path of a level set, or drop its file on the window.");
        var field = UiKit.TextField("txtImportPath", card, new Vector2(0, -170), new Vector2(420, 56), 4096,
            "~/.lbreakout2/levels", UiPalette.BodySize - 2, sideRoom: 0);
        var status = PopupFrame.Paragraph("lblImportStatus", card, new Vector2(0, -238), new Vector2(420, 80), "", UiPalette.SmallSize);
        // The path field and status label are made first so that the view has both from its
        // initialiser on.
        var view = root.AddComponent<SetImportView>(v =>
        {
            v.txtPath = field;
            v.lblStatus = status;
        });
        // This button is assigned after the view is made because its click handler is a method of
        // that view.
        view.btnImport = PopupFrame.Action("btnImportSet", card, UiAnchor.Bottom, new Vector2(-100, 30), new Vector2(180, 62), "IMPORT",
            view.BtnImportPressed, UiPalette.Primary, UiPalette.BodySize);
        PopupFrame.Action("btnImportClose", card, UiAnchor.Bottom, new Vector2(100, 30), new Vector2(180, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }
}
