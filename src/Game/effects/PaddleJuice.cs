using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Effects;

/// <summary>
/// The paddle's feel: a short wobble at each ball hit (which also ends the combo), a glow in the power-up's
/// colour when it catches one, and muzzle flashes at the turrets on every laser volley. Drawings only: the
/// paddle's width, collider and scale are the game's.
/// </summary>
public sealed class PaddleJuice : Behaviour
{
    const float WobbleSeconds = 0.35f;
    const float GlowSeconds = 0.6f;
    const float MuzzleSeconds = 0.09f;

    public ShapeDrawable body = null!;
    public ShapeDrawable glow = null!;
    public ShapeDrawable muzzleLeft = null!;
    public ShapeDrawable muzzleRight = null!;

    Player? player;
    Vector2 bodySize, glowSize, muzzleSize;
    float wobbleAge = float.PositiveInfinity;
    readonly List<GameObject> shots = new();
    readonly HashSet<GameObject> seen = new();
    readonly List<int> volleysLeft = new();
    GameFeel? feel;

    protected override void Awake()
    {
        player = GetComponent<Player>();
        bodySize = body.Size;
        glowSize = glow.Size;
        muzzleSize = muzzleLeft.Size;
        EventBus.Subscribe(MessengerStrings.OnApplyPowerLaser, OnApplyPowerLaser);
    }

    protected override void OnDestroy() => EventBus.Unsubscribe(MessengerStrings.OnApplyPowerLaser, OnApplyPowerLaser);

    GameFeel? Feel => feel.IsAlive() ? feel : feel = GameFeel.Find();

    /// <summary>Counts the volleys of a laser run as the paddle does, to know its last.</summary>
    void OnApplyPowerLaser()
    {
        if (player == null) return;
        float t = 0;
        int n = 0;
        while (t < player.laserFiringDuration) { t += player.laserFiringFrequence; n++; }
        volleysLeft.Add(n);
    }

    protected override void Update()
    {
        wobbleAge += Time.deltaTime;
        float w = wobbleAge < WobbleSeconds ? MathF.Sin(wobbleAge * 42f) * MathF.Exp(-wobbleAge * 9f) * 0.07f : 0;
        body.Size = new Vector2(bodySize.X * (1 + w), bodySize.Y * (1 - w * 2f));
        WatchShots();
    }

    void WatchShots()
    {
        if (volleysLeft.Count == 0 && seen.Count == 0) return;
        Objects.FindGameObjectsWithTag(Brickfall.Content.PlayContent.LaserTag, shots);
        int fresh = 0;
        foreach (var s in shots) if (seen.Add(s)) fresh++;
        seen.RemoveWhere(static s => !s.IsAlive());
        if (fresh == 0) return;
        // Two shots a volley; runs side by side fire their volleys in the same frames.
        int volleys = Math.Max(1, fresh / 2);
        bool last = false;
        for (int v = 0; v < volleys && volleysLeft.Count > 0; v++)
        {
            int i = v % volleysLeft.Count;
            if (--volleysLeft[i] <= 0) { volleysLeft.RemoveAt(i); last = true; }
        }
        var f = Feel;
        if (last && f != null)
            for (int i = shots.Count - fresh; i < shots.Count; i++) f.MarkFinalVolley(shots[i]);
        if (f != null && f.Full)
        {
            Muzzle(muzzleLeft);
            Muzzle(muzzleRight);
        }
    }

    void Muzzle(ShapeDrawable m)
    {
        m.Visible = true;
        Tween.Float(this, 1, 0, MuzzleSeconds, k =>
        {
            m.Size = muzzleSize * (0.6f + 0.6f * k);
            m.Color = m.Color.WithAlpha(k);
            if (k <= 0) m.Visible = false;
        }, Ease.Linear);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject is not { } other || !other.CompareTag(ObjectsTags.BALL)) return;
        wobbleAge = 0;
        Feel?.PaddleTouched();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.GameObject;
        var look = o.GetComponent<ShapeDrawable>();
        if (look == null || !o.Tag.StartsWith("Power", StringComparison.Ordinal)) return;
        var colour = look.Color;
        glow.Visible = true;
        Tween.Float(this, 1, 0, GlowSeconds, k =>
        {
            glow.Color = colour.WithAlpha(0.8f * k);
            glow.SecondaryColor = colour.WithAlpha(0.6f * k);
            glow.Size = glowSize * (1.1f - 0.1f * k);
            if (k <= 0) glow.Visible = false;
        }, Ease.OutExpo);
    }
}
