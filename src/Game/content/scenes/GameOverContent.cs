using System.Numerics;
using Brickfall.Engine;
using Brickfall.Match;

namespace Brickfall.Content;

/// <summary>
/// The popup "GameOver": a card with one of four panels (level cleared, level failed, the endless score,
/// tutorial complete) above the row of HOME and RETRY, and NEXT LEVEL after a cleared level that has one
/// after it. RETRY sets the game up again, closes the popup and sends "msg_retry", which the game scene maps
/// to hiding and showing the HUD so its countdown runs again. Above the row, WATCH REPLAY plays the game just
/// ended again in the window (where the run records its games). The panels end above WATCH REPLAY, so no
/// text of theirs reaches a button. Control names are what tests press: "btnGameOverHome",
/// "btnGameOverRetry", "btnGameOverNextLevel", "btnWatchReplay".
/// </summary>
public static class GameOverContent
{
    public const string NavRetry = NavigationEvents.Retry;
    public const string WatchReplayButton = "btnWatchReplay";
    public const string NextLevelButton = "btnGameOverNextLevel";

    const float CardWidth = 480;
    const float CardHeight = 700;
    const float BannerWidth = 440;
    /// <summary>The buttons' row and WATCH REPLAY above it, from the card's bottom edge up.</summary>
    const float RowBottom = 28, RowHeight = 70, ReplayBottom = 112, ReplayHeight = 48;
    /// <summary>Where the panels end, up from the card's bottom edge: clear of WATCH REPLAY.</summary>
    const float PanelsBottom = ReplayBottom + ReplayHeight + 14;

    public static void Register() => Popups.Register(PopupNames.GameOver, Build);

    static GameObject Build()
    {
        var root = new GameObject(PopupNames.GameOver);
        root.AddComponent<UiRect>().Stretch();
        var popup = root.AddComponent<Popup>();
        // The game behind is over: the back key must not open its pause panel.
        popup.BlocksBackKey = true;
        UiKit.Dim("GameOverDim", root);
        var card = UiKit.Card("GameOverCard", root, new Vector2(0, 20), new Vector2(CardWidth, CardHeight)).GameObject;

        var c = root.AddComponent<GameOverViewController>();
        var arcade = root.AddComponent<ArcadeResult>();
        c.panelScoreArcadeWon = ArcadeWonPanel(card, c, arcade);
        c.panelScoreArcadeLose = MessagePanel(card, "panelScoreArcadeLose", "LEVEL FAILED", UiPalette.Danger,
            "So close!", "The bricks won this round.\nGive it another go.");
        arcade.lblLostScore = UiKit.Text("lblLostScore", c.panelScoreArcadeLose, UiAnchor.Top, new Vector2(0, -372), new Vector2(420, 44), "",
            UiPalette.HeadingSize, bold: true, color: UiPalette.Accent);
        arcade.lblLostBest = UiKit.Text("lblLostBest", c.panelScoreArcadeLose, UiAnchor.Top, new Vector2(0, -418), new Vector2(420, 28), "",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);
        c.panelScoreSurvival = SurvivalPanel(card, c, root.AddComponent<SurvivalResult>());
        c.panelTutorialCompleted = MessagePanel(card, "panelTutorialCompleted", "TUTORIAL COMPLETE", UiPalette.Accent,
            "You're ready!", "Try the endless mode, or pick\na level from the map.");

        // What the game server made of the replay, above WATCH REPLAY; empty when nothing went to one.
        var submission = UiKit.Text("lblSubmission", card, UiAnchor.Bottom, new Vector2(0, ReplayBottom + ReplayHeight), new Vector2(CardWidth - 40, 22), "",
            UiPalette.SmallSize - 4, color: UiPalette.TextDim);
        submission.Ellipsis = true;
        submission.GameObject.AddComponent<Brickfall.Online.SubmissionLine>(l => l.lblSubmission = submission);

        // HOME and RETRY as the game has them, then the desktop's NEXT LEVEL; the row shares its width among those shown.
        var row = UiKit.Node("GameOverButtons", card, UiAnchor.Bottom, new Vector2(0, RowBottom), new Vector2(CardWidth - 56, RowHeight));
        row.AddComponent<ButtonRow>();
        var home = RowButton(row, "btnGameOverHome", 124, "HOME", c.BtnHomePressed, UiPalette.Neutral);
        var retry = RowButton(row, "btnGameOverRetry", 124, "RETRY", c.BtnResetPressed, UiPalette.Success);
        retry.OnClick.AddListener(() => popup.Hide());
        retry.OnClick.AddListener(() => GameUI.Navigate(NavRetry));
        var next = root.AddComponent<NextLevelOffer>();
        next.btnNextLevel = RowButton(row, NextLevelButton, 200, "NEXT LEVEL", next.BtnNextLevelPressed, UiPalette.Accent,
            UiPalette.TextOnAccent);

        var watch = UiKit.Button(WatchReplayButton, card, UiAnchor.Bottom, new Vector2(0, ReplayBottom), new Vector2(260, ReplayHeight),
            "WATCH REPLAY", Brickfall.Replays.ReplayRecorder.RequestWatch, UiPalette.Primary, UiPalette.BodySize);
        // Only where games are recorded: not in a replay being watched, nor in a run without a recorder.
        watch.GameObject.SetActive(Objects.FindObjectOfType<Brickfall.Replays.ReplayRecorder>() != null);
        next.others = new[] { home, retry, watch };
        root.AddComponent<Brickfall.Controls.ResultButtons>(r => r.btnRetry = retry);
        return root;
    }

    /// <summary>A button of the bottom row, usable once; <paramref name="share"/> is its part of the row's width.</summary>
    static Button RowButton(GameObject row, string name, float share, string text, Action onClick, Color colour, Color? ink = null)
    {
        var b = UiKit.Button(name, row, UiAnchor.Center, Vector2.Zero, new Vector2(share, RowHeight), text, onClick, colour,
            UiPalette.HeadingSize - 6, ink);
        b.OneClick = true;
        // Three to a row leaves a narrower face: its caption is drawn smaller rather than past its edges.
        var caption = UiKit.CaptionOf(b);
        UiKit.RectOf(caption).Stretch(12, 0, 12, 0);
        caption.Drawable.ShrinkToFit = true;
        return b;
    }

    static GameObject ArcadeWonPanel(GameObject card, GameOverViewController c, ArcadeResult arcade)
    {
        var panel = Panel(card, "panelScoreArcadeWon", "LEVEL CLEARED!", UiPalette.Success);
        UiKit.Text("lblLevelCaption", panel, UiAnchor.Top, new Vector2(0, -124), new Vector2(400, 28), "LEVEL",
            UiPalette.SmallSize + 2, bold: true, color: UiPalette.TextDim);
        c.lblLevelNo = UiKit.Text("lblLevelNo", panel, UiAnchor.Top, new Vector2(0, -150), new Vector2(400, 84), "",
            76, bold: true, color: UiPalette.Accent);
        UiKit.Text("lblWonScoreCaption", panel, UiAnchor.Top, new Vector2(0, -240), new Vector2(400, 24), "SCORE",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);
        arcade.lblWonScore = UiKit.Text("lblWonScore", panel, UiAnchor.Top, new Vector2(0, -262), new Vector2(400, 46), "",
            UiPalette.TitleSize - 4, bold: true);
        arcade.lblWonBest = UiKit.Text("lblWonBest", panel, UiAnchor.Top, new Vector2(0, -310), new Vector2(400, 26), "",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);
        arcade.panelWonNewBest = UiKit.AccentPill("panelWonNewBest", "lblWonNewBest", panel, UiAnchor.Top, new Vector2(0, -310),
            new Vector2(200, 28), "NEW LEVEL BEST!", UiPalette.SmallSize - 2);
        Stars(panel, new Vector2(0, -352), arcade);
        UiKit.Text("lblWonMessage", panel, UiAnchor.Top, new Vector2(0, -456), new Vector2(400, 30), "Every brick is down. Well played!",
            UiPalette.BodySize - 4, color: UiPalette.TextDim);
        return panel;
    }

    static GameObject SurvivalPanel(GameObject card, GameOverViewController c, SurvivalResult record)
    {
        var panel = Panel(card, "panelScoreSurvival", "GAME OVER", UiPalette.Primary);
        UiKit.Text("lblScoreCaption", panel, UiAnchor.Top, new Vector2(0, -145), new Vector2(400, 30), "SCORE",
            UiPalette.SmallSize + 2, bold: true, color: UiPalette.TextDim);
        c.lblScore = UiKit.Text("lblFinalScore", panel, UiAnchor.Top, new Vector2(0, -178), new Vector2(420, 96), "",
            80, bold: true, color: UiPalette.Accent);
        var bricks = UiKit.Node("BricksStat", panel, UiAnchor.Top, new Vector2(0, -300), new Vector2(300, 96));
        var plate = bricks.AddComponent<Panel>();
        plate.Shape = ShapeKind.RoundedRect;
        plate.CornerRadius = 16;
        plate.Color = UiPalette.Neutral.WithAlpha(0.35f);
        plate.BlocksPointer = false;
        UiKit.Text("lblBricksCaption", bricks, UiAnchor.Top, new Vector2(0, -10), new Vector2(280, 26), "BRICKS BROKEN",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);
        c.lblBricks = UiKit.Text("lblFinalBricks", bricks, UiAnchor.Bottom, new Vector2(0, 8), new Vector2(280, 54), "",
            UiPalette.TitleSize, bold: true);
        record.lblBest = UiKit.Text("lblSurvivalBest", panel, UiAnchor.Top, new Vector2(0, -414), new Vector2(400, 28), "",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);
        record.panelNewBest = UiKit.AccentPill("panelSurvivalNewBest", "lblSurvivalNewBest", panel, UiAnchor.Top, new Vector2(0, -414),
            new Vector2(170, 28), "NEW BEST!", UiPalette.SmallSize - 2);
        return panel;
    }

    static GameObject MessagePanel(GameObject card, string name, string title, Color color, string headline, string message)
    {
        var panel = Panel(card, name, title, color);
        UiKit.Text(name + "Headline", panel, UiAnchor.Top, new Vector2(0, -170), new Vector2(420, 60), headline,
            UiPalette.TitleSize, bold: true, color: color);
        var text = UiKit.Text(name + "Message", panel, UiAnchor.Top, new Vector2(0, -250), new Vector2(420, 100), message,
            UiPalette.BodySize, color: UiPalette.TextDim);
        text.Wrap = true;
        return panel;
    }

    /// <summary>A panel over the card's upper part, above the buttons, with its coloured title banner.</summary>
    static GameObject Panel(GameObject card, string name, string title, Color color)
    {
        var panel = new GameObject(name);
        panel.Transform.SetParent(card.Transform, worldPositionStays: false);
        panel.AddComponent<UiRect>().Stretch(0, PanelsBottom, 0, 0);
        var banner = UiKit.Node(name + "Banner", panel, UiAnchor.Top, new Vector2(0, -24), new Vector2(BannerWidth, 88));
        var face = banner.AddComponent<Panel>();
        // A heading, not a button: no raised face, the title in the result's colour over a faint band of it,
        // with a rule under it.
        face.Shape = ShapeKind.RoundedRect;
        face.CornerRadius = 12;
        face.Color = color.WithAlpha(0.14f);
        face.BlocksPointer = false;
        var rule = UiKit.Node(name + "Rule", banner, UiAnchor.Bottom, Vector2.Zero, new Vector2(BannerWidth - 120, 3)).AddComponent<Panel>();
        rule.Color = color;
        rule.Style = ShapeStyle.Glow;
        rule.BlocksPointer = false;
        UiKit.Text(name + "Title", banner, UiAnchor.Center, Vector2.Zero, new Vector2(BannerWidth - 20, 80), title,
            40, bold: true, color: color);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Three stars, each with what earns it written under it; the result colours the earned ones.</summary>
    static void Stars(GameObject parent, Vector2 position, ArcadeResult arcade)
    {
        var row = UiKit.Node("Stars", parent, UiAnchor.Top, position, new Vector2(420, 86));
        string[] captions = { ArcadeResult.StarCleared, ArcadeResult.StarNoVideo, ArcadeResult.StarNoBallLost };
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 136;
            arcade.stars[i] = UiKit.Text("Star" + i, row, UiAnchor.Top, new Vector2(x, 0), new Vector2(64, 56), "★",
                52, bold: true, color: UiPalette.Accent);
            arcade.starCaptions[i] = UiKit.Text("StarCaption" + i, row, UiAnchor.Top, new Vector2(x, -58), new Vector2(134, 22), captions[i],
                UiPalette.SmallSize - 4, bold: true, color: UiPalette.TextDim);
        }
    }
}
