/*
 * Builds the achievements popup in two stages. Build makes the frame, the scrolling list and the
 * close button, then hands AchievementViewController the row template and the node that rows
 * belong under, so no row exists yet when it returns. BuildRow makes one blank row: its labels are
 * empty and its marks and progress bar are hidden until the row is filled.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Screens;

namespace Brickfall.Content;

/// <summary>
/// The popup "Achievements": the game's own achievements, one row each with its mark (done, earned, or
/// locked), in a scrolling list. Control name: "btnAchievementListClose".
/// </summary>
public static class AchievementListContent
{
    static readonly Vector2 RowSize = new(432, 100);

    public static readonly Template Row = new("CellAchievementInfo", BuildRow);

    public static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build("AchievementList", new Vector2(490, 830), "ACHIEVEMENTS", UiPalette.Accent);
        UiKit.Text("lblAchievementListCaption", card, UiAnchor.Top, new Vector2(0, -80), new Vector2(440, 26), "YOUR RECORD IN BRICKFALL",
            UiPalette.SmallSize - 2, bold: true, color: UiPalette.TextDim);

        // The viewport is 490 - 2 × 24 = 442 wide, enough for a 432 row. Its insets of 112 and 120
        // clear both the caption, which ends 106 below the top, and the close button, which ends
        // 92 above the bottom.
        var viewport = new GameObject("AchievementListScroll");
        viewport.Transform.SetParent(card.Transform, worldPositionStays: false);
        viewport.AddComponent<UiRect>().Stretch(24, 112, 24, 120);
        var scroll = viewport.AddComponent<ScrollView>();
        var content = new GameObject("AchievementListContent");
        content.Transform.SetParent(viewport.Transform, worldPositionStays: false);
        scroll.Content = content.AddComponent<UiRect>().Stretch();
        content.AddComponent<ListStack>();

        // The controller gets the node that carries the ListStack, not the viewport, so that rows
        // added there are stacked and scroll together.
        root.AddComponent<AchievementViewController>(v =>
        {
            v.prfCellAchievementInfo = Row;
            v.scrollContent = content.Transform;
        });

        PopupFrame.Action("btnAchievementListClose", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    static GameObject BuildRow()
    {
        var o = new GameObject("CellAchievementInfo");
        o.AddComponent<UiRect>().Place(UiAnchor.Top, Vector2.Zero, RowSize);
        var face = o.AddComponent<Panel>();
        face.Shape = ShapeKind.RoundedRect;
        face.CornerRadius = 16;
        face.Color = new Color(40, 46, 84, 235);
        face.Background.SecondaryColor = new Color(30, 35, 66, 235);
        face.Style = ShapeStyle.Gradient;
        // The face lets the pointer through, so a row does not take it from the scroll view
        // behind.
        face.BlocksPointer = false;

        var row = o.AddComponent<CellAchievementInfoView>();
        // The title has the row's whole width; the mark sits below it, beside the description, so a long
        // title never runs into it.
        row.lblTitle = UiKit.Text("lblAchievementTitle", o, UiAnchor.TopLeft, new Vector2(18, -8), new Vector2(RowSize.X - 36, 32), "",
            UiPalette.BodySize - 2, bold: true, align: TextAlign.Left);
        row.lblDescription = UiKit.Text("lblAchievementDescription", o, UiAnchor.BottomLeft, new Vector2(18, 14), new Vector2(272, 44), "",
            UiPalette.SmallSize - 3, color: UiPalette.TextDim, align: TextAlign.Left);
        row.lblDescription.Wrap = true;
        // All three marks sit in the same corner at the same size, so a row must show only one at
        // a time; Mark leaves each hidden.
        row.btnDone = Mark(o, "btnDone", "✓ DONE", UiPalette.Success, Color.White);
        row.btnClaim = Mark(o, "btnClaim", "★ EARNED", UiPalette.Accent, UiPalette.TextOnAccent);
        row.btnLocked = Mark(o, "btnLocked", "LOCKED", UiPalette.Neutral.Shade(-0.2f), UiPalette.TextDim);
        var progress = o.AddComponent<AchievementRowProgress>();
        progress.lblLocked = UiKit.CaptionOf(row.btnLocked);
        // The bar fills the strip from 5 to 10 above the row's bottom edge, just under the
        // description, which starts at 14.
        progress.barProgress = UiKit.Node("barAchievementProgress", o, UiAnchor.Bottom, new Vector2(0, 5), new Vector2(RowSize.X - 36, 5))
            .AddComponent<ProgressIndicator>();
        progress.barProgress.Track.Color = new Color(20, 24, 46);
        progress.barProgress.Fill.Color = UiPalette.Accent;
        progress.barProgress.Fill.Style = ShapeStyle.None;
        progress.barProgress.GameObject.SetActive(false);
        return o;
    }

    /// <summary>A mark: drawn as a pill, but not a control (no claim exists), so it neither fades nor takes the pointer.</summary>
    static Button Mark(GameObject row, string name, string text, Color face, Color ink)
    {
        // With a width of 124 and an inset of 14, the mark starts at 432 - 14 - 124 = 294, just
        // right of the description's end at 18 + 272 = 290. Widening either one makes them
        // overlap.
        var b = UiKit.Button(name, row, UiAnchor.BottomRight, new Vector2(-14, 16), new Vector2(124, 36), text, null, face,
            UiPalette.SmallSize - 3, ink);
        b.Background.Kind = ShapeKind.Capsule;
        b.Background.SecondaryColor = face.Shade(-0.25f);
        b.Background.Style = ShapeStyle.Gradient;
        b.Interactable = false;
        // Being non-interactable brings in the disabled tint; white leaves the mark's own colours
        // as they are.
        b.DisabledTint = Color.White;
        b.GameObject.SetActive(false);
        return b;
    }
}
