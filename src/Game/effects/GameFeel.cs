using System.Numerics;
using Brickfall.Engine;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Effects;

/// <summary>
/// The game's feel: every event of play answers on screen and in the ear. One per game scene; the juice
/// components on bricks, balls and the paddle report to it. It only draws and shapes sound: it reads the
/// game, never writes it, and draws its randomness from <see cref="EffectRandom"/>, never the game's seed.
/// </summary>
public sealed class GameFeel : Behaviour
{
    // Sizes in world units (about 70 pixels a unit in the default window) and seconds.
    const float SmallShake = 0.05f, SmallShakeSeconds = 0.1f;
    const float BigShake = 0.13f, BigShakeSeconds = 0.2f;
    const float LossShake = 0.1f, LossShakeSeconds = 0.25f;
    const float DimAlpha = 0.45f, DimSeconds = 0.5f;
    const float ComboPitchStep = 0.035f, ComboPitchTop = 12;
    const float PitchWobble = 0.03f;

    static readonly Color[] BurstColours =
    {
        new(255, 184, 48), new(61, 123, 255), new(56, 200, 120), new(235, 80, 96), new(175, 95, 230), new(60, 220, 230),
    };

    /// <summary>The mode set for this run (the command line); null follows the stored setting.</summary>
    public EffectsMode? forcedMode;
    /// <summary>The HUD's combo counter.</summary>
    public ComboCounter? combo;
    /// <summary>The one quad that dims the screen when a ball is lost (over the playfield).</summary>
    public ShapeDrawable? dim;
    /// <summary>A canvas over every screen and popup that takes no pointer: a won level's confetti.</summary>
    public GameObject overlay = null!;

    readonly ScreenShake shake = new();
    readonly HashSet<GameObject> finalVolleyShots = new();
    EffectsMode mode;
    int hitsInARow;
    TweenHandle? dimTween;
    // Both taken on waking.
    AudioSystem audio = null!;
    GameEvents? events;

    public EffectRandom Random { get; } = new();
    public EffectsMode Mode => mode;
    public bool Full => mode == EffectsMode.Full;
    /// <summary>Brick hits since a ball last touched the paddle (or was lost).</summary>
    public int Combo => hitsInARow;

    /// <summary>The director of the current game scene, or null where there is none (a bare test scene).</summary>
    public static GameFeel? Find() => Objects.FindObjectOfType<GameFeel>();

    protected override void Awake()
    {
        mode = forcedMode ?? EffectsSetting.Read();
        EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Subscribe(MessengerStrings.OnGameOver, OnGameOver);
        EventBus.Subscribe(MessengerStrings.OnCountdownStarted, OnCountdownStarted);
        audio = GameObject.Runtime.Audio;
        audio.Starting += OnSoundStarting;
        events = GameEvents.Current;
        if (events == null) return;
        events.BrickHit += OnBrickHit;
        events.BallLost += OnBallLost;
        events.LevelWon += OnLevelWon;
    }

    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(MessengerStrings.OnGameStartInit, OnGameStartInit);
        EventBus.Unsubscribe(MessengerStrings.OnGameOver, OnGameOver);
        EventBus.Unsubscribe(MessengerStrings.OnCountdownStarted, OnCountdownStarted);
        audio.Starting -= OnSoundStarting;
        if (events == null) return;
        events.BrickHit -= OnBrickHit;
        events.BallLost -= OnBallLost;
        events.LevelWon -= OnLevelWon;
    }

    // The brick's own juice answers, with the points the game gave it.
    void OnBrickHit(BrickHit hit)
    {
        if (!hit.Brick.IsAlive()) return;
        hit.Brick.GetComponent<BrickJuice>()?.Struck(hit, this);
    }

    /// <summary>Follow the stored setting from now on (the settings screen changed it).</summary>
    public void UseStoredSetting()
    {
        forcedMode = null;
        mode = EffectsSetting.Read();
        if (!Full) StopMotion();
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        cam.ViewOffset = Full ? shake.Tick(Time.deltaTime, Random) : Vector2.Zero;
    }

    void StopMotion()
    {
        shake.Stop();
        var cam = Camera.Main;
        if (cam != null) cam.ViewOffset = Vector2.Zero;
    }

    public void Shake(float amplitude, float seconds)
    {
        if (Full) shake.Start(amplitude, seconds);
    }

    // ---- reports from the play objects --------------------------------------------------------

    /// <summary>A brick (or diamond) was hit; <paramref name="byLaser"/> hits do not count toward the combo.</summary>
    public void BrickHit(Vector3 at, int points, bool byLaser)
    {
        if (!byLaser)
        {
            hitsInARow++;
            combo?.Show(hitsInARow);
        }
        PointsPopup.Show(at + new Vector3(0, 0.1f, 0), points, points >= 1000 ? new Color(120, 230, 255) : new Color(255, 214, 110),
            byLaser ? 0.2f : points >= 1000 ? 0.42f : 0.3f);
    }

    /// <summary>A brick broke: a small shake, bigger when a laser volley's last shot did it.</summary>
    public void BrickBroken(bool byFinalVolley)
    {
        if (byFinalVolley) Shake(BigShake, BigShakeSeconds);
        else Shake(SmallShake, SmallShakeSeconds);
    }

    public void DiamondBroken(Vector3 at)
    {
        Shake(BigShake, BigShakeSeconds);
        Particles.Burst(at, Vector2.Zero, 14, new[] { new Color(150, 235, 255), new Color(255, 255, 255), new Color(90, 200, 255) },
            1.3f, 0.7f, 180, new Vector2(0.1f, 0.1f), Random);
    }

    public void PaddleTouched()
    {
        hitsInARow = 0;
        combo?.Show(0);
    }

    public void MarkFinalVolley(GameObject shot) => finalVolleyShots.Add(shot);

    public bool IsFinalVolley(GameObject shot)
    {
        finalVolleyShots.RemoveWhere(static s => !s.IsAlive());
        return shot != null && finalVolleyShots.Contains(shot);
    }

    // ---- game events ----------------------------------------------------------------------------

    void OnGameStartInit()
    {
        hitsInARow = 0;
        combo?.Show(0);
        finalVolleyShots.Clear();
        StopMotion();
        // The builder has laid the level out during this same broadcast: it drops in with the countdown.
        var stage = Stage();
        if (stage != null) BrickDropIn.Hold(stage);
    }

    void OnCountdownStarted()
    {
        var stage = Stage();
        if (stage != null) BrickDropIn.Play(stage);
    }

    static Transform? Stage() => GameManager.Instance.brickHandler?.rootStageArea;

    void OnBallLost(BallLost lost)
    {
        hitsInARow = 0;
        combo?.Show(0);
        Shake(LossShake, LossShakeSeconds);
        if (dim is not { } quad) return;
        dimTween?.Kill();
        quad.Visible = true;
        // On real time: the extra-life offer stops game time right after a loss.
        dimTween = Tween.Float(this, 0, 1, DimSeconds, k =>
        {
            quad.Color = Color.Black.WithAlpha(DimAlpha * MathF.Sin(MathF.PI * k));
            if (k >= 1) quad.Visible = false;
        }, Ease.Linear, realTime: true);
    }

    void OnGameOver()
    {
        hitsInARow = 0;
        combo?.Show(0);
    }

    // A cleared level (an arcade level or the tutorial) bursts into confetti as its game ends.
    void OnLevelWon(LevelWon won)
    {
        Shake(BigShake, BigShakeSeconds);
        Particles.BurstOverUi(overlay, new Vector2(0, 120), 48, BurstColours, 420f, 1.6f, new Vector2(16, 9), Random);
    }

    // ---- sound ------------------------------------------------------------------------------------

    /// <summary>
    /// Effects vary a little in pitch so that repeats do not drone; the brick's rises along the combo. Music
    /// is left alone. This shapes only what is heard.
    /// </summary>
    void OnSoundStarting(AudioSource source)
    {
        if (!AudioManager.HasInstance) return;
        var am = AudioManager.Instance;
        var clip = source.Clip;
        if (clip == null || source == am.source) return;
        float wobble = 1f + Random.Range(-PitchWobble, PitchWobble);
        if (clip == am.clipBallHitBrick)
            source.Pitch = (1f + ComboPitchStep * MathF.Min(MathF.Max(0, hitsInARow - 1), ComboPitchTop)) * wobble;
        else if (clip == am.clipBallHitPaddle || clip == am.clipLaserShooting)
            source.Pitch = wobble;
    }
}
