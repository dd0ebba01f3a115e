using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The in-game HUD view (tagged "HUD"): score bar, pause button, countdown, the pause panel with the in-game
/// settings and the tutorial's first-step panel; and the game manager's extra-life and advert-in-progress panels.
/// </summary>
public static class HudContent
{
    public const string ViewName = PlainTags.Hud;

    public sealed class Built
    {
        public View View;
        public GameHUDViewController Controller;
        public GameObject PanelExtraLife;
        public GameObject PanelAdsInProcess;
        public Button Resume;
        public Button WatchVideo;
        public Button SkipVideo;
    }

    public static Built Build(GameObject canvas)
    {
        var view = UiKit.Screen<View>(ViewName, canvas);
        view.GameObject.Tag = PlainTags.Hud;
        view.Duration = 0.2f;
        var root = view.GameObject;
        var hud = root.AddComponent<GameHUDViewController>();

        // Top bar: the score on the left, pause on the right, above the playfield's top wall.
        var top = UiKit.Node("TopBar", root, UiAnchor.Top, Vector2.Zero, new Vector2(540, 56));
        UiKit.Text("lblScoreCaption", top, UiAnchor.Left, new Vector2(22, 10), new Vector2(120, 24), "SCORE",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim, align: TextAlign.Left);
        hud.lblScore = UiKit.Text("lblScore", top, UiAnchor.Left, new Vector2(22, -12), new Vector2(260, 34), "0",
            30, bold: true, color: UiPalette.Text, align: TextAlign.Left);
        hud.btnPause = UiKit.Button("btnPause", top, UiAnchor.Right, new Vector2(-14, 0), new Vector2(52, 44), "II",
            hud.BtnPausePressed, UiPalette.Neutral).GameObject;
        // In play the keys steer and P pauses: the focus ring stays off the pause button.
        hud.btnPause.GetComponent<Button>().Focusable = false;

        hud.lblCountdown = UiKit.Text("lblCountdown", root, UiAnchor.Center, new Vector2(0, -40), new Vector2(400, 160), "",
            120, bold: true, color: UiPalette.Accent);
        hud.lblCountdown.Enabled = false;

        hud.panelPause = BuildPausePanel(root, hud, out var resume);
        hud.panelFTStep1 = BuildTutorialPanel(root, hud);

        root.AddComponent<Brickfall.Controls.PlayKeys>().hud = hud;
        view.ShowStarted.AddListener(hud.OnViewEnable);
        view.HideFinished.AddListener(hud.OnViewDisable);
        root.SetActive(false);

        return new Built
        {
            View = view,
            Controller = hud,
            PanelExtraLife = BuildExtraLifePanel(root, out var watch, out var skip),
            PanelAdsInProcess = BuildAdsInProcessPanel(root),
            Resume = resume,
            WatchVideo = watch,
            SkipVideo = skip,
        };
    }

    static GameObject BuildPausePanel(GameObject root, GameHUDViewController hud, out Button resume)
    {
        var dim = UiKit.Dim("panelPause", root);
        var card = UiKit.Card("PauseCard", dim.GameObject, new Vector2(0, 10), new Vector2(440, 640)).GameObject;
        UiKit.Text("lblPaused", card, UiAnchor.Top, new Vector2(0, -28), new Vector2(400, 56), "PAUSED",
            UiPalette.TitleSize, bold: true);
        hud.toggleSFX = UiKit.Switch("toggleSFX", card, new Vector2(0, 170), 360, "Sound effects");
        hud.toggleMusic = UiKit.Switch("toggleMusic", card, new Vector2(0, 110), 360, "Music");
        hud.lblMusicTrackName = UiKit.Stepper("MusicTrackName", card, new Vector2(0, 20), 360, "MUSIC TRACK",
            hud.BtnPreviousSongPressed, hud.BtnNextSongPressed);
        hud.lblTouchControls = UiKit.Stepper("TouchControls", card, new Vector2(0, -80), 360, "CONTROLS",
            hud.BtnPreviousControlPressed, hud.BtnNextControlPressed);
        resume = UiKit.Button("btnResume", card, UiAnchor.Bottom, new Vector2(0, 110), new Vector2(300, 64), "RESUME",
            hud.BtnResumePressed, UiPalette.Success, UiPalette.HeadingSize - 4);
        UiKit.Button("btnHome", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(300, 60), "HOME",
            hud.BtnHomePressed, UiPalette.Neutral);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    static GameObject BuildTutorialPanel(GameObject root, GameHUDViewController hud)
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
        UiKit.Button("btnSkipTutorial", card, UiAnchor.Bottom, new Vector2(-135, 34), new Vector2(130, 64),
            "SKIP", hud.BtnSkipTutorialPressed, UiPalette.Neutral, UiPalette.BodySize);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    static GameObject BuildExtraLifePanel(GameObject root, out Button watch, out Button skip)
    {
        var dim = UiKit.Dim("panelExtraLife", root);
        var card = UiKit.Card("ExtraLifeCard", dim.GameObject, new Vector2(0, 20), new Vector2(440, 400)).GameObject;
        UiKit.Text("lblOutOfBalls", card, UiAnchor.Top, new Vector2(0, -30), new Vector2(400, 50), "OUT OF BALLS",
            UiPalette.HeadingSize, bold: true, color: UiPalette.Danger);
        var offer = UiKit.Text("lblOffer", card, UiAnchor.Center, new Vector2(0, 40), new Vector2(380, 110),
            "Watch a short video to get one more ball?", UiPalette.BodySize);
        offer.Wrap = true;
        watch = UiKit.Button("btnWatchVideo", card, UiAnchor.Bottom, new Vector2(0, 110), new Vector2(300, 64), "WATCH VIDEO",
            () => GameManager.Instance.BtnWatchVideoPressed(), UiPalette.Accent, UiPalette.BodySize, UiPalette.TextOnAccent);
        skip = UiKit.Button("btnSkipVideo", card, UiAnchor.Bottom, new Vector2(0, 34), new Vector2(300, 56), "NO THANKS",
            () => GameManager.Instance.BtnSkipVideoPressed(), UiPalette.Neutral);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    static GameObject BuildAdsInProcessPanel(GameObject root)
    {
        var dim = UiKit.Dim("panelAdsInProcess", root);
        var card = UiKit.Card("AdsCard", dim.GameObject, Vector2.Zero, new Vector2(400, 220)).GameObject;
        UiKit.Text("lblAdInProgress", card, UiAnchor.Top, new Vector2(0, -36), new Vector2(360, 44), "Advert in progress...",
            UiPalette.BodySize, bold: true);
        var spinner = UiKit.Node("spinner", card, UiAnchor.Center, new Vector2(0, -30), new Vector2(60, 60)).AddComponent<ProgressIndicator>();
        spinner.Style = ProgressStyle.Spinner;
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
