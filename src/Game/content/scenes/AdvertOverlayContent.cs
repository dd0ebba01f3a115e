/*
 * Builds the advert overlay once, as a tree that is reused for each advert. The root holds the
 * canvas, the AdvertOverlay that is returned and the view; a child panel holds the popup and
 * everything visible. Build stores the controls in the view's fields, so that an advert can be
 * filled in later without searching the tree. The close and skip buttons call the overlay, while
 * the play button calls the view.
 */
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// Lays out the full-screen advert: a canvas of its own above every screen and popup, holding a popup
/// panel that each advert fills with its colours, title, tagline and picture. Control names are what
/// tests press: "AdvertClose", "AdvertSkip", "AdvertPlay".
/// </summary>
public static class AdvertOverlayContent
{
    /// <summary>Above the screens and the popups (which stack at 100).</summary>
    public const int CanvasSortOrder = 500;
    const float PictureSide = 400;

    public static AdvertOverlay Build()
    {
        var root = new GameObject("AdvertOverlay");
        root.AddComponent(new UiCanvas { SortOrder = CanvasSortOrder });
        var overlay = root.AddComponent<AdvertOverlay>();
        var view = root.AddComponent<AdvertOverlayView>();
        overlay.view = view;

        var panel = Child(root, "AdvertPanel").Stretch();
        var popup = panel.GameObject.AddComponent<Popup>();
        // The back key must not dismiss an advert, so leaving goes through the overlay's own
        // buttons.
        popup.BlocksBackKey = true;
        // Hiding must keep the panel alive, because the view holds references to its controls and
        // the next advert uses them again.
        popup.DestroyOnHide = false;
        view.popup = popup;
        view.background = panel.GameObject.AddComponent<Panel>();
        view.background.Style = ShapeStyle.Gradient;

        view.lblBadge = Text(panel, "AdvertBadge", 22, Color.White.WithAlpha(0.8f), TextAlign.Left);
        UiKit.RectOf(view.lblBadge).Place(UiAnchor.TopLeft, new Vector2(24, -24), new Vector2(130, 40));
        view.lblCountdown = Text(panel, "AdvertCountdown", 26, Color.White, TextAlign.Center);
        UiKit.RectOf(view.lblCountdown).Place(UiAnchor.Top, new Vector2(0, -24), new Vector2(220, 40));

        view.btnClose = Button(panel, "AdvertClose", "Close", new Color(30, 30, 40, 210), Color.White, 26);
        UiKit.RectOf(view.btnClose).Place(UiAnchor.TopRight, new Vector2(-20, -18), new Vector2(130, 52));
        view.btnClose.OnClick.AddListener(overlay.Close);
        // Skip has the same place and size as Close, so only one of the two should be visible at a
        // time. Its fainter face and text set it apart.
        view.btnSkip = Button(panel, "AdvertSkip", "Skip", new Color(30, 30, 40, 160), Color.White.WithAlpha(0.85f), 24);
        UiKit.RectOf(view.btnSkip).Place(UiAnchor.TopRight, new Vector2(-20, -18), new Vector2(130, 52));
        view.btnSkip.OnClick.AddListener(overlay.Skip);

        // The bar runs across the panel 84 below the top, under the buttons, which end at 18 + 52
        // = 70.
        var bar = Child(panel.GameObject, "AdvertProgress").StretchHorizontally(1, -84, 8, 24, 24);
        view.progress = bar.GameObject.AddComponent<ProgressIndicator>();
        view.progress.Track.Color = new Color(255, 255, 255, 60);

        // Centred 150 above the middle, the picture spans from -50 to 350, which leaves 12 units
        // above the title, whose top edge is at -110 + 48 = -62.
        var frame = Child(panel.GameObject, "AdvertPicture").Place(new Vector2(0, 150), new Vector2(PictureSide, PictureSide));
        var framePanel = frame.GameObject.AddComponent<Panel>();
        framePanel.BlocksPointer = false;
        framePanel.Shape = ShapeKind.RoundedRect;
        framePanel.CornerRadius = 28;
        framePanel.Color = new Color(255, 255, 255, 28);
        framePanel.Style = ShapeStyle.Shadow;
        // The view gets the frame's rect rather than a finished image, since the picture differs
        // from advert to advert.
        view.picture = frame;

        view.lblTitle = Text(panel, "AdvertTitle", 76, Color.White, TextAlign.Center);
        view.lblTitle.Bold = true;
        UiKit.RectOf(view.lblTitle).Place(new Vector2(0, -110), new Vector2(500, 96));
        view.lblTagline = Text(panel, "AdvertTagline", 28, Color.White, TextAlign.Center);
        view.lblTagline.Wrap = true;
        UiKit.RectOf(view.lblTagline).Place(new Vector2(0, -205), new Vector2(440, 100));

        view.btnPlay = Button(panel, "AdvertPlay", "Play free", Color.Yellow, new Color(20, 20, 30), 36);
        UiKit.RectOf(view.btnPlay).Place(new Vector2(0, -320), new Vector2(300, 84));
        // Half the button's height of 84, which rounds its ends fully.
        view.btnPlay.Background.CornerRadius = 42;
        view.btnPlay.Background.Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Glow;
        view.btnPlay.OnClick.AddListener(view.OnCallToAction);
        // The caption is kept as well as the button, so that an advert can replace the default
        // "Play free".
        view.lblCallToAction = UiKit.CaptionOf(view.btnPlay);

        // The footer is not handed to the view, so its text is set here and stays the same for all
        // adverts.
        var footer = Text(panel, "AdvertFooter", 20, Color.White.WithAlpha(0.6f), TextAlign.Center);
        footer.Text = "More games from the makers of Brickfall";
        UiKit.RectOf(footer).Place(UiAnchor.Bottom, new Vector2(0, 40), new Vector2(500, 30));

        // Only the panel is switched off. The root stays active with the overlay and the view on
        // it, ready to show the first advert.
        panel.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// The new node keeps its local placement under the parent and has no size or anchor yet, so
    /// callers follow up with Place or one of the Stretch calls.
    /// </summary>
    static UiRect Child(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj.AddComponent<UiRect>();
    }

    static UiRect Child(UiRect parent, string name) => Child(parent.GameObject, name);

    static Label Text(UiRect parent, string name, float size, Color color, TextAlign align)
    {
        var label = Child(parent, name).GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>
    /// The caption is a child stretched over the face, so it follows whatever size the caller gives
    /// the button. No click action is set here; callers add their listener afterwards.
    /// </summary>
    static Button Button(UiRect parent, string name, string text, Color face, Color textColor, float size)
    {
        var rect = Child(parent, name);
        var button = rect.GameObject.AddComponent<Button>();
        button.Background.Color = face;
        var label = Child(rect, name + "Label").Stretch().GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = textColor;
        label.Bold = true;
        return button;
    }
}
