using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The settings screen: sound and music switches, the music track and the touch controls, and Back. The main
/// menu opens it as the popup "Settings" (which Back and the back key close); the same card is also the
/// screen manager's <see cref="UIManager.prfSettings"/>.
/// </summary>
public static class SettingsContent
{
    public const string PopupName = PopupNames.Settings;
    public const string ScreenName = "SettingsScreen";

    /// <summary>The popup of the catalogue: a dimmed backdrop and the card; it hides itself on Back and on the back key.</summary>
    public static GameObject BuildPopup()
    {
        var root = new GameObject(PopupName);
        root.AddComponent<UiRect>().Stretch();
        var popup = root.AddComponent<Popup>();
        popup.HidesOnBackKey = true;
        BuildCard(root, out var back);
        back.OnClick.AddListener(() => popup.Hide());
        return root;
    }

    public static Template ScreenTemplate { get; } = new(ScreenName, () =>
    {
        var root = new GameObject(ScreenName);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<View>();
        BuildCard(root, out _);
        root.SetActive(false);
        return root;
    });

    static SettingsViewController BuildCard(GameObject root, out Button back)
    {
        UiKit.Dim("SettingsBackdrop", root);
        var card = UiKit.Card("SettingsCard", root, new Vector2(0, 0), new Vector2(460, 620)).GameObject;
        // The controller sits on the card, which is built active, so its switches are set when the card shows.
        var c = card.AddComponent<SettingsViewController>();
        UiKit.Text("lblSettingsTitle", card, UiAnchor.Top, new Vector2(0, -30), new Vector2(420, 56), "SETTINGS",
            UiPalette.TitleSize, bold: true);
        c.toggleSFX = UiKit.Switch("toggleSFX", card, new Vector2(0, 160), 370, "Sound effects");
        c.toggleMusic = UiKit.Switch("toggleMusic", card, new Vector2(0, 96), 370, "Music");
        c.lblMusicTrackName = UiKit.Stepper("MusicTrackName", card, new Vector2(0, 0), 370, "MUSIC TRACK IN GAMES",
            c.BtnPreviousSongPressed, c.BtnNextSongPressed);
        c.lblTouchControls = UiKit.Stepper("TouchControls", card, new Vector2(0, -106), 370, "TOUCH CONTROLS",
            c.BtnPreviousControlPressed, c.BtnNextControlPressed);
        UiKit.Button("btnSettingsKeys", card, UiAnchor.TopRight, new Vector2(-18, -34), new Vector2(92, 44), "KEYS",
            () => GameUI.ShowPopup(KeysContent.PopupName), UiPalette.Neutral, UiPalette.SmallSize);
        back = UiKit.Button("btnSettingsBack", card, UiAnchor.Bottom, new Vector2(0, 32), new Vector2(300, 64), "BACK",
            c.BtnBackPressed, UiPalette.Primary, UiPalette.HeadingSize - 6);
        return c;
    }
}
