#nullable enable
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Match;
using Tarnwick;

namespace Brickfall.Content;

/// <summary>
/// The in-game HUD view (tagged "HUD"): score bar, pause button, countdown, the pause panel with the in-game
/// settings and the tutorial's first-step panel; and the game manager's extra-life and advert-in-progress panels.
/// </summary>
public static class HudContent
{
    /// <summary>
    /// One constant serves as both the view's name and the tag set on its object, so lookups by
    /// either use the same text.
    /// </summary>
    public const string ViewName = PlainTags.Hud;

    public sealed class Built
    {
        public required View View;
        public required GameHUDViewController Controller;
        public required GameObject PanelExtraLife;
        public required GameObject PanelAdsInProcess;
        /// <summary>The top bar's pause button.</summary>
        public required Button Pause;
        public required Button Resume;
        public required Button Home;
        public required Button Help;
        public required Button SkipTutorial;
        public required Button WatchVideo;
        public required Button SkipVideo;
        /// <summary>The play keys, which press through the game's controls once the scene has made them.</summary>
        public required Brickfall.Controls.PlayKeys Keys;
        /// <summary>The top bar's place for the combo counter, which the game's feel fills.</summary>
        public required GameObject ComboSlot;
    }

    // The top bar's columns, left to right, each text kept to its own so that none is drawn over another
    // (a text too long for its column is drawn smaller): the score, the level and best (centred on the
    // screen), the combo, the lives and the pause button.
    const float BarWidth = 540, BarHeight = 56;
    const float ScoreLeft = 22, ScoreWidth = 168;
    const float CentreWidth = 148;
    const float ComboLeft = 350, ComboWidth = 64;
    const float LivesRight = 78, LivesWidth = 44;

    public static Built Build(GameObject canvas)
    {
        var view = UiKit.Screen<View>(ViewName, canvas);
        view.GameObject.Tag = PlainTags.Hud;
        view.Duration = 0.2f;
        var root = view.GameObject;
        var hud = root.AddComponent<GameHUDViewController>();

        // Top bar: the score on the left, pause on the right, above the playfield's top wall.
        var top = UiKit.Node("TopBar", root, UiAnchor.Top, Vector2.Zero, new Vector2(BarWidth, BarHeight));
        UiKit.Text("lblScoreCaption", top, UiAnchor.Left, new Vector2(ScoreLeft, 10), new Vector2(120, 24), "SCORE",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim, align: TextAlign.Left);
        hud.lblScore = UiKit.Text("lblScore", top, UiAnchor.Left, new Vector2(ScoreLeft, -12), new Vector2(ScoreWidth, 34), "0",
            30, bold: true, color: UiPalette.Text, align: TextAlign.Left);
        hud.lblScore.Drawable.ShrinkToFit = true;
        var pause = UiKit.Button("btnPause", top, UiAnchor.Right, new Vector2(-14, 0), new Vector2(52, 44), "II",
            hud.BtnPausePressed, UiPalette.Neutral);
        hud.btnPause = pause.GameObject;
        // In play the keys steer and P pauses: the focus ring stays off the pause button.
        pause.Focusable = false;

        BuildStatus(root, top, hud.lblScore);
        var comboSlot = UiKit.Node("ComboSlot", top, UiAnchor.Top, new Vector2(ComboLeft + ComboWidth / 2 - BarWidth / 2, -4),
            new Vector2(ComboWidth, BarHeight - 8));

        hud.lblCountdown = UiKit.Text("lblCountdown", root, UiAnchor.Center, new Vector2(0, -40), new Vector2(400, 160), "",
            120, bold: true, color: UiPalette.Accent);
        hud.lblCountdown.Enabled = false;

        hud.panelPause = BuildPausePanel(root, hud, out var resume, out var home, out var help);
        hud.panelFTStep1 = BuildTutorialPanel(root, hud, out var skipTutorial);

        var keys = root.AddComponent<Brickfall.Controls.PlayKeys>(k => k.hud = hud);
        view.ShowStarted.AddListener(hud.OnViewEnable);
        view.HideFinished.AddListener(hud.OnViewDisable);
        root.SetActive(false);

        return new Built
        {
            View = view,
            Controller = hud,
            PanelExtraLife = BuildExtraLifePanel(root, out var watch, out var skip),
            PanelAdsInProcess = BuildAdsInProcessPanel(root),
            Pause = pause,
            Resume = resume,
            Home = home,
            Help = help,
            SkipTutorial = skipTutorial,
            WatchVideo = watch,
            SkipVideo = skip,
            ComboSlot = comboSlot,
            Keys = keys,
        };
    }

    /// <summary>
    /// Beside the score: the level and the best in the middle of the top bar, the lives left of the pause
    /// button; below the dead zone's top edge, where no ball is ever in play, the power-ups at work.
    /// </summary>
    static void BuildStatus(GameObject root, GameObject top, Label score)
    {
        var status = root.AddComponent<HudStatus>();
        status.lblScore = score;
        status.lblLevel = UiKit.Text("lblHudLevel", top, UiAnchor.Top, new Vector2(0, -5), new Vector2(CentreWidth, 26), "",
            UiPalette.SmallSize + 1, bold: true);
        // A set's level adds its title to the line: smaller rather than over the score.
        status.lblLevel.Drawable.ShrinkToFit = true;
        status.lblBest = UiKit.Text("lblHudBest", top, UiAnchor.Top, new Vector2(0, -31), new Vector2(CentreWidth, 20), "",
            UiPalette.SmallSize - 3, bold: true, color: UiPalette.TextDim);
        status.panelNewBest = UiKit.AccentPill("panelNewBest", "lblNewBest", top, UiAnchor.Top, new Vector2(0, -31),
            new Vector2(132, 22), "NEW BEST!", UiPalette.SmallSize - 4);
        // Raised rather than glowing: a halo would spread past the column over the score and the combo.
        var pill = status.panelNewBest.GetComponent<Panel>() ?? throw new InvalidOperationException("an accent pill is drawn by its panel");
        pill.Style = ShapeStyle.Bevel | ShapeStyle.Gradient;
        pill.Background.SecondaryColor = UiPalette.Accent.Shade(-0.3f);
        status.lblLives = UiKit.Text("lblHudLives", top, UiAnchor.Right, new Vector2(-LivesRight, 0), new Vector2(LivesWidth, 40), "",
            UiPalette.BodySize, bold: true, color: UiPalette.Danger, align: TextAlign.Right);
        foreach (var text in new[] { status.lblLevel, status.lblBest, status.lblLives }) text.Drawable.ShrinkToFit = true;

        var bar = UiKit.Node("PowerUpsAtWork", root, UiAnchor.Bottom, new Vector2(0, 22), new Vector2(500, 44));
        var (laserLabel, laserColour) = PlayContent.PowerUpLook(ObjectsTags.POWER_LASER);
        (status.chipLaser, status.lblLaser, _) = Chip("chipLaser", bar, UiAnchor.Left, 236, laserColour);
        status.barLaser = UiKit.Node("barLaser", status.chipLaser, UiAnchor.Bottom, new Vector2(0, 5), new Vector2(190, 6))
            .AddComponent<ProgressIndicator>();
        // Plain rectangles: a bar that shortens ten times a second would otherwise have a new rounded
        // sprite baked for every length it passes through.
        status.barLaser.Track.Kind = ShapeKind.Rect;
        status.barLaser.Track.Color = new Color(0, 0, 0, 90);
        status.barLaser.Fill.Kind = ShapeKind.Rect;
        status.barLaser.Fill.Color = Color.White;
        status.barLaser.Fill.Style = ShapeStyle.None;
        status.fastColour = PlayContent.PowerUpLook(ObjectsTags.POWER_FAST).Colour;
        status.slowColour = PlayContent.PowerUpLook(ObjectsTags.POWER_SLOW).Colour;
        (status.chipSpeed, status.lblSpeed, status.speedFace) = Chip("chipSpeed", bar, UiAnchor.Right, 210, status.fastColour);
        status.laserSeconds = PlayContent.LaserFiringSeconds;
    }

    /// <summary>
    /// Makes a hidden capsule with an empty label and returns its object, label and face, and the
    /// caller keeps what it has to change later. The label is raised by 3, which leaves room for a
    /// bar along the bottom edge, and is 16 narrower than the chip to stay clear of the round ends.
    /// </summary>
    static (GameObject, Label, Panel) Chip(string name, GameObject bar, Vector2 anchor, float width, Color colour)
    {
        var chip = UiKit.Node(name, bar, anchor, Vector2.Zero, new Vector2(width, 40));
        var face = chip.AddComponent<Panel>();
        face.Shape = ShapeKind.Capsule;
        face.Color = colour;
        face.Background.SecondaryColor = colour.Shade(-0.35f);
        face.Style = ShapeStyle.Gradient | ShapeStyle.Bevel;
        face.BlocksPointer = false;
        var label = UiKit.Text("lbl" + name, chip, UiAnchor.Center, new Vector2(0, 3), new Vector2(width - 16, 30), "",
            UiPalette.SmallSize, bold: true, color: Color.White);
        chip.SetActive(false);
        return (chip, label, face);
    }

    /// <summary>
    /// Used both for the card's size and for the first row's position, so the rows keep their
    /// distance from the top when the height changes.
    /// </summary>
    const float PauseCardHeight = 900;

    static GameObject BuildPausePanel(GameObject root, GameHUDViewController hud, out Button resume, out Button home, out Button help)
    {
        var dim = UiKit.Dim("panelPause", root);
        var card = UiKit.Card("PauseCard", dim.GameObject, Vector2.Zero, new Vector2(470, PauseCardHeight)).GameObject;
        UiKit.Text("lblPaused", card, UiAnchor.Top, new Vector2(0, -26), new Vector2(400, 56), "PAUSED",
            UiPalette.TitleSize, bold: true);
        var rows = new DesktopSettingsContent.Rows();
        float y = DesktopSettingsContent.BuildAudioAndControls(card, PauseCardHeight / 2 - 96, rows,
            hud.BtnPreviousSongPressed, hud.BtnNextSongPressed, hud.BtnPreviousControlPressed, hud.BtnNextControlPressed);
        hud.toggleSFX = rows.ToggleSFX;
        hud.toggleMusic = rows.ToggleMusic;
        hud.lblMusicTrackName = rows.TrackName;
        hud.lblTouchControls = rows.TouchControls;
        y = DesktopSettingsContent.BuildWindowRow(card, y - 10, rows.Desktop);
        help = UiKit.Button("btnPauseHelp", card, UiAnchor.Center, new Vector2(0, y - 34), new Vector2(300, 52), "HOW TO PLAY",
            () => GameUI.ShowPopup(PopupNames.Help), UiPalette.Neutral, UiPalette.BodySize - 2);
        resume = UiKit.Button("btnResume", card, UiAnchor.Bottom, new Vector2(0, 104), new Vector2(300, 64), "RESUME",
            hud.BtnResumePressed, UiPalette.Success, UiPalette.HeadingSize - 4);
        home = UiKit.Button("btnHome", card, UiAnchor.Bottom, new Vector2(0, 28), new Vector2(300, 60), "HOME",
            hud.BtnHomePressed, UiPalette.Neutral);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    static GameObject BuildTutorialPanel(GameObject root, GameHUDViewController hud, out Button skipTutorial)
    {
        var dim = UiKit.Dim("panelFTStep1", root);
        var card = UiKit.Card("TutorialCard", dim.GameObject, new Vector2(0, 40), new Vector2(440, 420)).GameObject;
        UiKit.Text("lblWelcome", card, UiAnchor.Top, new Vector2(0, -30), new Vector2(400, 50), "WELCOME!",
            UiPalette.TitleSize, bold: true, color: UiPalette.Accent);
        var how = UiKit.Text("lblHowTo", card, UiAnchor.Center, new Vector2(0, 20), new Vector2(380, 190),
            "Drag anywhere to slide the paddle.\nKeep the ball in play and break every brick.\nCatch falling power-ups!",
            UiPalette.BodySize);
        how.Wrap = true;
        hud.btnOKTutStep1 = UiKit.Button("btnOKTutStep1", card, UiAnchor.Bottom, new Vector2(75, 34), new Vector2(250, 64),
            "OK, LET'S GO", null, UiPalette.Accent, UiPalette.BodySize, UiPalette.TextOnAccent);
        skipTutorial = UiKit.Button("btnSkipTutorial", card, UiAnchor.Bottom, new Vector2(-135, 34), new Vector2(130, 64),
            "SKIP", hud.BtnSkipTutorialPressed, UiPalette.Neutral, UiPalette.BodySize);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// The panel belongs to the game manager, not the HUD controller, so its buttons call
    /// GameManager and go back to the caller through the out parameters.
    /// </summary>
    static GameObject BuildExtraLifePanel(GameObject root, out Button watch, out Button skip)
    {
        var dim = UiKit.Dim("panelExtraLife", root);
        var card = UiKit.Card("ExtraLifeCard", dim.GameObject, new Vector2(0, 20), new Vector2(440, 400)).GameObject;
        UiKit.Text("lblOutOfBalls", card, UiAnchor.Top, new Vector2(0, -30), new Vector2(400, 50), "OUT OF BALLS",
            UiPalette.HeadingSize, bold: true, color: UiPalette.Danger);
        var offer = UiKit.Text("lblOffer", card, UiAnchor.Center, new Vector2(0, 40), new Vector2(380, 110),
            "Watch a short video to get one more ball?", UiPalette.BodySize);
        offer.Wrap = true;
        // The lambda reads GameManager.Instance at the press. GameScene creates the manager after
        // the HUD, so binding the method directly would read Instance too early.
        watch = UiKit.Button("btnWatchVideo", card, UiAnchor.Bottom, new Vector2(0, 110), new Vector2(300, 64), "WATCH VIDEO",
            () => GameManager.Instance.BtnWatchVideoPressed(), UiPalette.Accent, UiPalette.BodySize, UiPalette.TextOnAccent);
        skip = UiKit.Button("btnSkipVideo", card, UiAnchor.Bottom, new Vector2(0, 34), new Vector2(300, 56), "NO THANKS",
            () => GameManager.Instance.BtnSkipVideoPressed(), UiPalette.Neutral);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// This panel has no button, so the player cannot close it; it stays up until the code holding
    /// it hides it.
    /// </summary>
    static GameObject BuildAdsInProcessPanel(GameObject root)
    {
        var dim = UiKit.Dim("panelAdsInProcess", root);
        var card = UiKit.Card("AdsCard", dim.GameObject, Vector2.Zero, new Vector2(400, 220)).GameObject;
        UiKit.Text("lblAdInProgress", card, UiAnchor.Top, new Vector2(0, -36), new Vector2(360, 44), "Advert in progress...",
            UiPalette.BodySize, bold: true);
        var spinner = UiKit.Node("spinner", card, UiAnchor.Center, new Vector2(0, -30), new Vector2(60, 60)).AddComponent<ProgressIndicator>();
        // A spinner shows activity without a measure of progress, so no value has to be fed to it,
        // unlike the laser's bar.
        spinner.Style = ProgressStyle.Spinner;
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
