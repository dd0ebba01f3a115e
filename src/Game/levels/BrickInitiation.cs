using System.Collections;
using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The level builder: clears the stage and lays out the bricks of the current mode when a game starts, keeps the
/// list of bricks that count for the end of a level, and in survival pushes the field down and adds a new line
/// every few seconds.
/// </summary>
public class BrickInitiation : Behaviour
{
    const float RowSpacing = 0.5f;
    const float SurvivalLineSeconds = 7f;

    // Wired by the game scene's builder before the first game starts.
    public Transform rootStageArea = null!;
    public Template prfTutorialFirstTime = null!;
    public Template[] prfLevels = Array.Empty<Template>();
    public Template[] prfBricks = Array.Empty<Template>();
    public List<GameObject> bricks = new();
    public float startX = -3.0f;
    public float startY = 2.6f;
    public int maxBlockInColumn = 7;
    public int maxBlockInRow = 7;

    protected override void Awake()
    {
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Subscribe(MessengerStrings.OnCountdownComplete, OnCountdownComplete);
        EventBus.Subscribe(MessengerStrings.OnGameOver, OnGameOver);
    }

    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Unsubscribe(MessengerStrings.OnCountdownComplete, OnCountdownComplete);
        EventBus.Unsubscribe(MessengerStrings.OnGameOver, OnGameOver);
    }

    public void OnGameStartInit()
    {
        RemoveBricks();
        switch (GameManager.Instance.gameMode)
        {
            case GAME_MODE.SURVIVAL: SurvivalLevelGenerator(); break;
            case GAME_MODE.ARCADE: ArcadeLevelGenerator(); break;
            case GAME_MODE.TUTORIAL_FIRST_TIME: TutorialLevelGenerator(); break;
        }
    }

    public void OnCountdownComplete()
    {
        if (GameManager.Instance.gameMode == GAME_MODE.SURVIVAL) StartCoroutine(AutoBrickGenerator());
    }

    public void OnGameOver() => StopAllCoroutines();

    /// <summary>Clears the stage: every child of the stage area goes at the end of the frame.</summary>
    public void RemoveBricks()
    {
        foreach (var child in rootStageArea.Children.ToArray()) Objects.Destroy(child.GameObject);
        bricks.Clear();
    }

    public void ArcadeLevelGenerator()
    {
        int number = GameManager.Instance.currentLevel;
        if (number < 1 || number > prfLevels.Length)
        {
            // The level map offers only existing numbers; anything else is a set-up error, logged rather than thrown
            // into the middle of the start broadcast.
            Log.Error($"Arcade level {number} does not exist: there are {prfLevels.Length} levels");
            return;
        }
        var level = Objects.Instantiate(prfLevels[number - 1], rootStageArea);
        // Diamonds and decoration come with the level but a level is won without them.
        foreach (var child in level.Transform.Children)
            if (child.GameObject.CompareTag(ObjectsTags.BRICK)) bricks.Add(child.GameObject);
    }

    public void TutorialLevelGenerator()
    {
        var level = Objects.Instantiate(prfTutorialFirstTime, rootStageArea);
        foreach (var child in level.Transform.Children) bricks.Add(child.GameObject);
    }

    public void SurvivalLevelGenerator()
    {
        for (int i = 0; i < maxBlockInColumn; i++)
        {
            var kind = prfBricks[Rng.Range(0, prfBricks.Length)];
            for (int j = 0; j < maxBlockInRow; j++)
                bricks.Add(Objects.Instantiate(kind, new Vector3(startX + j, startY + RowSpacing * i, 0), rootStageArea));
        }
    }

    public IEnumerator AutoBrickGenerator()
    {
        int line = 0;
        while (true)
        {
            if (GameManager.Instance.isGameOver) yield break;
            RemoveBricksNullReference();
            ShiftBrickByOne();
            CreateNewBrickLine();
            Brickfall.Session.GameEvents.Instance.RaiseFieldMovedDown(++line, bricks.Count);
            yield return Wait.Seconds(SurvivalLineSeconds);
        }
    }

    /// <summary>Nothing is tested at the bottom: a brick that reaches the paddle or the dead zone ends the game there.</summary>
    public void ShiftBrickByOne()
    {
        foreach (var brick in bricks)
            if (brick.IsAlive()) brick.Transform.Position -= new Vector3(0, RowSpacing, 0);
    }

    public void CreateNewBrickLine()
    {
        var kind = prfBricks[Rng.Range(0, prfBricks.Length)];
        float topY = startY + RowSpacing * (maxBlockInColumn - 1);
        for (int i = 0; i < maxBlockInRow; i++)
            bricks.Add(Objects.Instantiate(kind, new Vector3(startX + i, topY, 0), rootStageArea));
    }

    public void RemoveBricksNullReference() => bricks.RemoveAll(b => !b.IsAlive());

    /// <summary>The end-of-level check, polled by the game manager every 0.1 s; not called per hit.</summary>
    public void OnHitBrick()
    {
        RemoveBricksNullReference();
        var gm = GameManager.Instance;
        switch (gm.gameMode)
        {
            case GAME_MODE.ARCADE:
                if (bricks.Count > 0) return;
                Brickfall.Session.GameEvents.Instance.RaiseLevelWon(gm.gameMode, gm.currentLevel);
                Log.Info("GameOver Broadcasted");
                gm.gameResult = GAME_RESULT.WON;
                EventBus.Broadcast(MessengerStrings.OnGameOver);
                gm.OnArcadeLevelCompleted();
                break;
            case GAME_MODE.TUTORIAL_FIRST_TIME:
                if (bricks.Count > 0) return;
                Brickfall.Session.GameEvents.Instance.RaiseLevelWon(gm.gameMode, 0);
                Log.Info("First Time tutorial Completed");
                EventBus.Broadcast(MessengerStrings.OnGameOver);
                break;
        }
    }
}
