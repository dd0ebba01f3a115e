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
    public const string ScreenName = "SettingsScreen";

    /// <summary>The popup of the catalogue: a dimmed backdrop and the card; it hides itself on Back and on the back key.</summary>
    public static GameObject BuildPopup()
    {
        var root = new GameObject(PopupNames.Settings);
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

    /// <summary>The card's height; the desktop rows leave room below the window row for two more.</summary>
    public const float CardHeight = 900;

    static SettingsViewController BuildCard(GameObject root, out Button back)
    {
        UiKit.Dim("SettingsBackdrop", root);
        var card = UiKit.Card("SettingsCard", root, new Vector2(0, 0), new Vector2(470, CardHeight)).GameObject;
        // The controller sits on the card, which is built active, so its switches are set when the card shows.
        var c = card.AddComponent<SettingsViewController>();
        UiKit.Text("lblSettingsTitle", card, UiAnchor.Top, new Vector2(0, -26), new Vector2(420, 56), "SETTINGS",
            UiPalette.TitleSize, bold: true);
        var rows = new DesktopSettingsContent.Rows();
        float y = DesktopSettingsContent.BuildAudioAndControls(card, CardHeight / 2 - 96, rows,
            c.BtnPreviousSongPressed, c.BtnNextSongPressed, c.BtnPreviousControlPressed, c.BtnNextControlPressed);
        c.toggleSFX = rows.ToggleSFX;
        c.toggleMusic = rows.ToggleMusic;
        c.lblMusicTrackName = rows.TrackName;
        c.lblTouchControls = rows.TouchControls;
        float below = DesktopSettingsContent.BuildWindowRow(card, y - 10, rows.Desktop);
        EffectsContent.AddSettingRow(card, new Vector2(0, below - 50), DesktopSettingsContent.RowWidth);
        UiKit.Button("btnSettingsKeys", card, UiAnchor.TopRight, new Vector2(-18, -30), new Vector2(92, 44), "KEYS",
            () => GameUI.ShowPopup(PopupNames.Keys), UiPalette.Neutral, UiPalette.SmallSize);
        UiKit.Button("btnSettingsOnline", card, UiAnchor.TopLeft, new Vector2(18, -30), new Vector2(104, 44), "ONLINE",
            () => GameUI.ShowPopup(PopupNames.Online), UiPalette.Neutral, UiPalette.SmallSize);
        back = UiKit.Button("btnSettingsBack", card, UiAnchor.Bottom, new Vector2(0, 28), new Vector2(300, 64), "BACK",
            c.BtnBackPressed, UiPalette.Primary, UiPalette.HeadingSize - 6);
        return c;
    }
}
