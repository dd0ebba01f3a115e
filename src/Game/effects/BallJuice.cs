using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Effects;

/// <summary>
/// The ball's feel: stretched along its flight by its speed, squashed for a moment at each impact, a colour
/// pulse when it hits a brick, and a short fading trail (longer and hotter when fast, short and cool when
/// slow). Only its drawing changes; the trail dots are plain drawings without bodies.
/// </summary>
public sealed class BallJuice : Behaviour
{
    const int TrailDots = 8;
    const int FramesPerDot = 2;
    const float NormalSpeed = 6f;

    static readonly Color FastTrail = new(255, 150, 60);
    static readonly Color NormalTrail = new(120, 200, 255);
    static readonly Color SlowTrail = new(90, 140, 255);
    static readonly Color PulseColour = new(255, 214, 110);

    public ShapeDrawable body = null!;

    Ball? ball;
    Rigidbody2D? rb;
    Vector2 bodySize;
    Color bodyColour;
    float squash;
    readonly Vector2[] history = new Vector2[TrailDots * FramesPerDot + 1];
    int historyCount, historyHead;
    readonly ShapeDrawable?[] dots = new ShapeDrawable?[TrailDots];
    GameFeel? feel;

    protected override void Awake()
    {
        ball = GetComponent<Ball>();
        rb = GetComponent<Rigidbody2D>();
        bodySize = body.Size;
        bodyColour = body.Color;
    }

    GameFeel? Feel => feel.IsAlive() ? feel : feel = GameFeel.Find();

    protected override void Update()
    {
        var f = Feel;
        bool flying = ball != null && ball.canMove;
        var v = rb != null ? rb.Velocity : Vector2.Zero;
        float speed = v.Length();

        // Stretched along the way it flies, up to a fifth longer at the fast speed; squashed across it at an impact.
        squash *= MathF.Exp(-Time.deltaTime * 16f);
        float stretch = flying ? Math.Clamp(speed / 10f * 0.2f, 0, 0.22f) : 0;
        float along = 1 + stretch - 0.3f * squash, across = 1 - stretch * 0.6f + 0.3f * squash;
        body.Size = new Vector2(bodySize.X * along, bodySize.Y * across);
        if (flying && speed > 1e-3f) body.Rotation = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

        bool trail = flying && f != null && f.Full && Time.deltaTime > 0;
        if (trail) Remember(new Vector2(Transform.Position.X, Transform.Position.Y));
        else if (!flying) historyCount = 0;
        DrawTrail(trail, speed);
    }

    void Remember(Vector2 p)
    {
        historyHead = (historyHead + 1) % history.Length;
        history[historyHead] = p;
        if (historyCount < history.Length) historyCount++;
    }

    void DrawTrail(bool show, float speed)
    {
        int stored = GameSettings.Speed.Read();
        // The fast and slow power-ups change the stored speed: the trail shows which is on.
        int length = stored >= 9 ? TrailDots : stored <= 5 && stored > 0 ? TrailDots / 2 : TrailDots * 3 / 4;
        var colour = stored >= 9 ? FastTrail : stored <= 5 && stored > 0 ? SlowTrail : NormalTrail;
        float scale = Transform.LossyScale.X;
        for (int i = 0; i < TrailDots; i++)
        {
            int back = (i + 1) * FramesPerDot;
            bool on = show && i < length && back < historyCount;
            if (!on)
            {
                if (dots[i] is { } unused) unused.Visible = false;
                continue;
            }
            var d = dots[i] ??= MakeDot(i);
            var p = history[(historyHead - back + history.Length * 2) % history.Length];
            float k = 1f - (i + 1f) / (length + 1f);
            d.Visible = true;
            d.Transform.Position = new Vector3(p, 0);
            d.Size = bodySize * scale * (0.35f + 0.55f * k);
            d.Color = colour.WithAlpha(0.55f * k * MathF.Min(1, speed / NormalSpeed));
        }
    }

    ShapeDrawable MakeDot(int i)
    {
        var dot = new GameObject("BallTrail");
        return dot.AddComponent<ShapeDrawable>(s =>
        {
            s.Kind = ShapeKind.Circle;
            s.Order = body.Order - 1 - i % 2;
        });
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (ball == null || !ball.canMove) return;
        squash = 1;
        if (collision.GameObject is not { } other) return;
        bool brick = other.CompareTag(ObjectsTags.BRICK) || other.CompareTag(Brickfall.Content.BrickContent.DiamondTag);
        var f = Feel;
        if (brick && f != null && f.Full)
            Tween.Color(this, PulseColour, bodyColour, 0.25f, c => body.Color = c, Ease.OutExpo);
    }

    protected override void OnDestroy()
    {
        foreach (var d in dots)
            if (d != null && d.GameObject.IsAlive()) Objects.Destroy(d.GameObject);
    }
}
