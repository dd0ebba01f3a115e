using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The level selection screen (<see cref="UIManager.prfLevelSelection"/>): the stock power-ups with their
/// add buttons, the scrolling level map, Play (which names the level it starts) and Back. The navigation
/// graph finds the screen by its view's name, <see cref="ViewName"/>. Built hidden; the screen manager
/// shows it. Control names are what tests press: "btnAddExtraLive", "btnAddShield", "btnAddLaser",
/// "btnAdd2XScore", "btnLevelPlay", "btnLevelSelectionBack", and "LevelCell1" … for the cells.
/// </summary>
public static class LevelSelectionContent
{
    public const string ViewName = "LevelSelection";

    /// <summary>Top edge of the map card, down from the top of the screen, and its bottom edge up from the bottom.</summary>
    const float MapTop = 352, MapBottom = 136;
    /// <summary>The set chooser's strip, between the stock power-ups and the map.</summary>
    const float ChooserTop = 288, ChooserHeight = 58;

    public static Template Template { get; } = new(ViewName, Build);

    static GameObject Build()
    {
        var view = UiKit.BackdropScreen(ViewName);
        var root = view.GameObject;

        var screen = root.AddComponent<LevelSelectionViewController>(c => c.thisView = view);

        UiKit.Text("lblLevelSelectionTitle", root, UiAnchor.Top, new Vector2(0, -36), new Vector2(480, 56), "ARCADE",
            UiPalette.TitleSize, bold: true);
        UiKit.Text("lblLevelSelectionSubtitle", root, UiAnchor.Top, new Vector2(0, -92), new Vector2(480, 26), "CHOOSE YOUR LEVEL",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);

        BuildStock(root, screen);
        var (scroll, container) = BuildMap(root);

        var map = root.AddComponent<LevelMapHandler>(m =>
        {
            m.levelVC = screen;
            m.prfLevelMapCell = LevelMapCellContent.Template;
            m.scrollViewContainer = container;
            m.scrollView = scroll;
        });
        // The chooser reads the installed sets first: the map then builds the cells of the set it shows.
        var chooser = BuildChooser(root, map);
        SetImportContent.AddOpener(root, chooser);
        view.ShowStarted.AddListener(chooser.OnViewEnable);
        view.ShowStarted.AddListener(map.OnViewEnable);

        var back = UiKit.Button("btnLevelSelectionBack", root, UiAnchor.BottomLeft, new Vector2(30, 34), new Vector2(150, 72), "BACK",
            screen.BtnBackPressed, UiPalette.Neutral, UiPalette.BodySize);
        Raised(back, UiPalette.Neutral);

        screen.btnPlay = UiKit.Button("btnLevelPlay", root, UiAnchor.BottomRight, new Vector2(-30, 28), new Vector2(310, 84), "PLAY",
            screen.BtnPlayPressed, UiPalette.Accent, UiPalette.HeadingSize - 4, UiPalette.TextOnAccent);
        Raised(screen.btnPlay, UiPalette.Accent);
        screen.btnPlay.Background.CornerRadius = 24;
        // Two quick presses would set up two games; the screen makes it usable again when it shows.
        screen.btnPlay.OneClick = true;
        screen.lblPlay = UiKit.CaptionOf(screen.btnPlay);

        root.SetActive(false);
        return root;
    }

    /// <summary>The set chooser: "&lt;" and "&gt;" either side of the set's title and what it holds.
    /// Control names: "btnSetPrevious", "btnSetNext"; labels "lblSetTitle", "lblSetInfo".</summary>
    static Brickfall.LevelSets.LevelSetChooser BuildChooser(GameObject root, LevelMapHandler map)
    {
        var strip = UiKit.Card("LevelSetChooser", root, UiAnchor.Top, new Vector2(0, -ChooserTop), new Vector2(490, ChooserHeight)).GameObject;
        var title = UiKit.Text("lblSetTitle", strip, UiAnchor.Top, new Vector2(0, -5), new Vector2(330, 28), "",
            UiPalette.BodySize, bold: true);
        var info = UiKit.Text("lblSetInfo", strip, UiAnchor.Bottom, new Vector2(0, 6), new Vector2(330, 20), "",
            UiPalette.SmallSize - 4, color: UiPalette.TextDim);
        var chooser = root.AddComponent<Brickfall.LevelSets.LevelSetChooser>(c =>
        {
            c.map = map;
            c.lblSetTitle = title;
            c.lblSetInfo = info;
        });
        chooser.btnSetPrevious = UiKit.Button("btnSetPrevious", strip, UiAnchor.Left, new Vector2(34, 0), new Vector2(54, 44), "<",
            chooser.BtnSetPreviousPressed, UiPalette.Neutral, UiPalette.HeadingSize - 6);
        chooser.btnSetNext = UiKit.Button("btnSetNext", strip, UiAnchor.Right, new Vector2(-34, 0), new Vector2(54, 44), ">",
            chooser.BtnSetNextPressed, UiPalette.Neutral, UiPalette.HeadingSize - 6);
        Raised(chooser.btnSetPrevious, UiPalette.Neutral);
        Raised(chooser.btnSetNext, UiPalette.Neutral);
        return chooser;
    }

    static void Raised(Button b, Color face)
    {
        b.Background.SecondaryColor = face.Shade(-0.3f);
        b.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;
    }

    /// <summary>The strip of stock power-ups: each a capsule as it falls in play, its count, and a button that adds one.</summary>
    static void BuildStock(GameObject root, LevelSelectionViewController screen)
    {
        var strip = UiKit.Card("PowerUpStock", root, UiAnchor.Top, new Vector2(0, -132), new Vector2(490, 142)).GameObject;
        UiKit.Text("lblPowerUpStock", strip, UiAnchor.Top, new Vector2(0, -10), new Vector2(440, 24), "POWER-UPS IN STOCK",
            UiPalette.SmallSize - 2, bold: true, color: UiPalette.TextDim);
        screen.lblExtraLive = Stock(strip, -183, "ExtraLive", "+1 LIFE", new Color(70, 200, 110), screen.BtnAddExtraLive);
        screen.lblShield = Stock(strip, -61, "Shield", "SHIELD", new Color(60, 170, 235), screen.BtnAddShield);
        screen.lblLaser = Stock(strip, 61, "Laser", "LASER", new Color(230, 60, 70), screen.BtnAddLaser);
        screen.lbl2XScore = Stock(strip, 183, "2XScore", "2X SCORE", new Color(255, 184, 48), screen.BtnAdd2XScore);
    }

    static Label Stock(GameObject strip, float x, string name, string badge, Color colour, Action add)
    {
        var column = UiKit.Node("Stock" + name, strip, UiAnchor.Top, new Vector2(x, -40), new Vector2(114, 94));
        UiKit.Badge(name, column, UiAnchor.Top, Vector2.Zero, new Vector2(108, 34), badge, UiPalette.SmallSize - 3, colour);
        var count = UiKit.Text("lbl" + name, column, UiAnchor.BottomLeft, new Vector2(0, 2), new Vector2(62, 44), "0",
            UiPalette.HeadingSize - 2, bold: true, align: TextAlign.Right);
        var plus = UiKit.Button("btnAdd" + name, column, UiAnchor.BottomRight, new Vector2(-2, 4), new Vector2(42, 42), "+", add,
            colour.Shade(-0.15f), UiPalette.HeadingSize - 6);
        plus.Background.Kind = ShapeKind.Circle;
        plus.Background.SecondaryColor = colour.Shade(-0.45f);
        plus.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient;
        return count;
    }

    /// <summary>
    /// The map card with its scroll view. The map lays its cells 40 units apart from y = 260 down; the
    /// content under the viewport is drawn at <see cref="LevelMapCellContent.MapScale"/> times that, with
    /// its origin placed so that the first cell sits at the top of the viewport.
    /// </summary>
    static (ScrollView Scroll, Transform Container) BuildMap(GameObject root)
    {
        var card = new GameObject("LevelMapCard");
        card.Transform.SetParent(root.Transform, worldPositionStays: false);
        card.AddComponent<UiRect>().Stretch(25, MapBottom, 25, MapTop);
        UiKit.StyleCard(card.AddComponent<Panel>());

        var viewport = new GameObject("LevelMapScroll");
        viewport.Transform.SetParent(card.Transform, worldPositionStays: false);
        viewport.AddComponent<UiRect>().Stretch(12, 12, 12, 12);
        var scroll = viewport.AddComponent<ScrollView>();

        const float k = LevelMapCellContent.MapScale;
        var content = new GameObject("LevelMapContent");
        content.Transform.SetParent(viewport.Transform, worldPositionStays: false);
        var rect = content.AddComponent<UiRect>();
        // A rect of no height at the map's origin: the cells alone give the list its extent.
        rect.AnchorMin = rect.AnchorMax = UiAnchor.Top;
        rect.Pivot = UiAnchor.Center;
        rect.Size = new Vector2(LevelMapCellContent.CellSize.X, 0);
        rect.Position = new Vector2(0, -(LevelMapCellContent.TopGap + k * (260 + LevelMapCellContent.CellSize.Y / 2)));
        content.Transform.LocalScale = new Vector3(k, k, 1);
        scroll.Content = rect;

        return (scroll, content.Transform);
    }
}
