#nullable enable
using Brickfall.Engine;
using Brickfall.LevelSets;
using Brickfall.PlayerData;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Match;

/// <summary>
/// Counts what the results tell about a game beyond its score (the balls lost, the best score it set out to
/// beat) and keeps the arcade level's records when the game ends: its best score, and on a clear the stars it
/// earned. Lives on the game manager's object and, like the managers, hears the game for the whole run.
/// </summary>
public sealed class MatchTally : Behaviour
{
    /// <summary>What the three stars of a cleared level say, in their order.</summary>
    public const int ForClearing = 0, ForNoVideo = 1, ForNoBallLost = 2;

    readonly bool[] stars = new bool[LevelRecords.MostStars];
    GameEvents? events;

    public int BallsLost { get; private set; }

    /// <summary>
    /// The best the game that runs or last ended set out to beat, as it stood at the game's set-up (0: none
    /// yet): the results compare against it after the game's end has recorded the new one.
    /// </summary>
    public int BestBefore { get; private set; }

    /// <summary>The stars the last ended arcade game earned, each by its place (none unless it cleared its level).</summary>
    public IReadOnlyList<bool> Stars => stars;

    public int StarsEarned => stars.Count(s => s);

    /// <summary>The best on record for the game set up now: the endless high score, the arcade level's best; the tutorial keeps none.</summary>
    public static int BestOnRecord(GameManager gm) => gm.gameMode switch
    {
        GAME_MODE.ARCADE when LevelSetChoice.Playing is { } set => SetRecords.Best(set.Id, gm.currentLevel),
        GAME_MODE.ARCADE => LevelRecords.Best(gm.currentLevel),
        GAME_MODE.SURVIVAL => PlayerProfile.Instance.highscore,
        _ => 0,
    };

    protected override void Start()
    {
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        events = GameEvents.Instance;
        events.BallLost += OnBallLost;
        events.GameEnded += OnGameEnded;
    }

    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        if (events == null) return;
        events.BallLost -= OnBallLost;
        events.GameEnded -= OnGameEnded;
    }

    public void OnGameStartInit()
    {
        BallsLost = 0;
        Array.Clear(stars);
        BestBefore = BestOnRecord(GameManager.Instance);
    }

    void OnBallLost(BallLost lost) => BallsLost++;

    // An arcade game that was played out (won or lost, not quit) offers its score to the level's best; a
    // cleared level earns its stars: cleared, without the extra-life video, without a ball lost.
    void OnGameEnded(GameEnded ended)
    {
        var gm = GameManager.Instance;
        if (gm.gameMode != GAME_MODE.ARCADE || ended.Result == GAME_RESULT.QUIT) return;
        // A set's level keeps its records under the set's own keys.
        var set = LevelSetChoice.Playing;
        if (set != null) SetRecords.Offer(set.Id, gm.currentLevel, ended.Score);
        else LevelRecords.Offer(gm.currentLevel, ended.Score);
        if (ended.Result != GAME_RESULT.WON) return;
        stars[ForClearing] = true;
        stars[ForNoVideo] = !gm.isExtraLifeClaimed;
        stars[ForNoBallLost] = BallsLost == 0;
        if (set != null) SetRecords.OfferStars(set.Id, gm.currentLevel, StarsEarned);
        else LevelRecords.OfferStars(gm.currentLevel, StarsEarned);
    }
}
