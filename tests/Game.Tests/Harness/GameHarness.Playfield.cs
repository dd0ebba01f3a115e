using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests;

/// <summary>
/// The harness's playfield, for the play tests: the real playfield, paddle and ball, the game manager and a
/// level builder that lays no bricks (survival with an empty grid), without the menus and the HUD, so that a
/// test places its own bricks and launches the ball when it wants (<see cref="Launch"/>, the countdown's end).
/// The game is set up (paddle and first ball) but not launched.
/// </summary>
public sealed partial class GameHarness
{
    /// <summary>World units from the camera's centre to the screen's side at the reference screen.</summary>
    public const float HalfWidth = PlayfieldLayout.CameraOrthographicSize * ReferenceScreen.Width / ReferenceScreen.Height;

    /// <summary>A brick that takes any number of hits and has no fragments (so it draws nothing random).</summary>
    public static readonly Template ToughBrick = new("ToughBrick", () =>
    {
        var brick = new GameObject("ToughBrick") { Tag = ObjectsTags.BRICK };
        brick.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(PlayfieldLayout.BrickWidth, PlayfieldLayout.BrickHeight));
        brick.AddComponent<BrickHandler>(h => h.hitPoints = 100000);
        return brick;
    });

    /// <summary>The playfield's level builder (set in a playfield harness).</summary>
    public BrickInitiation Builder { get; private set; } = null!;

    public static GameHarness Playfield(int seed = 1, int speed = 6, TOUCH_CONTROLS_TYPE controls = TOUCH_CONTROLS_TYPE.NORMAL)
    {
        var g = new GameHarness(seed: seed);
        g.Rt.MakeCurrent();
        Preferences.SetInt(Brickfall.Foundation.PlainKeys.Speed, speed);
        GameConstants.SetTouchControlsType(controls);

        PlayContent.BuildPlayfield();
        var stage = new GameObject("rootStageArea");
        g.Builder = new GameObject("BrickInitiation").AddComponent<BrickInitiation>(b =>
        {
            b.rootStageArea = stage.Transform;
            b.prfBricks = new[] { ToughBrick };
            b.maxBlockInColumn = 0;
            b.maxBlockInRow = 0;
        });
        new GameObject("GameManager").AddComponent<GameManager>(m =>
        {
            m.prfBall = PlayContent.Ball;
            m.prfPlayer = PlayContent.Paddle;
            m.brickHandler = g.Builder;
            m.panelExtraLife = new GameObject("panelExtraLife");
            m.panelAdsInProcess = new GameObject("panelAdsInProcess");
        });
        g.Gm.gameMode = GAME_MODE.SURVIVAL;
        g.Host.Step(); // the managers start and subscribe
        EventBus.Broadcast(MessengerStrings.OnGameStartInit);
        return g;
    }

    public GameObject PaddleObject => Gm.player.Present("the paddle");
    public Player Paddle => PaddleObject.Require<Player>();
    public float PaddleWidth => PaddleObject.Transform.LocalScale.X;

    public Ball[] BallsInPlay => Host.FindWithTag(ObjectsTags.BALL).Select(b => b.Require<Ball>()).ToArray();
    public Ball FirstBall => BallsInPlay.Single();

    public static Vector2 Velocity(Ball ball) => ball.Require<Rigidbody2D>().Velocity;
    public static Vector2 Position(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>What the HUD's countdown sends at its end: the waiting balls launch.</summary>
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

    public static float ScreenX(float worldX) => (worldX / HalfWidth + 1) / 2 * ReferenceScreen.Width;
    public static float WorldX(float screenX) => (screenX / ReferenceScreen.Width * 2 - 1) * HalfWidth;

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
