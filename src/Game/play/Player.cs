#nullable enable
using System.Collections;
using System.Numerics;
using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

/// <summary>
/// The paddle: steered by touch (follow the finger, or move by the finger's speed), catches power-ups and
/// announces them, fires the lasers, changes width for a while, and loses the game when a brick reaches it.
/// </summary>
public class Player : TarnGameObjectBehaviour
{
    const float NormalWidth = 0.35f;
    const float ExpandedWidth = 0.45f;
    const float ShrunkWidth = 0.25f;
    const float WidthResetSeconds = 8f;

    public Template prfLaserBeam = null!;
    public Vector2 laserBeamSpawnOffset;
    public float laserBeamSpeed = 3.0f;
    public AudioSource adoSource = null!;
    public TapGesture tapGesture = null!;
    public PanGesture panGesture = null!;
    public float touchSensitivity = 0.02f;
    public float clampXPosition = 3.25f;
    public TOUCH_CONTROLS_TYPE currentControls;
    public GameObject TurretLeft = null!;
    public GameObject TurretRight = null!;
    public float laserFiringFrequence = 0.3f;
    public float laserFiringDuration = 3.1f;

    // Made once, so that scheduling the width reset every frame costs no new delegate.
    Action scalingCall = null!;

    protected override void Awake()
    {
        base.Awake();
        GameSettings.Count.Write(0);
        Preferences.Save();

        EventBus.Subscribe(MessengerStrings.OnApplyPowerLaser, OnApplyPowerLaser);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerSuddenDeath, OnApplyPowerSuddenDeath);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerExpand, OnApplyPowerExpand);
        EventBus.Subscribe(MessengerStrings.OnApplyPowerShrink, OnApplyPowerShrink);
        EventBus.Subscribe(MessengerStrings.OnControlsTypeChanged, OnControlsTypeChanged);
        currentControls = GameConstants.GetTouchControlsType();

        scalingCall = scaling;
        CreatePanGenture();
        CreateTapGesture();
    }

    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerLaser, OnApplyPowerLaser);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerSuddenDeath, OnApplyPowerSuddenDeath);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerExpand, OnApplyPowerExpand);
        EventBus.Unsubscribe(MessengerStrings.OnApplyPowerShrink, OnApplyPowerShrink);
        EventBus.Unsubscribe(MessengerStrings.OnControlsTypeChanged, OnControlsTypeChanged);
        // No gesture report may reach a paddle that is gone.
        Input.RemoveGesture(panGesture);
        Input.RemoveGesture(tapGesture);
    }

    void CreatePanGenture()
    {
        panGesture = new PanGesture();
        panGesture.Updated += Pan_Updated;
        Input.AddGesture(panGesture);
    }

    void CreateTapGesture()
    {
        tapGesture = new TapGesture();
        tapGesture.Recognized += TapGestureCallback;
        // A drag is never also a tap.
        tapGesture.RequireGestureToFail(panGesture);
        Input.AddGesture(tapGesture);
    }

    protected override void Update()
    {
        // Every frame at a changed width books one more reset; all of them run. The first one decides when
        // the paddle is back to normal, the later ones keep arriving for another 8 s and undo any change
        // caught in that time.
        float width = thisTransform.LocalScale.X;
        if (!GameManager.Instance.isGameOver && (width == ShrunkWidth || width == ExpandedWidth))
            Invoke(scalingCall, WidthResetSeconds);
    }

    public void scaling() => SetWidth(NormalWidth);

    void SetWidth(float factor)
    {
        var s = thisTransform.LocalScale;
        thisTransform.LocalScale = new Vector3(factor, s.Y, s.Z);
        // Grown against a wall, it steps in rather than reach into it.
        var p = thisTransform.Position;
        thisTransform.Position = new Vector3(InField(p.X), p.Y, p.Z);
    }

    // ---- touch ------------------------------------------------------------------------------------

    void Pan_Updated(PanGesture gesture)
    {
        if (GameManager.Instance.isGameOver) return;
        switch (currentControls)
        {
            case TOUCH_CONTROLS_TYPE.ACCELERATION:
                Touched(new PlayEntry(PlayEntryKind.PaddleBy, gesture.Velocity.X));
                break;
            case TOUCH_CONTROLS_TYPE.NORMAL:
                // Reports without a position come through as the origin.
                if (gesture.FocusPoint == Vector2.Zero) return;
                if (WorldXUnder(gesture.FocusPoint) is float x) Touched(new PlayEntry(PlayEntryKind.PaddleTo, x));
                break;
        }
    }

    void TapGestureCallback(TapGesture gesture)
    {
        if (gesture.State != GestureState.Ended) return;
        if (WorldXUnder(gesture.FocusPoint) is float x) Touched(new PlayEntry(PlayEntryKind.PaddleTo, x));
    }

    // The touch goes through the play input, which hands it to a replay's tape; a replay's touches come back
    // through ApplyTouch.
    void Touched(PlayEntry touch)
    {
        if (PlayInput.Touch(touch)) ApplyTouch(touch);
    }

    /// <summary>Moves the paddle as a touch did: under a world x, or by the finger's speed.</summary>
    public void ApplyTouch(PlayEntry touch)
    {
        var p = thisTransform.Position;
        if (touch.Kind == PlayEntryKind.PaddleBy)
        {
            // Clamp first, then move: a report may leave the paddle past the bound by its own move, and
            // the next report pulls it back before moving it again.
            p.X = Math.Clamp(p.X, -clampXPosition, clampXPosition);
            p.X += touch.Value * Time.deltaTime * touchSensitivity;
            p.X = InField(p.X);
            thisTransform.Position = p;
        }
        else if (touch.Kind == PlayEntryKind.PaddleTo)
            thisTransform.Position = new Vector3(InField(touch.Value), p.Y, p.Z);
    }

    /// <summary>The world x under a screen point: one unit along the main camera's ray; null without a camera.</summary>
    static float? WorldXUnder(Vector2 screenPoint)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        return cam.ScreenPointToRay(screenPoint).GetPoint(1).X;
    }

    float InField(float x) => InField(x, thisTransform.LossyScale.X);

    /// <summary>
    /// The one bound of every way the paddle moves (a drag, a tap, the keys, the stick): its whole body stays
    /// between the side walls. A pointer dragged or tapped past the window's edge would otherwise take half
    /// the paddle into the wall, where the keys stop it short; the ball it carries still reaches the outer
    /// columns by the angle the paddle's end gives it.
    /// </summary>
    public static float InField(float x, float widthFactor)
    {
        float limit = PlayfieldLayout.WallInnerX - PlayfieldLayout.PaddleBaseWidth * widthFactor / 2;
        return Math.Clamp(x, -limit, limit);
    }

    public void OnControlsTypeChanged() => currentControls = GameConstants.GetTouchControlsType();

    // ---- power-ups --------------------------------------------------------------------------------

    public void OnApplyPowerLaser() => StartCoroutine(StartLaserFiring());

    public void OnApplyPowerSuddenDeath() { }

    public void OnApplyPowerExpand() => SetWidth(ExpandedWidth);

    public void OnApplyPowerShrink() => SetWidth(ShrunkWidth);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.GameObject;
        Pickup(obj, ObjectsTags.POWER_EXTRA_BALL, MessengerStrings.OnApplyPowerExtraBall);
        Pickup(obj, ObjectsTags.POWER_LASER, MessengerStrings.OnApplyPowerLaser);
        Pickup(obj, ObjectsTags.POWER_FAST, MessengerStrings.OnApplyPowerFast);
        Pickup(obj, ObjectsTags.POWER_SLOW, MessengerStrings.OnApplyPowerSlow);
        Pickup(obj, ObjectsTags.POWER_SUDDEN_DEATH, MessengerStrings.OnApplyPowerSuddenDeath);
        Pickup(obj, ObjectsTags.POWER_EXPAND, MessengerStrings.OnApplyPowerExpand);
        Pickup(obj, ObjectsTags.POWER_SHRINK, MessengerStrings.OnApplyPowerShrink);
        Pickup(obj, ObjectsTags.POWER_BIG_BALL, MessengerStrings.OnApplyPowerBigBall);
    }

    static void Pickup(GameObject obj, string tag, string eventName)
    {
        if (!obj.CompareTag(tag)) return;
        Objects.Destroy(obj);
        EventBus.Broadcast(eventName);
        Brickfall.Session.GameEvents.Instance.RaisePowerUpCaught(tag, eventName);
    }

    public IEnumerator StartLaserFiring()
    {
        // Float steps on purpose: 0.3 added up eleven times against 3.1 gives eleven volleys.
        float t = 0;
        var betweenVolleys = Wait.Seconds(laserFiringFrequence);
        while (t < laserFiringDuration)
        {
            t += laserFiringFrequence;
            var velocity = new Vector2(0, 10) * laserBeamSpeed;
            Fire(TurretLeft.Transform.Position + new Vector3(-laserBeamSpawnOffset.X, laserBeamSpawnOffset.Y, 0), velocity);
            Fire(TurretRight.Transform.Position + new Vector3(laserBeamSpawnOffset.X, laserBeamSpawnOffset.Y, 0), velocity);
            AudioManager.Instance.OnLaserShooting();
            yield return betweenVolleys;
        }
    }

    void Fire(Vector3 position, Vector2 velocity)
    {
        var shot = Objects.Instantiate(prfLaserBeam, position);
        if (shot.GetComponent<Rigidbody2D>() is { } body) body.Velocity = velocity;
    }

    // ---- bricks -----------------------------------------------------------------------------------

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject is not { } other || !other.CompareTag(ObjectsTags.BRICK)) return;
        var gm = GameManager.Instance;
        if (gm.isGameOver) return;
        gm.gameResult = GAME_RESULT.LOSE;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
    }
}
