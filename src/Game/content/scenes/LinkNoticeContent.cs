/*
 * Supplies a popup that shows a web address as text and offers to copy it. Register hands Build to
 * Popups; Build lays out the card and puts a LinkNoticeView on the root, which receives the
 * address label, the copy button and that button's caption. The view is added first because the
 * later steps fill its fields and bind its press handler.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Screens;

namespace Brickfall.Content;

/// <summary>
/// The popup "LinkNotice": said when no browser opened a link, with the address in full to copy. Control
/// names: "btnLinkNoticeCopy", "btnLinkNoticeClose".
/// </summary>
public static class LinkNoticeContent
{
    public static void Register() => Popups.Register(PopupNames.LinkNotice, Build);

    static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build(PopupNames.LinkNotice, new Vector2(460, 440), "NO BROWSER OPENED");
        var view = root.AddComponent<LinkNoticeView>();
        PopupFrame.Paragraph("lblLinkNoticeWhy", card, new Vector2(0, -92), new Vector2(400, 84),
            "Brickfall could not open a web browser on this computer. Copy this address into one:");
        var box = UiKit.Node("LinkNoticeAddressBox", card, UiAnchor.Top, new Vector2(0, -188), new Vector2(410, 110));
        var face = box.AddComponent<Panel>();
        face.Shape = ShapeKind.RoundedRect;
        face.CornerRadius = 14;
        face.Color = new Color(14, 17, 36);
        face.Style = ShapeStyle.Outline;
        face.Background.OutlineColor = UiPalette.Primary.WithAlpha(0.6f);
        // The box is only decoration, so it lets the pointer through.
        face.BlocksPointer = false;
        view.lblAddress = UiKit.Text("lblLinkNoticeAddress", box, UiAnchor.Center, Vector2.Zero, new Vector2(390, 100), "",
            UiPalette.SmallSize, bold: true, color: UiPalette.Primary.Shade(0.45f));
        // The address label starts empty and wraps, so a long address takes several lines within
        // the 390-wide area.
        view.lblAddress.Wrap = true;
        view.btnCopy = PopupFrame.Action("btnLinkNoticeCopy", card, UiAnchor.Bottom, new Vector2(-100, 30), new Vector2(180, 62), "COPY",
            view.BtnCopyPressed, UiPalette.Primary, UiPalette.BodySize);
        view.lblCopy = UiKit.CaptionOf(view.btnCopy);
        PopupFrame.Action("btnLinkNoticeClose", card, UiAnchor.Bottom, new Vector2(100, 30), new Vector2(180, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }
}
