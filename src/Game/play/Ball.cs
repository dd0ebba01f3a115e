using System.Collections;
using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// A ball: rides on the paddle until launched, then flies at the stored speed, decides its own bounce off
/// the paddle, breaks bricks and diamonds, drops a power-up every few brick hits and reacts to the fast,
/// slow and big-ball power-ups.
/// </summary>
public class Ball : TarnGameObjectBehaviour
{
    const float RespawnLaunchSeconds = 2f;
    const float BigBallSeconds = 5f;
    const int FastSpeed = 10;
    const int SlowSpeed = 4;

    // A ball flying within this angle of the horizontal can shuttle between the side walls for ages.
    const float MinAngleFromHorizontalDegrees = 20f;
    static readonly float MinSine = MathF.Sin(MinAngleFromHorizontalDegrees * MathF.PI / 180f);
    static readonly float MinCosine = MathF.Cos(MinAngleFromHorizontalDegrees * MathF.PI / 180f);

    public Template extraBall = null!;
    public Template laser = null!;
    public Template slow = null!;
    public Template fast = null!;
    public Template expand = null!;
    public Template shrink = null!;
    public Template death = null!;
    public Template bigball = null!;
    public Rigidbody2D thisRigidbody = null!;
    public Vector3 defaultScale;
    public int nextPowerUpCount;
    public int nextPowerUpRangeMin = 4;
    public int nextPowerUpRangeMax = 7;
    public int currentBrickBrokenCount;
    public int ballSpeed = 6;
    public bool canMove;
    public bool isBigBallEnabled;

    protected override void Awake()
    {
        base.Awake();
        EventBus.Subscribe(MessengerStrings.OnCountdownComplete, OnCountdownComplete);
        EventBus.Subscribe(MessengerStrings.OnGameOver, OnGameOver);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerFast, OnApplyPowerFast);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerSlow, OnApplyPowerSlow);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerBigBall, OnApplyPowerBigBall);

        // Kinematic while it waits, so that it rides with the paddle and physics leaves it alone.
        thisRigidbody = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException($"ball {GameObject.Name} has no body");
        thisRigidbody.BodyType = RigidbodyType2D.Kinematic;
        defaultScale = thisTransform.LossyScale;
        currentBrickBrokenCount = 0;
        nextPowerUpCount = Rng.Range(nextPowerUpRangeMin, nextPowerUpRangeMax);
    }

    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(MessengerStrings.OnCountdownComplete, OnCountdownComplete);
        EventBus.Unsubscribe(MessengerStrings.OnGameOver, OnGameOver);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerFast, OnApplyPowerFast);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerSlow, OnApplyPowerSlow);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerBigBall, OnApplyPowerBigBall);
    }

    /// <summary>A ball that is not the first of its game launches itself a little after it appears.</summary>
    public void OnInitRespawn() => Invoke(OnCountdownComplete, RespawnLaunchSeconds);

    public void OnCountdownComplete()
    {
        canMove = true;
        thisRigidbody.Velocity = Vector2.Zero;
        thisRigidbody.BodyType = RigidbodyType2D.Dynamic;
        StartBallMove();
    }

    void StartBallMove()
    {
        thisTransform.SetParent(null, worldPositionStays: true);
        // Riding on a paddle that changed width while the ball waited would leave it stretched.
        float size = isBigBallEnabled ? 2f : 1f;
        Utilities.SetGlobalScale(thisTransform, new Vector3(defaultScale.X * size, defaultScale.Y * size, defaultScale.Z));
        thisRigidbody.Velocity = new Vector2(0, 1) * ballSpeed;
    }

    /// <summary>Horizontal offset of the ball from the paddle's centre, in paddle widths.</summary>
    public float hitFactor(Vector2 ballPos, Vector2 racketPos, float racketWidth) => (ballPos.X - racketPos.X) / racketWidth;

    protected override void Update()
    {
        if (canMove) speed();
    }

    /// <summary>Only the speed is the ball's; its direction comes from the bounces.</summary>
    void speed()
    {
        ballSpeed = GameSettings.Speed.Read();
        var v = KeepOffHorizontal(thisRigidbody.Velocity);
        thisRigidbody.Velocity = Unit(v) * ballSpeed;
    }

    /// <summary>
    /// A game rule of ours, not physics: a ball that leaves a bounce flying within 20 degrees of the
    /// horizontal is turned to exactly 20 degrees, keeping its horizontal and vertical sense, so that it
    /// cannot shuttle between the side walls for minutes (at 10 degrees it still crawled for seconds).
    /// </summary>
    static Vector2 KeepOffHorizontal(Vector2 v)
    {
        float length = v.Length();
        if (length == 0 || MathF.Abs(v.Y) >= length * MinSine) return v;
        float sx = v.X < 0 ? -1f : 1f;
        float sy = v.Y < 0 ? -1f : 1f;
        return new Vector2(sx * MinCosine, sy * MinSine) * length;
    }

    static Vector2 Unit(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!canMove || collision.GameObject is not { } other) return;

        if (other.CompareTag(ObjectsTags.PLAYER))
        {
            AudioManager.Instance.OnBallHitPaddle();
            var ballPos = thisTransform.Position;
            var paddlePos = other.Transform.Position;
            float f = hitFactor(new Vector2(ballPos.X, ballPos.Y), new Vector2(paddlePos.X, paddlePos.Y), collision.Collider.Bounds.Size.X);
            thisRigidbody.Velocity = Vector2.Normalize(new Vector2(f, 1)) * GameSettings.Speed.Read();
        }

        if (other.CompareTag(PlainTags.Diamond))
        {
            Brickfall.Session.GameEvents.Striking(other, GameObject);
            GameManager.Instance.OnHitDiamond();
            Objects.Destroy(other);
        }

        if (other.CompareTag(ObjectsTags.BRICK))
        {
            other.GetComponent<BrickHandler>()?.OnHit();
            Brickfall.Session.GameEvents.Striking(other, GameObject);
            GameManager.Instance.OnHitBrick();
            AudioManager.Instance.OnBallHitBrick();
            currentBrickBrokenCount += 1;
            if (currentBrickBrokenCount >= nextPowerUpCount) DropPowerUp();
        }
    }

    void DropPowerUp()
    {
        currentBrickBrokenCount = 0;
        nextPowerUpCount = Rng.Range(nextPowerUpRangeMin, nextPowerUpRangeMax);
        // Extra ball twice as often as each of the others.
        var template = Rng.Range(0, 5) switch
        {
            3 => laser,
            2 => fast,
            1 => slow,
            _ => extraBall,
        };
        var p = thisTransform.Position;
        Objects.Instantiate(template, new Vector3(p.X, p.Y, 0));
    }

    public void OnApplyPowerFast() => SetSpeed(FastSpeed);

    public void OnApplyPowerSlow() => SetSpeed(SlowSpeed);

    void SetSpeed(int value)
    {
        GameSettings.Speed.Write(value);
        Preferences.Save();
        thisRigidbody.Velocity = Unit(thisRigidbody.Velocity) * GameSettings.Speed.Read();
    }

    public void OnApplyPowerBigBall()
    {
        if (isBigBallEnabled) return;
        isBigBallEnabled = true;
        var w = thisTransform.LossyScale;
        Utilities.SetGlobalScale(thisTransform, new Vector3(w.X * 2, w.Y * 2, w.Z));
        StartCoroutine(ResetBigBallToNormal());
    }

    IEnumerator ResetBigBallToNormal()
    {
        yield return Wait.Seconds(BigBallSeconds);
        Utilities.SetGlobalScale(thisTransform, defaultScale);
        isBigBallEnabled = false;
    }

    public void OnGameOver()
    {
        canMove = false;
        thisRigidbody.Velocity = Vector2.Zero;
        Objects.Destroy(GameObject);
    }
}
