using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Levels;

/// <summary>
/// A headless game scene with what the bricks and levels need: a game manager with a bare paddle and ball,
/// and the level builder made by the content from the shipped level files.
/// </summary>
public abstract class LevelsFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly GameManager Manager;
    protected readonly BrickInitiation Builder;

    protected LevelsFixture(int seed = 11)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Runtime.MakeCurrent();
        Manager = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.prfPlayer = new Template("Player", () => new GameObject("Player") { Tag = ObjectsTags.PLAYER });
            g.prfBall = new Template("Ball", () => new GameObject("Ball") { Tag = ObjectsTags.BALL });
            g.panelExtraLife = new GameObject("panelExtraLife");
            g.panelAdsInProcess = new GameObject("panelAdsInProcess");
        });
        Builder = BrickContent.CreateLevelBuilder();
        Manager.brickHandler = Builder;
        // The game manager subscribes to the game events when it starts.
        Host.Step();
    }

    protected Transform Stage => Builder.rootStageArea;

    protected void StartGame(GAME_MODE mode, int level = 1)
    {
        Manager.gameMode = mode;
        Manager.currentLevel = level;
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    protected void CompleteCountdown() => EventBus.Broadcast(MessengerStrings.OnCountdownComplete);

    protected List<GameObject> LiveBricks() => Builder.bricks.Where(b => b.IsAlive()).ToList();

    /// <summary>A brick of the kind on its own at a world position, outside any level.</summary>
    protected BrickHandler PlaceBrick(BrickKind kind, float x = 0, float y = 0) =>
        Objects.Instantiate(BrickContent.Brick(kind), new System.Numerics.Vector3(x, y, 0)).GetComponent<BrickHandler>();

    public void Dispose() => Host.Dispose();
}
