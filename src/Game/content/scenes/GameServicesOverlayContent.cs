/*
 * Builds the canvas of the local game service once and returns the GameServicesOverlay component
 * that runs it. Build puts that component on the canvas first, gives it the row template and its
 * colours, and then lets one builder per screen lay out controls, store them in the component's
 * fields and bind buttons to its methods. The leaderboard and the achievements share Screen for
 * their frame and List for their scrolling area, while the toast is laid out on its own. The two
 * popups and the toast are left inactive, so nothing of them shows until something activates it.
 * No state is kept here; what changes later lives in the overlay.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// Lays out the local game service's screens on a canvas of their own, above the game's popups and below
/// the adverts: the leaderboard (title, THIS WEEK / ALL TIME tabs, the list, who is signed in), the
/// achievements list, and the unlock banner. Control names are what tests press: "btnLeaderboardWeekly",
/// "btnLeaderboardAllTime", "btnLeaderboardClose", "btnAchievementsClose".
/// </summary>
public static class GameServicesOverlayContent
{
    /// <summary>Above the game's popups (100), below the adverts (500).</summary>
    public const int CanvasSortOrder = 400;

    /// <summary>
    /// Vertical positions in the two screens are worked out by hand against this card size, so a
    /// change here means going through the offsets in both builders and the margins they pass to
    /// List.
    /// </summary>
    const float CardWidth = 500;
    const float CardHeight = 820;
    /// <summary>
    /// Equals the width List leaves inside the card: 500 less a margin of 30 on either side is 440.
    /// Change the three together.
    /// </summary>
    const float RowWidth = 440;
    /// <summary>
    /// The title takes 8 + 32 = 40 from the top and the detail 8 + 30 = 38 from the bottom, which
    /// together fill the 78 exactly. A lower row would make the two fields overlap.
    /// </summary>
    const float RowHeight = 78;

    /// <summary>
    /// Wraps BuildRow for the overlay, which receives it as prfRow; both lists are created empty
    /// here.
    /// </summary>
    public static readonly Template Row = new("ServiceListRow", BuildRow);

    public static GameServicesOverlay Build()
    {
        var root = UiKit.Canvas("GameServicesOverlay", CanvasSortOrder);
        // Has to exist before the builders run: they pass its methods as click handlers and write
        // the controls into its fields.
        var overlay = root.AddComponent<GameServicesOverlay>();
        overlay.prfRow = Row;
        // The tab buttons are built in these same colours, THIS WEEK as the selected one and ALL
        // TIME as idle, so the first look agrees with a weekly selection.
        overlay.tabSelected = UiPalette.Primary;
        overlay.tabIdle = UiPalette.Neutral;
        overlay.badgeUnlocked = UiPalette.Accent;
        overlay.badgeLocked = UiPalette.Neutral;
        BuildLeaderboard(root, overlay);
        BuildAchievements(root, overlay);
        BuildToast(root, overlay);
        return overlay;
    }

    /// <summary>
    /// Stacks the card from the top: the board title at 88 to 122, the tabs at 136 to 186, then the
    /// list from 206. From the bottom edge up come CLOSE at 30 to 94, the player line at 110 to
    /// 138, and the list's end at 150. Moving one of these means checking its neighbours.
    /// </summary>
    static void BuildLeaderboard(GameObject canvas, GameServicesOverlay overlay)
    {
        var (popup, card) = Screen(canvas, "LeaderboardPopup", "LEADERBOARD", overlay.CloseLeaderboard, "btnLeaderboardClose");
        overlay.popupLeaderboard = popup;
        overlay.lblLeaderboardTitle = UiKit.Text("lblLeaderboardTitle", card, UiAnchor.Top, new Vector2(0, -88), new Vector2(360, 34), "",
            UiPalette.BodySize, bold: true, color: UiPalette.Accent);
        // Spans 460 with a 44 wide button at either end, which leaves 372 between them for the 360
        // wide board title. Sharing one parent lets the overlay reach both arrows through a single
        // reference.
        var arrows = UiKit.Node("LeaderboardBoardArrows", card, UiAnchor.Top, new Vector2(0, -84), new Vector2(460, 42));
        UiKit.Button("btnLeaderboardPreviousBoard", arrows, UiAnchor.Left, Vector2.Zero, new Vector2(44, 40), "<",
            overlay.PreviousBoard, UiPalette.Neutral, UiPalette.BodySize);
        UiKit.Button("btnLeaderboardNextBoard", arrows, UiAnchor.Right, Vector2.Zero, new Vector2(44, 40), ">",
            overlay.NextBoard, UiPalette.Neutral, UiPalette.BodySize);
        overlay.boardArrows = arrows;
        overlay.boards = new List<(string, string)>
        {
            // The first board's service name promises bricks, but what it receives is the endless score: it is
            // shown for what it ranks. The second ranks the bricks.
            (GPSManager.LeaderboardName, "BEST ENDLESS SCORE"),
            (GPSManager.BricksLeaderboardName, "MOST BRICKS IN ONE GAME"),
        };
        // Positions are centres: at -112 and 112 with a width of 210 the two tabs cover -217 to -7
        // and 7 to 217, a gap of 14.
        overlay.btnWeekly = UiKit.Button("btnLeaderboardWeekly", card, UiAnchor.Top, new Vector2(-112, -136), new Vector2(210, 50),
            "THIS WEEK", overlay.SelectWeekly, UiPalette.Primary, UiPalette.SmallSize + 2);
        overlay.btnAllTime = UiKit.Button("btnLeaderboardAllTime", card, UiAnchor.Top, new Vector2(112, -136), new Vector2(210, 50),
            "ALL TIME", overlay.SelectAllTime, UiPalette.Neutral, UiPalette.SmallSize + 2);
        // Laid beside the other two by the overlay when the board has a view of today (an online one).
        overlay.btnDaily = UiKit.Button("btnLeaderboardDaily", card, UiAnchor.Top, new Vector2(0, -136), new Vector2(140, 50),
            "TODAY", overlay.SelectDaily, UiPalette.Neutral, UiPalette.SmallSize + 2);
        // Where it is built, this tab spans -70 to 70 and would lie over the inner ends of the
        // other two, so it must stay hidden until all three have been laid out afresh.
        overlay.btnDaily.GameObject.SetActive(false);
        // With these margins the list is 820 - 206 - 150 = 464 high, starting 20 below the tabs
        // and ending 12 above the player line.
        overlay.leaderboardList = List(card, "LeaderboardList", top: 206, bottom: 150);
        overlay.lblLeaderboardEmpty = UiKit.Text("lblLeaderboardEmpty", card, UiAnchor.Center, new Vector2(0, 30), new Vector2(420, 90), "",
            UiPalette.BodySize, color: UiPalette.TextDim);
        overlay.lblLeaderboardEmpty.Wrap = true;
        overlay.lblLeaderboardPlayer = UiKit.Text("lblLeaderboardPlayer", card, UiAnchor.Bottom, new Vector2(0, 110), new Vector2(440, 28), "",
            UiPalette.SmallSize, color: UiPalette.TextDim);
        // Names come from the file and may be any length: they stay within their field.
        overlay.lblLeaderboardPlayer.Ellipsis = true;
    }

    static void BuildAchievements(GameObject canvas, GameServicesOverlay overlay)
    {
        var (popup, card) = Screen(canvas, "AchievementsPopup", "ACHIEVEMENTS", overlay.CloseAchievements, "btnAchievementsClose");
        overlay.popupAchievements = popup;
        overlay.lblAchievementsSummary = UiKit.Text("lblAchievementsSummary", card, UiAnchor.Top, new Vector2(0, -92), new Vector2(440, 30), "",
            UiPalette.BodySize - 2, bold: true, color: UiPalette.Accent);
        // There are no tabs here, so the list starts at 140, 18 below the summary's end at 122,
        // and stops 16 above the top of CLOSE at 94.
        overlay.achievementsList = List(card, "AchievementsList", top: 140, bottom: 110);
    }

    /// <summary>A full-screen popup of the service: dimmed backdrop, a card with the service's mark, a title and a close button.</summary>
    static (Popup Popup, GameObject Card) Screen(GameObject canvas, string name, string title, Action close, string closeName)
    {
        var root = UiKit.Fill(name, canvas);
        var popup = root.AddComponent<Popup>();
        // The screen is built a single time and the overlay keeps references to its popup, labels
        // and list, so hiding must leave the objects alive for the next opening.
        popup.DestroyOnHide = false;
        popup.HidesOnBackKey = true;
        // Keeps the back key that closes this screen from also acting on what lies behind it, such
        // as a game that would pause.
        popup.BlocksBackKey = true;
        UiKit.Dim(name + "Dim", root);
        var card = UiKit.Card(name + "Card", root, Vector2.Zero, new Vector2(CardWidth, CardHeight)).GameObject;
        var mark = UiKit.Node(name + "Mark", card, UiAnchor.TopLeft, new Vector2(24, -24), new Vector2(44, 44)).AddComponent<Panel>();
        mark.Shape = ShapeKind.Circle;
        mark.Color = UiPalette.Success;
        mark.Style = ShapeStyle.Bevel;
        mark.BlocksPointer = false;
        UiKit.Text(name + "MarkGlyph", mark.GameObject, UiAnchor.Center, Vector2.Zero, new Vector2(44, 44), "G", 24, bold: true);
        UiKit.Text(name + "Title", card, UiAnchor.Top, new Vector2(0, -26), new Vector2(300, 48), title,
            UiPalette.HeadingSize, bold: true);
        // Runs the overlay's own close method, handed in by the caller, instead of hiding the
        // popup directly from here.
        UiKit.Button(closeName, card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(240, 64), "CLOSE", close,
            UiPalette.Neutral, UiPalette.BodySize);
        root.SetActive(false);
        return (popup, card);
    }

    /// <summary>
    /// Makes an empty scrolling area that fills the card except for the given margins, so it
    /// follows the card's size; top and bottom are distances from the card's edges, not
    /// coordinates.
    /// </summary>
    static ScrollView List(GameObject card, string name, float top, float bottom)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(card.Transform, worldPositionStays: false);
        // The margins go in as left, bottom, right, top, which is why bottom comes before top here
        // although the parameters are declared the other way round.
        o.AddComponent<UiRect>().Stretch(30, bottom, 30, top);
        return o.AddComponent<ScrollView>();
    }

    /// <summary>
    /// Lays out one row for both lists: the badge at 14 to 66, the texts from 80, the value and
    /// WATCH at the right edge. Texts start empty, to be filled for each entry.
    /// </summary>
    static GameObject BuildRow()
    {
        var o = new GameObject("ServiceListRow");
        var rect = o.AddComponent<UiRect>();
        rect.Place(UiAnchor.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var row = o.AddComponent<ServiceListRow>();
        row.background = o.AddComponent<Panel>();
        row.background.Shape = ShapeKind.RoundedRect;
        row.background.CornerRadius = 14;
        row.background.Color = new Color(40, 46, 84, 235);
        row.background.BlocksPointer = false;
        // Shape and style are set but no colour, unlike the toast's badge: the colours for locked
        // and unlocked badges are held by the overlay.
        row.badge = UiKit.Node("Badge", o, UiAnchor.Left, new Vector2(14, 0), new Vector2(52, 52)).AddComponent<Panel>();
        row.badge.Shape = ShapeKind.Circle;
        row.badge.Style = ShapeStyle.Bevel;
        row.badge.BlocksPointer = false;
        row.lblBadge = UiKit.Text("lblBadge", row.badge.GameObject, UiAnchor.Center, Vector2.Zero, new Vector2(52, 52), "",
            UiPalette.BodySize, bold: true, color: UiPalette.TextOnAccent);
        row.lblTitle = UiKit.Text("lblTitle", o, UiAnchor.TopLeft, new Vector2(80, -8), new Vector2(240, 32), "",
            UiPalette.BodySize - 2, bold: true, align: TextAlign.Left);
        row.lblTitle.Ellipsis = true;
        row.lblDetail = UiKit.Text("lblDetail", o, UiAnchor.BottomLeft, new Vector2(80, 8), new Vector2(260, 30), "",
            UiPalette.SmallSize - 3, color: UiPalette.TextDim, align: TextAlign.Left);
        // The detail may run over several lines in its field, while the title above stays on one
        // and is cut with an ellipsis. The field ends at 340, just short of WATCH, which begins at
        // 440 - 12 - 84 = 344.
        row.lblDetail.Wrap = true;
        row.lblValue = UiKit.Text("lblValue", o, UiAnchor.Right, new Vector2(-14, 0), new Vector2(110, 40), "",
            UiPalette.BodySize - 2, bold: true, color: UiPalette.Accent, align: TextAlign.Right);
        // Bound to this row's own component, so a press is handled by the row it belongs to. It
        // starts hidden and has to be switched on for an entry that offers something to watch.
        row.btnWatch = UiKit.Button("btnWatch", o, UiAnchor.BottomRight, new Vector2(-12, 6), new Vector2(84, 28), "WATCH",
            row.PressWatch, UiPalette.Primary, UiPalette.SmallSize - 4);
        row.btnWatch.GameObject.SetActive(false);
        return o;
    }

    static void BuildToast(GameObject canvas, GameServicesOverlay overlay)
    {
        var toast = UiKit.Node("AchievementToast", canvas, UiAnchor.Top, new Vector2(0, -20), new Vector2(460, 86));
        var face = toast.AddComponent<Panel>();
        face.Shape = ShapeKind.RoundedRect;
        // Half the height of 86, which rounds the ends completely; change it along with the
        // height.
        face.CornerRadius = 43;
        face.Color = new Color(20, 24, 46, 240);
        face.Style = ShapeStyle.Shadow | ShapeStyle.Outline;
        face.Background.OutlineColor = UiPalette.Accent;
        // A banner, not a dialog: play and menus stay usable under it.
        face.BlocksPointer = false;
        var badge = UiKit.Node("ToastBadge", toast, UiAnchor.Left, new Vector2(16, 0), new Vector2(58, 58)).AddComponent<Panel>();
        badge.Shape = ShapeKind.Circle;
        badge.Color = UiPalette.Accent;
        badge.Style = ShapeStyle.Bevel | ShapeStyle.Glow;
        badge.BlocksPointer = false;
        UiKit.Text("ToastStar", badge.GameObject, UiAnchor.Center, Vector2.Zero, new Vector2(58, 58), "★", 34, bold: true,
            color: UiPalette.TextOnAccent);
        // Starts at 90, which is 16 past the badge's right edge at 74. The title covers 12 to 38
        // from the top and the text below begins at 86 - 12 - 36 = 38, so the two lines meet
        // without overlapping.
        overlay.lblToastTitle = UiKit.Text("lblToastTitle", toast, UiAnchor.TopLeft, new Vector2(90, -12), new Vector2(350, 26), "",
            UiPalette.SmallSize - 2, bold: true, color: UiPalette.Accent, align: TextAlign.Left);
        overlay.lblToastText = UiKit.Text("lblToastText", toast, UiAnchor.BottomLeft, new Vector2(90, 12), new Vector2(350, 36), "",
            UiPalette.BodySize, bold: true, align: TextAlign.Left);
        overlay.toast = toast;
        toast.SetActive(false);
    }
}
