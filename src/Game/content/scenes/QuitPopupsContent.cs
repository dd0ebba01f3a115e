using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The two popups of the quit flow. "Quit App" asks; its second button is the confirmation, to which the main
/// menu adds the quit itself and which also shows "Popup Quit App", the goodbye. Both close on the back key.
/// </summary>
public static class QuitPopupsContent
{
    public static GameObject BuildQuitApp()
    {
        var (root, popup, card) = Frame(PopupNames.QuitApp, new Vector2(440, 330));
        UiKit.Text("lblQuitTitle", card, UiAnchor.Top, new Vector2(0, -30), new Vector2(400, 50), "QUIT GAME?",
            UiPalette.HeadingSize + 4, bold: true);
        var ask = UiKit.Text("lblQuitQuestion", card, UiAnchor.Center, new Vector2(0, 24), new Vector2(380, 70),
            "The bricks will wait for you.\nLeave Brickfall now?", UiPalette.BodySize - 2, color: UiPalette.TextDim);
        ask.Wrap = true;
        // Order matters: the menu takes the second button as the confirmation.
        UiKit.Button("btnQuitNo", card, UiAnchor.Bottom, new Vector2(-100, 34), new Vector2(180, 64), "STAY",
            () => popup.Hide(), UiPalette.Primary, UiPalette.BodySize);
        UiKit.Button("btnQuitYes", card, UiAnchor.Bottom, new Vector2(100, 34), new Vector2(180, 64), "QUIT",
            () => Objects.FindObjectOfType<MainMenuViewController>()?.BtnQuitGameYes(), UiPalette.Danger, UiPalette.BodySize);
        return root;
    }

    public static GameObject BuildFollowUp()
    {
        var (root, popup, card) = Frame(PopupNames.QuitAppFollowUp, new Vector2(420, 260));
        UiKit.Text("lblGoodbyeTitle", card, UiAnchor.Top, new Vector2(0, -34), new Vector2(380, 50), "THANKS FOR PLAYING!",
            UiPalette.HeadingSize - 2, bold: true, color: UiPalette.Accent);
        UiKit.Text("lblGoodbye", card, UiAnchor.Center, new Vector2(0, 4), new Vector2(380, 40), "See you soon.",
            UiPalette.BodySize, color: UiPalette.TextDim);
        UiKit.Button("btnGoodbyeOk", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(200, 58), "OK",
            () => popup.Hide(), UiPalette.Neutral, UiPalette.BodySize);
        return root;
    }

    static (GameObject root, Popup popup, GameObject card) Frame(string name, Vector2 size)
    {
        var root = new GameObject(name);
        root.AddComponent<UiRect>().Stretch();
        var popup = root.AddComponent<Popup>();
        popup.HidesOnBackKey = true;
        UiKit.Dim(name.Replace(" ", "") + "Backdrop", root);
        var card = UiKit.Card(name.Replace(" ", "") + "Card", root, new Vector2(0, 20), size).GameObject;
        return (root, popup, card);
    }
}
