using System.Globalization;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Match;

/// <summary>
/// What the HUD tells beside the score: the lives left, the level in arcade ("LEVEL 3 / 15"), the best score
/// the game is up against and a "NEW BEST" mark once it is beaten, and the power-ups at work with what is
/// left of them: the lasers' seconds (game time, so they wait while paused) and the ball's speed, which lasts
/// until the next speed power-up. The best and its mark follow the score as drawn (<see cref="IScoreDisplay"/>
/// on the score label, when it has one), never the game's figure ahead of it. Labels are only written when
/// what they show changes.
/// </summary>
public sealed class HudStatus : Behaviour
{
    const int FastSpeed = 10, SlowSpeed = 4;

    public Label lblScore = null!;
    public Label lblLevel = null!;
    public Label lblBest = null!;
    public GameObject panelNewBest = null!;
    public Label lblLives = null!;
    public GameObject chipLaser = null!;
    public Label lblLaser = null!;
    public ProgressIndicator barLaser = null!;
    public GameObject chipSpeed = null!;
    public Label lblSpeed = null!;
    public Panel speedFace = null!;
    public Color fastColour = new(255, 145, 40);
    public Color slowColour = new(60, 170, 235);
    /// <summary>How long one laser pick-up fires; the paddle's own figure.</summary>
    public float laserSeconds = 3.1f;

    int bestAtStart;
    IScoreDisplay? scoreDisplay;
    double laserEnds = double.NegativeInfinity;
    int shownLives = int.MinValue, shownScore = int.MinValue, shownLaserTenths = int.MinValue, shownSpeed = int.MinValue;

    public int BestAtStart => bestAtStart;
    public bool IsNewBest => panelNewBest != null && panelNewBest.ActiveSelf;
    public float LaserSecondsLeft => (float)Math.Max(0, laserEnds - Time.time);

    protected override void OnEnable()
    {
        scoreDisplay = lblScore.GameObject.GetComponent<IScoreDisplay>();
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerLaser, OnApplyPowerLaser);
        EventBus.Subscribe(MessengerStrings.OnGameOver, OnGameOver);
        OnGameStartInit();
    }

    protected override void OnDisable()
    {
        EventBus.Unsubscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerLaser, OnApplyPowerLaser);
        EventBus.Unsubscribe(MessengerStrings.OnGameOver, OnGameOver);
    }

    /// <summary>A new game (or a retry): the level and the best it is up against, no power-up at work.</summary>
    public void OnGameStartInit()
    {
        var gm = GameManager.Instance;
        laserEnds = double.NegativeInfinity;
        bestAtStart = MatchTally.BestOnRecord(gm);
        lblLevel.Text = gm.gameMode switch
        {
            GAME_MODE.ARCADE => $"LEVEL {NumberText.Of(gm.currentLevel)} / {NumberText.Of(gm.GetTotalLevelsInWorld(0))}" + SetLevelTitle(gm.currentLevel),
            GAME_MODE.SURVIVAL => "ENDLESS",
            _ => "TUTORIAL",
        };
        lblBest.GameObject.SetActive(gm.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME);
        // The tutorial's hundred lives are not a count worth reading.
        lblLives.GameObject.SetActive(gm.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME);
        panelNewBest.SetActive(false);
        shownLives = shownScore = shownLaserTenths = shownSpeed = int.MinValue;
        Refresh();
    }

    /// <summary>A set's level is told by its title too (the game's own levels have none): " · TITLE", or nothing.</summary>
    static string SetLevelTitle(int level) =>
        Brickfall.LevelSets.LevelSetChoice.Current?.LevelOf(level) is { } setLevel ? " · " + setLevel.TitleWithin(HudTitleLength) : "";

    /// <summary>The most of a set level's title the HUD's level line holds before it shrinks past reading.</summary>
    const int HudTitleLength = 12;

    public void OnApplyPowerLaser()
    {
        // A second pick-up while firing runs alongside the first: the lasers last until the later one ends.
        laserEnds = Math.Max(laserEnds, Time.time + laserSeconds);
    }

    public void OnGameOver() => laserEnds = double.NegativeInfinity;

    protected override void Update() => Refresh();

    void Refresh()
    {
        var gm = GameManager.Instance;
        int lives = Math.Max(0, gm.maxPlayerLife);
        if (lives != shownLives)
        {
            shownLives = lives;
            lblLives.Text = lives <= 3 ? new string('♥', Math.Max(lives, 0)) : "♥ ×" + NumberText.Of(lives);
        }

        int score = ShownScore(gm);
        if (score != shownScore)
        {
            shownScore = score;
            bool beaten = bestAtStart > 0 && score > bestAtStart && gm.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME;
            if (beaten != panelNewBest.ActiveSelf) panelNewBest.SetActive(beaten);
            lblBest.Text = "BEST " + NumberText.Of(Math.Max(bestAtStart, score));
            if (beaten) lblBest.GameObject.SetActive(false);
        }

        float left = gm.isGameOver ? 0 : LaserSecondsLeft;
        int tenths = (int)Math.Ceiling(left * 10);
        if (tenths != shownLaserTenths)
        {
            shownLaserTenths = tenths;
            chipLaser.SetActive(tenths > 0);
            lblLaser.Text = "LASER " + (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
            barLaser.Value = Math.Clamp(left / laserSeconds, 0, 1);
        }

        int speed = gm.isGameOver ? 0 : GameSettings.Speed.Read();
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            bool fast = speed == FastSpeed, slow = speed == SlowSpeed;
            chipSpeed.SetActive(fast || slow);
            lblSpeed.Text = fast ? "FAST BALL" : "SLOW BALL";
            speedFace.Color = fast ? fastColour : slowColour;
        }
    }

    /// <summary>
    /// The score the player reads: the display's, which never passes the game's (at a new game's set-up the
    /// display still holds the last game's score until it next updates).
    /// </summary>
    int ShownScore(GameManager gm)
    {
        if (scoreDisplay == null) return gm.score;
        return (int)Math.Clamp(scoreDisplay.ShownScore, 0, Math.Max(0, gm.score));
    }
}
