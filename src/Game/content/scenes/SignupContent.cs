using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The popup "Signup": what signing in gives and the sign-in button, then one panel per outcome laid over
/// that body (already signed in, signing in, signed in, failed), later panels over earlier ones, and the
/// close button under them. The outcome panels cover the sign-in button: a failed attempt is closed and
/// tried again from a fresh popup. Control names: "btnSignGooglePlay", "btnSignupClose".
/// </summary>
public static class SignupContent
{
    static readonly Vector2 CardSize = new(450, 560);

    public static GameObject Build()
    {
        var (root, popup, card) = PopupFrame.Build(PopupNames.Signup, CardSize, "SIGN IN");
        popup.BlocksBackKey = true;
        var c = root.AddComponent<SignupViewController>();

        var body = Body(card, "SignupBase", null);
        // No halo here: the outcome panels cover this body, and a halo would show round them.
        PopupFrame.Badge("SignupServiceMark", body, new Vector2(0, -20), 86, UiPalette.Success, "G", Color.White, glow: false);
        PopupFrame.Paragraph("lblSignupWhy", body, new Vector2(0, -128), new Vector2(370, 110),
            "Sign in to the game service to keep your achievements online and play for the weekly leaderboard.");
        PopupFrame.Action("btnSignGooglePlay", body, UiAnchor.Bottom, new Vector2(0, 16), new Vector2(320, 68), "SIGN IN",
            c.BtnSignGooglePlayPressed, UiPalette.Primary, UiPalette.HeadingSize - 6);

        c.panelAlreadySigned = Outcome(card, "panelAlreadySigned", UiPalette.Success, "✓", "YOU ARE SIGNED IN",
            "Achievements and the leaderboard open from the main menu.");
        c.panelLoading = Loading(card);
        c.panelCompleted = Outcome(card, "panelCompleted", UiPalette.Success, "✓", "SIGNED IN!",
            "Your achievements and best scores now reach the game service.");
        c.panelFailed = Outcome(card, "panelFailed", UiPalette.Danger, "✕", "SIGN-IN FAILED",
            "The game service could not be reached. Close this and try again later.");

        c.btnClose = PopupFrame.Action("btnSignupClose", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "CLOSE",
            c.BtnClosePressed, UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    /// <summary>The area between the title and the close button; a panel of its own colour covers whatever lies below it.</summary>
    static GameObject Body(GameObject card, string name, Color? cover)
    {
        var body = new GameObject(name);
        body.Transform.SetParent(card.Transform, worldPositionStays: false);
        body.AddComponent<UiRect>().Stretch(24, 110, 24, 86);
        if (cover is Color colour)
        {
            var p = body.AddComponent<Panel>();
            p.Shape = ShapeKind.RoundedRect;
            p.CornerRadius = 16;
            p.Color = colour;
        }
        return body;
    }

    static readonly Color Cover = new(24, 28, 54);

    static GameObject Outcome(GameObject card, string name, Color colour, string glyph, string title, string text)
    {
        var panel = Body(card, name, Cover);
        PopupFrame.Badge(name + "Badge", panel, new Vector2(0, -20), 86, colour, glyph, Color.White, glow: false);
        UiKit.Text(name + "Title", panel, UiAnchor.Top, new Vector2(0, -124), new Vector2(380, 40), title,
            UiPalette.HeadingSize - 4, bold: true, color: colour.Shade(0.25f));
        PopupFrame.Paragraph(name + "Text", panel, new Vector2(0, -172), new Vector2(360, 90), text);
        panel.SetActive(false);
        return panel;
    }

    static GameObject Loading(GameObject card)
    {
        var panel = Body(card, "panelLoading", Cover);
        var spinner = UiKit.Node("SignupSpinner", panel, UiAnchor.Top, new Vector2(0, -60), new Vector2(80, 80))
            .AddComponent<ProgressIndicator>();
        spinner.Style = ProgressStyle.Spinner;
        spinner.Fill.Color = UiPalette.Accent;
        UiKit.Text("lblSigningIn", panel, UiAnchor.Top, new Vector2(0, -170), new Vector2(380, 40), "SIGNING IN…",
            UiPalette.HeadingSize - 6, bold: true);
        PopupFrame.Paragraph("lblSigningInWait", panel, new Vector2(0, -214), new Vector2(360, 60), "One moment, please.");
        panel.SetActive(false);
        return panel;
    }
}
