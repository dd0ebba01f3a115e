using System.Numerics;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// The popup "Login", the account screen the profile opens: what an account on the game service is for,
/// the way to the sign-in popup, and links to the service's privacy policy and terms. Control names:
/// "btnLoginSignIn", "btnPrivacyPolicy", "btnTermsOfService", "btnLoginClose".
/// </summary>
public static class LoginContent
{
    public const string PopupName = PopupNames.Login;
    public const string PrivacyPolicyUrl = "https://policies.google.com/privacy";
    public const string TermsOfServiceUrl = "https://policies.google.com/terms";

    public static Func<GameObject> Builder(IUrlOpener urlOpener) => () => Build(urlOpener);

    static GameObject Build(IUrlOpener urlOpener)
    {
        var (root, popup, card) = PopupFrame.Build(PopupName, new Vector2(450, 680), "ACCOUNT");
        root.AddComponent<LoginViewController>();

        PopupFrame.Badge("LoginServiceMark", card, new Vector2(0, -96), 76, UiPalette.Success, "G", Color.White);
        PopupFrame.Paragraph("lblLoginWhy", card, new Vector2(0, -184), new Vector2(370, 90),
            "An account on the game service keeps your achievements online and puts your best runs on the weekly leaderboard.");
        PopupFrame.Action("btnLoginSignIn", card, UiAnchor.Top, new Vector2(0, -290), new Vector2(340, 66), "SIGN IN",
            () => GameUI.ShowPopup(SignupContent.PopupName), UiPalette.Primary, UiPalette.HeadingSize - 6);

        UiKit.Text("lblLoginLinks", card, UiAnchor.Top, new Vector2(0, -376), new Vector2(380, 24), "BEFORE YOU SIGN IN",
            UiPalette.SmallSize - 3, bold: true, color: UiPalette.TextDim);
        Link("btnPrivacyPolicy", card, -408, "PRIVACY POLICY  →", PrivacyPolicyUrl, urlOpener);
        Link("btnTermsOfService", card, -468, "TERMS OF SERVICE  →", TermsOfServiceUrl, urlOpener);

        PopupFrame.Action("btnLoginClose", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "CLOSE",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    static void Link(string name, GameObject card, float y, string text, string url, IUrlOpener urlOpener)
    {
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
