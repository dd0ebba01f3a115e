/*
 * Carries a single game through its stages by answering broadcast events that Start subscribes to.
 * OnGameStartInit resets the counters and builds the paddle with its first ball; the end of the
 * HUD's countdown then starts the repeating brick check. Hits go through Scored, and lost balls
 * through OnBallDestroyed, which serves another ball, offers the rewarded video or ends the game.
 * Endings raised here or by the HUD arrive at OnGameOver as a broadcast, and it branches on
 * gameMode and gameResult, so both must be set beforehand.
 */
using System.Collections;
using System.Numerics;
using Brickfall.Engine;
using Brickfall.Session;
using Tarnwick;

/// <summary>
/// Runs one game at a time from set-up to result: mode, level, score, hits, balls and lives, the paddle and
/// balls it creates, the one extra life per game, the periodic brick check and what happens when a game ends.
/// </summary>
public class GameManager : PersistentSingleton<GameManager>
{
    public GameObject panelExtraLife = null!;
    public GameObject panelAdsInProcess = null!;
    public BrickInitiation brickHandler = null!;
    public Template prfBall = null!;
    public Template prfPlayer = null!;
    [OptionalReference] // the paddle of the game in play, made at its set-up
    public GameObject? player;
    public bool isGameOver = true;
    public GAME_MODE gameMode { get; set; } = GAME_MODE.ARCADE;
    /// <summary>
    /// Write this before broadcasting OnGameOver, whose handler reads it to choose between the
    /// results popup and the way back to the menu.
    /// </summary>
    public GAME_RESULT gameResult { get; set; } = GAME_RESULT.WON;
    public int currentLevel { get; set; }
    public bool isFirstTimeTutorial;
    [OptionalReference] // found by its tag when the countdown ends
    public GameHUDViewController? gameHUD;
    public int score;
    public int totalBricksHit;
    public int countBallsInScene;
    /// <summary>
    /// Holds the lives left, not a ceiling: it drops by one when the last ball in play is lost.
    /// </summary>
    public int maxPlayerLife = 1;
    public bool isExtraLifeClaimed;

    protected override void Start()
    {
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Subscribe(MessengerStrings.OnCountdownComplete, OnCountdownComplete);
        EventBus.Subscribe(MessengerStrings.OnGameOver, OnGameOver);
        EventBus.Subscribe(MessengerStrings.OnBallDestroyed, OnBallDestroyed);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerExtraBall, OnApplyPowerExtraBall);
    }

    public int GetScore() => score;
    public int GetTotalBricksHit() => totalBricksHit;
    public int GetTotalLevelsInWorld(int _world) => brickHandler.prfLevels.Length;

    /// <summary>
    /// Has to run before OnGameStartInit, which leaves the lives alone while isFirstTimeTutorial is
    /// set; that is how the 100 lives survive the set-up.
    /// </summary>
    public void InitForTutorialFirstTime()
    {
        isFirstTimeTutorial = true;
        gameMode = GAME_MODE.TUTORIAL_FIRST_TIME;
        SetLives(100);
        AnalyticsManager.Instance.LogFirstTimeTutorial(false);
    }

    public void OnGameStartInit()
    {
        isExtraLifeClaimed = false;
        panelExtraLife.SetActive(false);
        panelAdsInProcess.SetActive(false);
        if (!isFirstTimeTutorial) SetLives(1);
        int scoreBefore = score;
        score = 0;
        GameEvents.Instance.RaiseScoreChanged(scoreBefore, score);
        totalBricksHit = 0;
        isGameOver = false;
        // The paddle comes first because CreateNewBall places the ball by it and throws without
        // one.
        player = prfPlayer.Build();
        CreateNewBall(true);
    }

    public void CreateNewBall(bool isFirstTime)
    {
        // Balls come only while a game is in play, and its set-up made the paddle first.
        var paddle = player ?? throw new InvalidOperationException("a ball was asked for before a game made its paddle");
        var p = paddle.Transform.Position;
        var ball = Objects.Instantiate(prfBall, new Vector3(p.X, p.Y + 0.5f, 0));
        // The ball rides on the paddle as its child; keeping the world position preserves the 0.5
        // offset above it.
        ball.Transform.SetParent(paddle.Transform, worldPositionStays: true);
        if (!isFirstTime) ball.GetComponent<Ball>()?.OnInitRespawn();
        // Pairs with the decrement in OnBallDestroyed, so balls made elsewhere would upset the
        // test for the last one.
        countBallsInScene += 1;
    }

    public void OnCountdownComplete()
    {
        gameHUD = Objects.FindWithTag(PlainTags.Hud)?.GetComponent<GameHUDViewController>();
        StartCoroutine(CheckForBrickLeft());
        AnalyticsManager.Instance.LogGameStart(gameMode);
    }

    static readonly Wait BrickCheckInterval = Wait.Seconds(0.1f);

    public IEnumerator CheckForBrickLeft()
    {
        while (!isGameOver)
        {
            yield return BrickCheckInterval;
            // Tested again because the game may have ended during the wait.
            if (!isGameOver) brickHandler.OnHitBrick();
        }
    }

    public void OnHitBrick() => Scored(100, HitCause.Ball);
    public void OnHitDiamond() => Scored(1000, HitCause.Ball);
    public void OnHitByLaser() => Scored(5, HitCause.Laser);

    /// <summary>
    /// The score changes before UpdateHUD, which reads it back from here. A laser hit at 200 points
    /// stores 205 and raises the change as 200 to 205. Until a countdown has ended gameHUD may be
    /// null, and the label is then skipped.
    /// </summary>
    void Scored(int points, HitCause cause)
    {
        int before = score;
        score += points;
        gameHUD?.UpdateHUD();
        totalBricksHit += 1;
        PlayerProfile.Instance.LogCountBrickBrokenBy(1);
        var events = GameEvents.Instance;
        events.RaiseScoreChanged(before, score);
        events.RaiseBrickHit(points, cause);
    }

    public void OnBallDestroyed()
    {
        // Only the last ball costs a life. With two in play, losing one leaves a count of 1 and
        // returns early; losing the other takes the lives from 1 to 0 and leads to the offer or
        // the end.
        countBallsInScene -= 1;
        if (countBallsInScene > 0)
        {
            GameEvents.Instance.RaiseBallLost(countBallsInScene, maxPlayerLife);
            return;
        }
        SetLives(maxPlayerLife - 1);
        GameEvents.Instance.RaiseBallLost(0, maxPlayerLife);
        if (maxPlayerLife > 0)
        {
            CreateNewBall(false);
            return;
        }
        if (isExtraLifeClaimed || !AdsManager.Instance.IsRewaredVideoReady())
        {
            GameOverNoMoreLife();
            return;
        }
        // Game time stands still during the offer; a granted reward or GameOverNoMoreLife sets it
        // running again.
        Time.timeScale = 0;
        panelExtraLife.SetActive(true);
    }

    void SetLives(int lives)
    {
        int before = maxPlayerLife;
        maxPlayerLife = lives;
        GameEvents.Instance.RaiseLivesChanged(before, lives);
    }

    public void OnApplyPowerExtraBall() => CreateNewBall(false);

    public void GameOverNoMoreLife()
    {
        Time.timeScale = 1;
        Log.Info("GameOver Broadcasted");
        gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
    }

    public void BtnWatchVideoPressed()
    {
        panelAdsInProcess.SetActive(true);
        panelExtraLife.SetActive(false);
        isExtraLifeClaimed = true;
        AdsManager.Instance.ShowRewaredVideo(OnRewardedVideoAnswer);
    }

    void OnRewardedVideoAnswer(bool rewarded)
    {
        if (rewarded)
        {
            // No life is added, so maxPlayerLife stays at 0. When the last ball goes again,
            // isExtraLifeClaimed rules out a second offer and the game ends.
            Time.timeScale = 1;
            CreateNewBall(false);
            AnalyticsManager.Instance.LogVideoAdExtraLife(false, true);
        }
        else
        {
            GameOverNoMoreLife();
            AnalyticsManager.Instance.LogVideoAdExtraLife(false, false);
        }
        panelAdsInProcess.SetActive(false);
    }

    public void BtnSkipVideoPressed()
    {
        panelExtraLife.SetActive(false);
        GameOverNoMoreLife();
        AnalyticsManager.Instance.LogVideoAdExtraLife(true, false);
    }

    public void OnGameOver()
    {
        // Also ends the CheckForBrickLeft loop.
        isGameOver = true;
        countBallsInScene = 0;
        if (gameMode == GAME_MODE.TUTORIAL_FIRST_TIME)
        {
            // Lets the next set-up give one life again. gameMode stays on the tutorial, which the
            // advert test below relies on.
            isFirstTimeTutorial = false;
            GameSettings.TutorialPlayed.Mark();
            AnalyticsManager.Instance.LogFirstTimeTutorial(true);
        }
        else if (gameMode == GAME_MODE.ARCADE && gameResult == GAME_RESULT.WON)
        {
            OnArcadeLevelCompleted();
        }
        GameEvents.Instance.RaiseGameEnded(gameResult, score, totalBricksHit);

        if (gameResult != GAME_RESULT.QUIT)
        {
            GameUI.ShowPopup(PopupNames.GameOver);
            return;
        }
        CleanGameScene();
        GameUI.Navigate(NavigationEvents.BackFrom(gameMode));
        // No advert after the tutorial, skipped (its only way to quit) or finished.
        if (gameMode != GAME_MODE.TUTORIAL_FIRST_TIME) AdsManager.Instance.ShowAds();
    }

    public void OnArcadeLevelCompleted()
    {
        // A set's level opens the set's next level; the arcade's unlocks and analytics are the arcade's alone.
        if (Brickfall.LevelSets.LevelSetChoice.Playing is { } set)
        {
            Brickfall.LevelSets.SetRecords.Won(set.Id, currentLevel);
            return;
        }
        var profile = PlayerProfile.Instance;
        // Only a win on the level equal to levelCompleted moves it on: at 7, winning level 7 makes
        // it 8, while replaying level 3 leaves it at 7.
        if (profile.levelCompleted == currentLevel) profile.levelCompleted = currentLevel + 1;
        AnalyticsManager.Instance.LogLevelFinishedArcade(currentLevel, true);
    }

    public void CleanGameScene()
    {
        foreach (var o in Objects.FindGameObjectsWithTag(ObjectsTags.PLAYER)) Objects.Destroy(o);
        foreach (var o in Objects.FindGameObjectsWithTag(ObjectsTags.BALL)) Objects.Destroy(o);
        foreach (var o in Objects.FindGameObjectsWithTag(ObjectsTags.BRICK)) Objects.Destroy(o);
        brickHandler.RemoveBricks();
    }
}
