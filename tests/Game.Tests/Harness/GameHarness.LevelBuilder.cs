using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests;

/// <summary>
/// The harness's level stage, for the brick and level tests: a game manager with a bare paddle and ball and
/// the level builder the content makes from the shipped level files, without the rest of the scene.
/// </summary>
public sealed partial class GameHarness
{
    public static GameHarness LevelStage(int seed = 11)
    {
        var g = new GameHarness(seed: seed);
        g.Rt.MakeCurrent();
        var manager = new GameObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.prfPlayer = new Template("Player", () => new GameObject("Player") { Tag = ObjectsTags.PLAYER });
            m.prfBall = new Template("Ball", () => new GameObject("Ball") { Tag = ObjectsTags.BALL });
            m.panelExtraLife = new GameObject("panelExtraLife");
            m.panelAdsInProcess = new GameObject("panelAdsInProcess");
        });
        g.Builder = BrickContent.CreateLevelBuilder();
        manager.brickHandler = g.Builder;
        // The game manager subscribes to the game events when it starts.
        g.Host.Step();
        return g;
    }

    public Transform Stage => Builder.rootStageArea;

    /// <summary>Sets the mode and level and sends the set-up, as a screen does once it has chosen the game.</summary>
    public void SetUpGame(GAME_MODE mode, int level = 1)
    {
        Rt.MakeCurrent();
        Gm.gameMode = mode;
        Gm.currentLevel = level;
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    public List<GameObject> LiveBricks() => Builder.bricks.Where(b => b.IsAlive()).ToList();

    /// <summary>A brick of the kind on its own at a world position, outside any level.</summary>
    public BrickHandler PlaceBrick(BrickKind kind, float x = 0, float y = 0) =>
        Objects.Instantiate(BrickContent.Brick(kind), new System.Numerics.Vector3(x, y, 0)).Require<BrickHandler>();
}
