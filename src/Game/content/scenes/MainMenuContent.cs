/*
 * Builds the main menu as a hidden screen and wires its buttons to a MainMenuViewController on the
 * same root. Template wraps Build, which creates the view and the controller first, since the
 * buttons bind to the controller's methods and are stored in its fields. Big, Small and PromoCard
 * make the three button styles, and FirstRunHint makes the banner over the locked ones. At the end
 * the view's show and hide events are tied to the controller, which from then on gets its calls
 * from them and from the button presses.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// The main menu screen template (<see cref="UIManager.prfMainMenu"/>): the brick logo, the two ways to play,
/// the menus and online screens, the store links and three cards for the maker's other games, and the
/// version line. Built hidden; the screen manager shows it. The seven buttons the tutorial unlocks start
/// locked, with a hint over them.
/// </summary>
public static class MainMenuContent
{
    public const string ViewName = "MainMenu";

    static readonly Color Background = new(16, 19, 42);
    static readonly Color BackgroundBottom = new(6, 8, 20);

    /// <summary>
    /// Options are read when the template is built, not here, and null options mean defaults
    /// throughout.
    /// </summary>
    public static Template Template(GameContentOptions options) => new(ViewName, () => Build(options ?? new GameContentOptions()));

    static GameObject Build(GameContentOptions options)
    {
        var root = new GameObject(ViewName);
        root.AddComponent<UiRect>().Stretch();
        var view = root.AddComponent<View>();
        view.Duration = 0.25f;
        var bg = root.AddComponent<Panel>();
        bg.Color = Background;
        bg.Background.SecondaryColor = BackgroundBottom;
        bg.Style = ShapeStyle.Gradient;

        // Each missing service falls back to a desktop default. The store settings are cloned, so
        // the controller holds its own object and not the one in the caller's options.
        var menu = root.AddComponent<MainMenuViewController>(m =>
        {
            m.thisView = view;
            m.urlOpener = options.UrlOpener ?? new DesktopUrlOpener();
            m.application = options.Application ?? new EngineApplication();
            m.store = options.Store?.Clone() ?? new StoreSettings();
        });

        BrickLogo.Build("Logo", root, new Vector2(0, -64), 486);
        UiKit.Text("lblTagline", root, UiAnchor.Top, new Vector2(0, -154), new Vector2(480, 28), "BREAK  EVERY  BRICK",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);

        // The height is the sum of its content: two buttons of 86 and a gap of 12 make 184. That
        // is why the second button sits at -98.
        var play = UiKit.Node("PlayButtons", root, UiAnchor.Top, new Vector2(0, -206), new Vector2(400, 184));
        menu.btnArcade = Big("btnArcade", play, 0, "ARCADE", "hand-made levels", UiPalette.Primary, UiPalette.Text, menu.BtnArcadePressed);
        menu.btnEndless = Big("btnEndless", play, -98, "ENDLESS", "survive the falling wall", UiPalette.Accent, UiPalette.TextOnAccent, menu.BtnSurvivalPressed);
        // Two quick presses would set up two games: the menu shows again before it can be pressed again.
        menu.btnEndless.OneClick = true;
        // Must come after btnEndless is assigned above, because the callback reads it from the
        // controller.
        root.AddComponent<Brickfall.Controls.MenuButtons>(b => b.btnEndless = menu.btnEndless);

        // Two columns of 194 centred at -101 and 101 leave a gap of 8. Three rows of 62, set 72
        // apart, take 62 + 2 * 72 = 206, the height given here.
        var grid = UiKit.Node("MenuButtons", root, UiAnchor.Top, new Vector2(0, -412), new Vector2(400, 206));
        menu.btnSettings = Small("btnSettings", grid, -101, 0, "SETTINGS", menu.BtnSettingsPressed);
        menu.btnProfile = Small("btnProfile", grid, 101, 0, "PROFILE", menu.BtnPlayerProfilePressed);
        menu.btnAchievement = Small("btnAchievement", grid, -101, -72, "ACHIEVEMENTS", menu.BtnAchievementsPressed);
        menu.btnLeaderboard = Small("btnLeaderboard", grid, 101, -72, "LEADERBOARD", menu.BtnLeaderboardPressed);
        menu.btnMoreGames = Small("btnMoreGames", grid, -101, -144, "MORE GAMES", menu.BtnMoreGamesPressed);
        // Kept in a local and not in the controller, and left out of the lock below, so it can be
        // pressed from the start.
        var coins = Small("btnMoreCoins", grid, 101, -144, "MORE COINS", menu.BtnMoreCoinsPressed);
        coins.Background.Color = UiPalette.Success;

        // Runs after all seven fields are filled; a button not yet created would be null here and
        // throw. Nothing in this class unlocks them again, so a button added to this list also
        // needs its unlocking elsewhere.
        foreach (var b in new[] { menu.btnArcade, menu.btnEndless, menu.btnMoreGames, menu.btnLeaderboard, menu.btnAchievement, menu.btnSettings, menu.btnProfile })
            b.Interactable = false;
        menu.panelFirstArcade = FirstRunHint(root);

        UiKit.Text("lblMoreFrom", root, UiAnchor.Top, new Vector2(0, -644), new Vector2(480, 26), "MORE GAMES FROM TARNWICK",
            UiPalette.SmallSize - 2, bold: true, color: UiPalette.TextDim);
        // Three cards of 150 set 162 apart leave gaps of 12 and span 474 of the 480.
        var cards = UiKit.Node("PromoCards", root, UiAnchor.Top, new Vector2(0, -678), new Vector2(480, 168));
        PromoCard("btnFennick", cards, -162, HouseAdverts.Fennick, menu.BtnFennickPressed);
        PromoCard("btnLumora", cards, 0, HouseAdverts.Lumora, menu.BtnLumoraPressed);
        PromoCard("btnOskarel", cards, 162, HouseAdverts.Oskarel, menu.BtnOskarelPressed);

        // Not locked either: the instructions can be opened before the tutorial is played.
        var help = UiKit.Button("btnHelp", root, UiAnchor.Bottom, new Vector2(0, 24), new Vector2(220, 52), "HOW TO PLAY",
            () => GameUI.ShowPopup(PopupNames.Help), UiPalette.Neutral, UiPalette.SmallSize + 1);
        help.Background.SecondaryColor = UiPalette.Neutral.Shade(-0.3f);
        help.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;

        menu.lblAppVersion = UiKit.Text("lblAppVersion", root, UiAnchor.BottomLeft, new Vector2(18, 14), new Vector2(240, 26), "",
            UiPalette.SmallSize - 2, color: UiPalette.TextDim, align: TextAlign.Left);

        // The controller is enabled as showing starts but disabled only when hiding has finished,
        // so it stays active during the hide.
        view.ShowStarted.AddListener(menu.OnViewEnable);
        view.HideFinished.AddListener(menu.OnViewDisable);
        root.SetActive(false);
        return root;
    }

    static Button Big(string name, GameObject parent, float y, string text, string caption, Color face, Color ink, Action onClick)
    {
        // The button is made with an empty caption, which is then switched off, because a title
        // and a smaller line below it take its place.
        var b = UiKit.Button(name, parent, UiAnchor.Top, new Vector2(0, y), new Vector2(400, 86), "", onClick, face);
        b.Background.CornerRadius = 24;
        b.Background.SecondaryColor = face.Shade(-0.28f);
        b.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;
        var label = UiKit.CaptionOf(b);
        label.GameObject.SetActive(false);
        UiKit.Text(name + "Title", b.GameObject, UiAnchor.Top, new Vector2(0, -10), new Vector2(380, 44), text,
            UiPalette.TitleSize - 8, bold: true, color: ink).Drawable.Order = 2;
        UiKit.Text(name + "Caption", b.GameObject, UiAnchor.Bottom, new Vector2(0, 8), new Vector2(380, 24), caption,
            UiPalette.SmallSize - 2, color: ink.WithAlpha(0.75f)).Drawable.Order = 2;
        return b;
    }

    static Button Small(string name, GameObject parent, float x, float y, string text, Action onClick)
    {
        var b = UiKit.Button(name, parent, UiAnchor.Top, new Vector2(x, y), new Vector2(194, 62), text, onClick,
            UiPalette.Neutral, UiPalette.SmallSize + 2);
        b.Background.SecondaryColor = UiPalette.Neutral.Shade(-0.3f);
        b.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;
        return b;
    }

    /// <summary>
    /// Built visible and kept in panelFirstArcade, so the controller can hide it. It covers 462 to
    /// 496 below the top, across the gap between the first two rows of small buttons (474 to 484).
    /// </summary>
    static GameObject FirstRunHint(GameObject root)
    {
        var hint = UiKit.Node("panelFirstArcade", root, UiAnchor.Top, new Vector2(0, -462), new Vector2(420, 34));
        var p = hint.AddComponent<Panel>();
        // The hint lies over buttons, so it must not take presses meant for them.
        p.BlocksPointer = false;
        p.Shape = ShapeKind.Capsule;
        p.Color = UiPalette.Accent.WithAlpha(0.92f);
        UiKit.Text("lblFirstArcade", hint, UiAnchor.Center, Vector2.Zero, new Vector2(400, 30), "PLAY THE TUTORIAL TO UNLOCK",
            UiPalette.SmallSize - 2, bold: true, color: UiPalette.TextOnAccent);
        return hint;
    }

    static void PromoCard(string name, GameObject parent, float x, HouseAdvert ad, Action onClick)
    {
        var b = UiKit.Button(name, parent, UiAnchor.Top, new Vector2(x, 0), new Vector2(150, 168), "", onClick, ad.Background);
        b.Background.CornerRadius = 20;
        b.Background.SecondaryColor = ad.BackgroundBottom;
        b.Background.Style = ShapeStyle.Shadow | ShapeStyle.Gradient | ShapeStyle.Outline;
        b.Background.OutlineColor = ad.Accent.WithAlpha(0.55f);
        UiKit.CaptionOf(b).GameObject.SetActive(false);
        // Used for both the node and the drawing, so the two stay the same size. The picture ends
        // at 10 + 112 = 122 and the name starts at 168 - 10 - 30 = 128, so a larger side soon runs
        // into the name.
        const float side = 112;
        var picture = UiKit.Node(name + "Picture", b.GameObject, UiAnchor.Top, new Vector2(0, -10), new Vector2(side, side));
        HouseAdvertPicture.Draw(picture, ad, side);
        UiKit.Text(name + "Name", b.GameObject, UiAnchor.Bottom, new Vector2(0, 10), new Vector2(140, 30), ad.Title,
            UiPalette.SmallSize, bold: true, color: Color.White).Drawable.Order = 2;
    }
}
