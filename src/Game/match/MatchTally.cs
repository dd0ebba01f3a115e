using Brickfall.Engine;
using Brickfall.PlayerData;
using Tarnwick;

namespace Brickfall.Match;

/// <summary>
/// Counts what the results tell about a game beyond its score: the balls lost and the best score it set out
/// to beat. Lives on the game manager's object and, like the managers, listens for the whole run.
/// </summary>
public sealed class MatchTally : Behaviour
{
    public int BallsLost { get; private set; }

    /// <summary>
    /// The best the game that runs or last ended set out to beat, as it stood at the game's set-up (0: none
    /// yet): the results compare against it after the game's end has recorded the new one.
    /// </summary>
    public int BestBefore { get; private set; }

    /// <summary>The best on record for the game set up now: the endless high score, the arcade level's best; the tutorial keeps none.</summary>
    public static int BestOnRecord(GameManager gm) => gm.gameMode switch
    {
        GAME_MODE.ARCADE => LevelRecords.Best(gm.currentLevel),
        GAME_MODE.SURVIVAL => PlayerProfile.Instance.highscore,
        _ => 0,
    };

    protected override void Start()
    {
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Subscribe(MessengerStrings.OnBallDestroyed, OnBallDestroyed);
    }

    public void OnGameStartInit()
    {
        BallsLost = 0;
        BestBefore = BestOnRecord(GameManager.Instance);
    }

    public void OnBallDestroyed() => BallsLost++;
}
