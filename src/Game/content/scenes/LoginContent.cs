/*
 * Builds the account popup with two alternative areas in one place: a sign-in button and a panel
 * naming the signed-in account. Builder captures the URL opener and returns a function that runs
 * Build; Build lays out the card, and BuildSignedIn and Link add the panel and the two link
 * buttons. AccountStateView on the root receives both areas, the name label and the links caption,
 * so it holds what is needed to switch between the two states.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Screens;

namespace Brickfall.Content;

/// <summary>
/// The popup "Login", the account screen the profile opens: what an account on the game service is for,
/// SIGN IN (the sign-in popup, its attempt already started), and links to the service's privacy policy and terms. Control names:
/// "btnLoginSignIn", "btnPrivacyPolicy", "btnTermsOfService", "btnLoginClose".
/// </summary>
public static class LoginContent
{
    public const string PrivacyPolicyUrl = "https://policies.google.com/privacy";
    public const string TermsOfServiceUrl = "https://policies.google.com/terms";

    /// <summary>
    /// Builds nothing yet: each call of the returned function makes a new popup with the same
    /// opener.
    /// </summary>
    public static Func<GameObject> Builder(IUrlOpener urlOpener) => () => Build(urlOpener);

    static GameObject Build(IUrlOpener urlOpener)
    {
        var (root, popup, card) = PopupFrame.Build(PopupNames.Login, new Vector2(450, 680), "ACCOUNT");
        root.AddComponent<LoginViewController>();

        PopupFrame.Badge("LoginServiceMark", card, new Vector2(0, -96), 76, UiPalette.Success, "G", Color.White);
        PopupFrame.Paragraph("lblLoginWhy", card, new Vector2(0, -184), new Vector2(370, 90),
            "An account on the game service keeps your achievements online and puts your best runs on the weekly leaderboard.");
        // The sign-in popup is looked up on each press. If none is returned, or it has no
        // SignupViewController, the ?. chain ends there and no sign-in is started.
        var signIn = PopupFrame.Action("btnLoginSignIn", card, UiAnchor.Top, new Vector2(0, -290), new Vector2(340, 66), "SIGN IN",
            () => GameUI.ShowPopup(PopupNames.Signup)?.GetComponent<SignupViewController>()?.SignInWhenStarted(),
            UiPalette.Primary, UiPalette.HeadingSize - 6);
        var state = root.AddComponent<AccountStateView>();
        state.btnSignIn = signIn.GameObject;
        BuildSignedIn(card, state);

        state.lblLinks = UiKit.Text("lblLoginLinks", card, UiAnchor.Top, new Vector2(0, -376), new Vector2(380, 24), "BEFORE YOU SIGN IN",
            UiPalette.SmallSize - 3, bold: true, color: UiPalette.TextDim);
        Link("btnPrivacyPolicy", card, -408, "PRIVACY POLICY  →", PrivacyPolicyUrl, urlOpener);
        Link("btnTermsOfService", card, -468, "TERMS OF SERVICE  →", TermsOfServiceUrl, urlOpener);

        PopupFrame.Action("btnLoginClose", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    /// <summary>Where the sign-in button is, once signed in: as whom, and the way out.</summary>
    static void BuildSignedIn(GameObject card, AccountStateView state)
    {
        // Overlaps the sign-in button on purpose: the panel covers 272 to 368 below the card's
        // top, the button 290 to 356. Only one of them should be visible at a time, and the links
        // caption starts just below, at 376.
        var panel = UiKit.Node("panelSignedIn", card, UiAnchor.Top, new Vector2(0, -272), new Vector2(390, 96));
        var face = panel.AddComponent<Panel>();
        face.Shape = ShapeKind.RoundedRect;
        face.CornerRadius = 16;
        face.Color = UiPalette.Success.WithAlpha(0.16f);
        face.Style = ShapeStyle.Outline;
        face.Background.OutlineColor = UiPalette.Success.WithAlpha(0.7f);
        face.BlocksPointer = false;
        UiKit.Text("lblSignedInCaption", panel, UiAnchor.TopLeft, new Vector2(18, -10), new Vector2(220, 24), "✓ SIGNED IN AS",
            UiPalette.SmallSize - 3, bold: true, color: UiPalette.Success.Shade(0.3f), align: TextAlign.Left);
        state.lblSignedInAs = UiKit.Text("lblSignedInAs", panel, UiAnchor.BottomLeft, new Vector2(18, 12), new Vector2(220, 40), "",
            UiPalette.BodySize, bold: true, align: TextAlign.Left);
        // A stored name may be any length: it stays clear of the button beside it.
        state.lblSignedInAs.Ellipsis = true;
        // The button starts at 390 - 14 - 130 = 246 and the name label ends at 18 + 220 = 238,
        // which leaves a gap of 8. Widen either and they meet.
        PopupFrame.Action("btnLoginSignOut", panel, UiAnchor.Right, new Vector2(-14, 0), new Vector2(130, 54), "SIGN OUT",
            state.BtnSignOutPressed, UiPalette.Danger, UiPalette.SmallSize);
        // Hidden at first, so the sign-in button is what shows until the state view changes it.
        panel.SetActive(false);
        state.panelSignedIn = panel;
    }

    static void Link(string name, GameObject card, float y, string text, string url, IUrlOpener urlOpener)
    {
        // The click handler is null because the OpenURL component added below carries the address
        // and the opener.
        var b = UiKit.Button(name, card, UiAnchor.Top, new Vector2(0, y), new Vector2(340, 50), text, null,
            new Color(34, 40, 76), UiPalette.SmallSize, UiPalette.Primary.Shade(0.45f));
        b.Background.Style = ShapeStyle.Outline;
        b.Background.OutlineColor = UiPalette.Primary.WithAlpha(0.6f);
        b.GameObject.AddComponent<OpenURL>(o =>
        {
            o.URL = url;
            o.urlOpener = urlOpener;
        });
    }
}
