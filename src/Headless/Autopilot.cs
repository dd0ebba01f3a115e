using System.Numerics;
using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// Plays like a player with a mouse: holds the pointer down and drags it to where the lowest falling ball
/// will meet the paddle, a little off-centre so the bounce aims somewhere, and picks up power-ups when there
/// is time. It only ever touches the game through pointer input and, as a player would, the buttons it is shown
/// (the tutorial's first step and, through the offer answerer, the offers).
/// It keeps its own random source so that it never changes the game's own random draws.
/// </summary>
public sealed class Autopilot
{
    readonly Runtime rt;
    readonly Random aim;
    readonly Dictionary<GameObject, Vector3> lastPositions = new();
    readonly List<GameObject> seen = new();
    readonly List<GameObject> found = new();
    readonly List<GameObject> gone = new();
    float aimOffset;
    float pointerX = float.NaN;
    bool holding;
    GameObject? paddleHeld;

    /// <summary>How far the finger can travel in a second, in world units: quick, but not a teleport.</summary>
    public float MaxFingerSpeed { get; set; } = 24f;

    /// <summary>
    /// A player who wants the game over: keeps the paddle out from under the falling balls, so that each is
    /// lost, and lets the power-ups be.
    /// </summary>
    public bool Conceding { get; set; }

    public Autopilot(Runtime runtime, int seed)
    {
        rt = runtime;
        aim = new Random(seed ^ 0x5eed);
        NewAim();
    }

    void NewAim() => aimOffset = (float)(aim.NextDouble() * 0.6 - 0.3);

    /// <summary>Called before each frame: decides where the finger is for that frame.</summary>
    public void BeforeFrame(float frameSeconds)
    {
        using var _ = rt.Enter();
        if (ConfirmTutorialStep()) return;
        var cam = Camera.Main;
        var paddle = Objects.FindWithTag(ObjectsTags.PLAYER);
        if (cam == null || paddle == null || !GameManager.HasInstance || GameManager.Instance.isGameOver || Time.timeScale == 0)
        {
            Release();
            return;
        }

        // A finger that went down before this paddle existed means nothing to its gestures: lift and press again.
        if (paddle != paddleHeld)
        {
            Release();
            paddleHeld = paddle;
            return;
        }

        var p = paddle.Transform.Position;
        float width = PlayfieldLayout.PaddleBaseWidth * paddle.Transform.LossyScale.X;
        float target = ChooseTarget(p, width, out bool urgent);
        if (float.IsNaN(pointerX)) pointerX = p.X;
        float maxStep = MaxFingerSpeed * frameSeconds * (urgent ? 1.5f : 1f);
        pointerX += Math.Clamp(target - pointerX, -maxStep, maxStep);
        pointerX = Math.Clamp(pointerX, -PlayfieldLayout.WallInnerX, PlayfieldLayout.WallInnerX);

        // The finger rests a little below the paddle, where no button is.
        var screen = cam.WorldToScreenPoint(new Vector3(pointerX, p.Y - 0.6f, 0));
        if (!holding)
        {
            // Press where the paddle is, then drag: a press that starts far off would read as a tap.
            var start = cam.WorldToScreenPoint(new Vector3(p.X, p.Y - 0.6f, 0));
            // A touch that starts on the UI (a screen still fading out) belongs to the UI, not the paddle.
            if (rt.Input.PointerBlocksGestures?.Invoke(start) == true) return;
            rt.Input.SetPointer(InputTape.Snap(start), true);
            holding = true;
            pointerX = p.X;
            return;
        }
        // On the replay tape's grid, which stores it in a few bytes.
        rt.Input.SetPointer(InputTape.Snap(screen), true);
    }

    GameControls? controls;

    /// <summary>
    /// The tutorial's first step waits for its OK: the pilot lifts the finger and presses it, as a player
    /// would. True while that step is shown.
    /// </summary>
    bool ConfirmTutorialStep()
    {
        if (!GameManager.HasInstance || GameManager.Instance.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME) return false;
        if (!controls.IsAlive()) controls = GameControls.Of(rt);
        if (controls == null || !controls.TutorialStepShown) return false;
        Release();
        // A button on a view still fading in refuses the press: it is tried again next frame.
        controls.ConfirmTutorialStep();
        return true;
    }

    /// <summary>Lifts the finger.</summary>
    public void Release()
    {
        if (!holding) return;
        // Lifting the finger after it moved ends the pan; it is not a tap.
        rt.Input.SetPointer(rt.Input.PointerPosition, false);
        holding = false;
        pointerX = float.NaN;
    }

    float ChooseTarget(Vector3 paddle, float width, out bool urgent)
    {
        urgent = false;
        float paddleTop = paddle.Y + PlayfieldLayout.PaddleHeight / 2 + PlayfieldLayout.BallRadius;
        float bestTime = float.MaxValue, bestX = float.NaN;
        seen.Clear();
        Objects.FindGameObjectsWithTag(ObjectsTags.BALL, found);
        foreach (var ball in found)
        {
            seen.Add(ball);
            var pos = ball.Transform.Position;
            if (!lastPositions.TryGetValue(ball, out var last)) { lastPositions[ball] = pos; continue; }
            lastPositions[ball] = pos;
            if (ball.Transform.Parent != null) continue;
            var v = (pos - last) / Math.Max(1e-4f, Time.deltaTime);
            if (v.Y >= -0.05f) continue;
            float t = (paddleTop - pos.Y) / v.Y;
            if (t < 0 || t > bestTime) continue;
            bestTime = t;
            bestX = Reflect(pos.X + v.X * t);
        }
        if (lastPositions.Count > seen.Count)
        {
            gone.Clear();
            foreach (var key in lastPositions.Keys) if (!seen.Contains(key)) gone.Add(key);
            foreach (var key in gone) lastPositions.Remove(key);
        }

        if (Conceding) return float.IsNaN(bestX) ? paddle.X : AwayFrom(bestX, width);
        if (!float.IsNaN(bestX))
        {
            urgent = bestTime < 0.6f;
            if (bestTime > 0.8f && aimOffset != 0 && NearbyPowerUp(paddle, bestX, width, bestTime, out float pux))
                return pux;
            // Stand so that the ball lands off-centre: the bounce sends it toward a brick we picked, which
            // also finishes off the last stragglers of a level instead of bouncing past them forever.
            if (bestTime > 1.2f) NewAimIfFar();
            return bestX - AimFactor(bestX, paddleTop) * width;
        }
        if (NearbyPowerUp(paddle, paddle.X, width, 10f, out float x)) return x;
        return paddle.X;
    }

    /// <summary>The paddle's place at the far side of the playfield from where a ball will land.</summary>
    static float AwayFrom(float landingX, float width)
    {
        float side = PlayfieldLayout.WallInnerX - width / 2;
        return landingX > 0 ? -side : side;
    }

    GameObject? aimBrick;

    /// <summary>The bounce factor (ball offset from the paddle's centre in widths) that heads for the picked brick.</summary>
    float AimFactor(float landingX, float paddleTop)
    {
        if (!aimBrick.IsAlive() || !aimBrick.ActiveInHierarchy)
        {
            Objects.FindGameObjectsWithTag(ObjectsTags.BRICK, found);
            aimBrick = found.Count == 0 ? null : found[aim.Next(found.Count)];
        }
        if (aimBrick == null) return aimOffset;
        var b = aimBrick.Transform.Position;
        float dy = Math.Max(0.5f, b.Y - paddleTop);
        // The paddle sends the ball along (f, 1): aim straight at the brick, with a little of our own wobble.
        return Math.Clamp((b.X - landingX) / dy + aimOffset * 0.3f, -0.45f, 0.45f);
    }

    int aimAge;
    void NewAimIfFar()
    {
        if (++aimAge < 20) return;
        aimAge = 0;
        NewAim();
        aimBrick = null;
    }

    bool NearbyPowerUp(Vector3 paddle, float mustReachX, float width, float timeLeft, out float x)
    {
        x = 0;
        float best = float.MaxValue;
        foreach (var tag in PowerUpTags)
        {
            Objects.FindGameObjectsWithTag(tag, found);
            foreach (var pu in found)
            {
                var pos = pu.Transform.Position;
                float dy = pos.Y - paddle.Y;
                if (dy < 0 || dy > 4) continue;
                // Only if we can still get back under the ball in time.
                float detour = Math.Abs(pos.X - paddle.X) + Math.Abs(mustReachX - pos.X);
                if (detour > MaxFingerSpeed * timeLeft * 0.5f) continue;
                if (dy < best) { best = dy; x = pos.X; }
            }
        }
        return best < float.MaxValue;
    }

    static readonly string[] PowerUpTags =
    {
        ObjectsTags.POWER_EXTRA_BALL, ObjectsTags.POWER_LASER, ObjectsTags.POWER_SLOW, ObjectsTags.POWER_FAST,
    };

    static float Reflect(float x)
    {
        float lim = PlayfieldLayout.WallInnerX - PlayfieldLayout.BallRadius;
        float span = 2 * lim;
        float u = (x + lim) % (2 * span);
        if (u < 0) u += 2 * span;
        return u <= span ? u - lim : 2 * span - u - lim;
    }
}
