/*
 * Builds the popup where the player enters a server address and signs in or out. Build puts an
 * OnlineSettingsPanel on the root before the rest, because the address field and the two status
 * labels are stored in it and both sign buttons call its methods. Only BACK is handled here, by
 * hiding the popup.
 */
#nullable enable

using System.Numerics;
using Brickfall.Engine;
using Brickfall.Online;

namespace Brickfall.Content;

/// <summary>
/// The popup "Online", opened from the settings: the server's address ("fieldServerAddress"), the sign-in's
/// state ("lblOnlineState") and the account's name ("lblOnlineAccount"), "SIGN IN" ("btnOnlineSignIn"),
/// "SIGN OUT" ("btnOnlineSignOut") and "BACK" ("btnOnlineBack").
/// </summary>
public static class OnlineContent
{
    /// <summary>
    /// Shared by the field and the texts around it to keep their edges in line; on the 470-wide
    /// card it leaves 35 at each side.
    /// </summary>
    const float FieldWidth = 400;

    public static void Register() => Popups.Register(PopupNames.Online, Build);

    public static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build(PopupNames.Online, new Vector2(470, 560), "ONLINE");
        var c = root.AddComponent<OnlineSettingsPanel>();

        UiKit.Text("lblOnlineAddressCaption", card, UiAnchor.Top, new Vector2(0, -96), new Vector2(FieldWidth, 30), "SERVER ADDRESS",
            UiPalette.SmallSize, color: UiPalette.TextDim);
        c.fieldServerAddress = AddressField(card);
        PopupFrame.Paragraph("lblOnlineHint", card, new Vector2(0, -196), new Vector2(FieldWidth, 50),
            "Empty: scores stay on this machine.", UiPalette.SmallSize - 2, UiPalette.TextDim.WithAlpha(0.8f));
        // Both status labels start empty, and their text is left to the panel that holds them.
        c.lblOnlineState = UiKit.Text("lblOnlineState", card, UiAnchor.Top, new Vector2(0, -250), new Vector2(FieldWidth, 40), "",
            UiPalette.BodySize - 2, bold: true);
        c.lblOnlineAccount = UiKit.Text("lblOnlineAccount", card, UiAnchor.Top, new Vector2(0, -292), new Vector2(FieldWidth, 34), "",
            UiPalette.SmallSize, color: UiPalette.TextDim);

        // The pair stands above BACK, which reaches 30 + 62 = 92 from the bottom, so starting at
        // 112 leaves 20 between the rows.
        PopupFrame.Action("btnOnlineSignIn", card, UiAnchor.Bottom, new Vector2(-100, 112), new Vector2(190, 58), "SIGN IN",
            c.BtnSignInPressed, UiPalette.Primary, UiPalette.BodySize - 4);
        PopupFrame.Action("btnOnlineSignOut", card, UiAnchor.Bottom, new Vector2(100, 112), new Vector2(190, 58), "SIGN OUT",
            c.BtnSignOutPressed, UiPalette.Neutral, UiPalette.BodySize - 4);
        PopupFrame.Action("btnOnlineBack", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "BACK",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    static TextInput AddressField(GameObject card)
    {
        var field = UiKit.TextField("fieldServerAddress", card, new Vector2(0, -146), new Vector2(FieldWidth, 58), 200,
            "http://127.0.0.1:5080", UiPalette.BodySize - 4);
        return field;
    }
}
