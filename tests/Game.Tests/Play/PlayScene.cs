using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Play;

/// <summary>
/// A game scene cut down to play: the playfield, a game manager with the paddle and ball templates, and a
/// level builder that lays no bricks (survival with an empty grid), so a test places its own bricks.
/// The game is set up (paddle and first ball) but not launched.
/// </summary>
public sealed class PlayScene : IDisposable
{
    public const int ScreenWidth = ReferenceScreen.Width;
    public const int ScreenHeight = ReferenceScreen.Height;
    /// <summary>World units from the camera's centre to the screen's side at 540 x 960.</summary>
    public const float HalfWidth = PlayfieldLayout.CameraOrthographicSize * ScreenWidth / ScreenHeight;

    static readonly string[] CountedEvents =
    {
        MessengerStrings.OnBallDestroyed, MessengerStrings.OnGameOver,
        MessengerStrings.OnApplyPowerLaser, MessengerStrings.OnApplyPowerFast, MessengerStrings.OnApplyPowerSlow,
        MessengerStrings.OnApplyPowerSuddenDeath, MessengerStrings.OnApplyPowerExpand, MessengerStrings.OnApplyPowerShrink,
        MessengerStrings.OnApplyPowerBigBall, MessengerStrings.OnApplyPowerExtraBall,
    };

    /// <summary>A brick that takes any number of hits and has no fragments (so it draws nothing random).</summary>
    public static readonly Template ToughBrick = new("ToughBrick", () =>
    {
        var brick = new GameObject("ToughBrick") { Tag = ObjectsTags.BRICK };
        brick.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(PlayfieldLayout.BrickWidth, PlayfieldLayout.BrickHeight));
        brick.AddComponent<BrickHandler>(h => h.hitPoints = 100000);
        return brick;
    });

    readonly Dictionary<string, int> counts = new();

    public HeadlessHost Host { get; }
    public GameManager Gm { get; }
    public BrickInitiation Builder { get; }

    public PlayScene(int seed = 1, int speed = 6, TOUCH_CONTROLS_TYPE controls = TOUCH_CONTROLS_TYPE.NORMAL)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Runtime.MakeCurrent();
        Preferences.SetInt("speed", speed);
        GameConstants.SetTouchControlsType(controls);

        PlayContent.BuildPlayfield();
        var stage = new GameObject("rootStageArea");
        Builder = new GameObject("BrickInitiation").AddComponent<BrickInitiation>(b =>
        {
            b.rootStageArea = stage.Transform;
            b.prfBricks = new[] { ToughBrick };
            b.maxBlockInColumn = 0;
            b.maxBlockInRow = 0;
        });
        Gm = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.prfBall = PlayContent.Ball;
            g.prfPlayer = PlayContent.Paddle;
            g.brickHandler = Builder;
        });
        Gm.gameMode = GAME_MODE.SURVIVAL;
        foreach (var name in CountedEvents)
        {
            counts[name] = 0;
            EventBus.Subscribe(name, () => counts[name]++);
        }
        Host.Step(); // the managers start and subscribe
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
    }

    public void Dispose() => Host.Dispose();

    public int Count(string eventName) => counts[eventName];

    public GameObject PaddleObject => Gm.player;
    public Player Paddle => Gm.player.GetComponent<Player>();
    public float PaddleWidth => Gm.player.Transform.LocalScale.X;

    public Ball[] Balls => Host.FindWithTag(ObjectsTags.BALL).Select(b => b.GetComponent<Ball>()).ToArray();
    public Ball FirstBall => Balls.Single();

    public static Vector2 Velocity(Ball ball) => ball.GetComponent<Rigidbody2D>().Velocity;
    public static Vector2 Position(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    public void Launch() => EventBus.Broadcast(MessengerStrings.OnCountdownComplete);

    public GameObject AddBrick(float x, float y) => Objects.Instantiate(ToughBrick, new Vector3(x, y, 0));

    public void MovePaddleTo(float x)
    {
        var p = PaddleObject.Transform.Position;
        PaddleObject.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>Steps frames until the condition holds; fails the test when it does not within the time.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        Assert.True(Host.RunUntil(condition, maxSeconds), $"{what} did not happen within {maxSeconds} s");
    }

    // ---- pointer --------------------------------------------------------------------------------

    public static float ScreenX(float worldX) => (worldX / HalfWidth + 1) / 2 * ScreenWidth;
    public static float WorldX(float screenX) => (screenX / ScreenWidth * 2 - 1) * HalfWidth;

    public void Pointer(float screenX, float screenY, bool down) =>
        Host.Runtime.Input.SetPointer(new Vector2(screenX, screenY), down);

    /// <summary>A press, a frame, a release and a frame, all at one point.</summary>
    public void Tap(float screenX, float screenY = 100)
    {
        Pointer(screenX, screenY, true);
        Host.Step();
        Pointer(screenX, screenY, false);
        Host.Step();
    }
}
