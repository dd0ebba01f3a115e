using System.Numerics;
using Brickfall.Engine;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Effects;

/// <summary>
/// A brick's (or diamond's) answer to being hit: a flash and a quick scale pop, "+N" rising from it, and when
/// it breaks its fragments thrown on along the ball's way with a spin and a small screen shake. Everything
/// here moves drawings only; the brick's collider, hit points and fragments' bodies are the game's.
/// </summary>
public sealed class BrickJuice : Behaviour
{
    const float PopScale = 0.14f, PopSeconds = 0.18f;
    const float FlashSeconds = 0.16f;
    const float FragmentThrow = 1.3f, FragmentSeconds = 0.9f;

    /// <summary>The brick's painted face and its shadow, popped and dropped together.</summary>
    public Drawable face = null!;
    /// <summary>A diamond has none.</summary>
    [OptionalReference] public Drawable? shadow;
    /// <summary>A white overlay, shown only while it flashes.</summary>
    public ShapeDrawable flash = null!;
    /// <summary>A diamond breaks at its first hit.</summary>
    public bool isDiamond;

    BrickHandler? handler;
    GameFeel? feel;
    Vector2 faceSize, shadowSize, flashSize;
    Vector2 lastWay = Vector2.UnitY;
    bool hitByFinalVolley, wasHit;
    float lastY;
    TweenHandle? pop, drop;

    protected override void Awake()
    {
        handler = GetComponent<BrickHandler>();
        faceSize = face?.Size ?? Vector2.Zero;
        shadowSize = shadow?.Size ?? Vector2.Zero;
        flashSize = flash?.Size ?? Vector2.Zero;
        lastY = Transform.Position.Y;
    }

    GameFeel? Feel => feel.IsAlive() ? feel : feel = GameFeel.Find();

    protected override void Update()
    {
        // The survival field steps down a row at a time; the drawing follows in a short glide.
        float y = Transform.Position.Y;
        if (y < lastY - 0.01f && (drop == null || !drop.IsActive)) Glide(lastY - y);
        lastY = y;
    }

    void Glide(float from)
    {
        drop = Tween.Float(this, from, 0, 0.22f, SetDrop, Ease.OutBack);
    }

    /// <summary>Drawn <paramref name="height"/> above its place until it drops.</summary>
    public void HoldAbove(float height)
    {
        drop?.Kill();
        SetDrop(height);
    }

    /// <summary>Falls from <paramref name="height"/> above its place after <paramref name="delay"/>.</summary>
    public void DropIn(float height, float seconds, float delay)
    {
        SetDrop(height);
        drop?.Kill();
        drop = Tween.Float(this, height, 0, seconds, SetDrop, Ease.OutBack, delay);
    }

    void SetDrop(float up)
    {
        var o = new Vector2(0, up);
        if (face != null) face.Offset = o;
        if (shadow != null) shadow.Offset = o;
        if (flash != null) flash.Offset = o;
    }

    /// <summary>The game scored a hit on this brick; <paramref name="f"/> is the director that heard it.</summary>
    internal void Struck(BrickHit hit, GameFeel f)
    {
        wasHit = true;
        bool byLaser = hit.Cause == HitCause.Laser;
        if (byLaser)
        {
            lastWay = Vector2.UnitY;
            hitByFinalVolley = hit.By != null && f.IsFinalVolley(hit.By);
        }
        else if (hit.By.IsAlive())
        {
            var p = Transform.Position - hit.By.Transform.Position;
            var way = new Vector2(p.X, p.Y);
            if (way.LengthSquared() > 1e-6f) lastWay = Vector2.Normalize(way);
        }
        f.BrickHit(Transform.Position, hit.Points, byLaser);
        Pop();
        if (f.Full && flash != null) Flash();
    }

    void Pop()
    {
        pop?.Kill();
        pop = Tween.Float(this, 1 + PopScale, 1, PopSeconds, k =>
        {
            if (face != null) face.Size = faceSize * k;
            if (shadow != null) shadow.Size = shadowSize * k;
            if (flash != null) flash.Size = flashSize * k;
        }, Ease.OutBack);
    }

    void Flash()
    {
        flash.Visible = true;
        var white = new Color(255, 255, 255, 210);
        Tween.Color(this, white, white.WithAlpha(0), FlashSeconds, c =>
        {
            flash.Color = c;
            if (c.A == 0) flash.Visible = false;
        }, Ease.Linear);
    }

    protected override void OnDestroy()
    {
        // Cleared with the stage (no hit left it broken) is not breaking.
        if (!wasHit) return;
        var f = Feel;
        if (f == null) return;
        if (isDiamond)
        {
            f.DiamondBroken(Transform.Position);
            return;
        }
        if (handler == null || handler.currentHitPoint > 0) return;
        f.BrickBroken(hitByFinalVolley);
        foreach (var frag in handler.brickFrags) Throw(frag, f);
    }

    /// <summary>A fragment, already flying on its own body, is drawn carried on along the ball's way and spinning.</summary>
    void Throw(GameObject frag, GameFeel f)
    {
        if (!frag.IsAlive() || frag.Transform.Parent != null) return;
        var d = frag.GetComponent<ShapeDrawable>();
        if (d == null) return;
        var side = new Vector2(-lastWay.Y, lastWay.X);
        var way = (lastWay * f.Random.Range(0.6f, 1f) + side * f.Random.Range(-0.45f, 0.45f)) * FragmentThrow;
        float turn0 = d.Rotation, spin = f.Random.Range(-300f, 300f);
        Tween.Float(frag, 0, 1, FragmentSeconds, k =>
        {
            d.Offset = way * k;
            d.Rotation = turn0 + spin * k;
        }, Ease.OutExpo);
    }
}
