using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// Sparks and confetti: small world shapes on plain objects (no body, no collider) that fly out by a drawn
/// offset and fade, then go. Each is one small sprite.
/// </summary>
public static class Particles
{
    public const int Order = 45;

    /// <summary>
    /// Throws <paramref name="count"/> pieces from <paramref name="at"/>: along <paramref name="direction"/> with a
    /// spread of <paramref name="spreadDegrees"/> either side (a zero direction throws them all round).
    /// </summary>
    public static void Burst(Vector3 at, Vector2 direction, int count, Color[] colours, float distance, float seconds,
        float spreadDegrees, Vector2 size, EffectRandom random, ShapeKind kind = ShapeKind.Circle, bool glow = true)
    {
        float baseAngle = direction == Vector2.Zero ? 0 : MathF.Atan2(direction.Y, direction.X);
        float spread = direction == Vector2.Zero ? MathF.PI : spreadDegrees * MathF.PI / 180f;
        for (int i = 0; i < count; i++)
        {
            float a = baseAngle + random.Range(-spread, spread);
            var way = new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance * random.Range(0.45f, 1f);
            var colour = colours[i % colours.Length];
            var piece = new GameObject("Spark");
            piece.Transform.Position = new Vector3(at.X, at.Y, 0);
            var d = piece.AddComponent<ShapeDrawable>(s =>
            {
                s.Kind = kind;
                s.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
                s.Size = size * random.Range(0.7f, 1.2f);
                s.Color = colour;
                s.SecondaryColor = colour.WithAlpha(0.5f);
                s.Style = glow ? ShapeStyle.Glow : ShapeStyle.None;
                s.Rotation = random.Range(0, 360);
                s.Order = Order;
            });
            float spin = random.Range(-360f, 360f);
            float turn0 = d.Rotation;
            Tween.Float(piece, 0, 1, seconds, k =>
            {
                d.Offset = way * k;
                d.Rotation = turn0 + spin * k;
            }, Ease.OutExpo);
            Tween.Color(piece, colour, colour.WithAlpha(0), seconds, c => d.Color = c, Ease.InOutSine);
            Objects.Destroy(piece, seconds);
        }
    }

    /// <summary>
    /// Confetti over everything (a screen's popup included): small UI shapes under <paramref name="overlay"/>, a
    /// canvas that takes no pointer, thrown from its centre plus <paramref name="at"/> in UI units.
    /// </summary>
    public static void BurstOverUi(GameObject overlay, Vector2 at, int count, Color[] colours, float distance, float seconds,
        Vector2 size, EffectRandom random)
    {
        for (int i = 0; i < count; i++)
        {
            var way = random.Direction() * distance * random.Range(0.35f, 1f);
            var colour = colours[i % colours.Length];
            var piece = new GameObject("Confetti");
            piece.Transform.SetParent(overlay.Transform, worldPositionStays: false);
            piece.AddComponent<UiRect>().Place(UiAnchor.Center, at, size * random.Range(0.7f, 1.3f));
            var d = piece.AddComponent<ShapeDrawable>(s =>
            {
                s.Layer = DrawLayer.UI;
                s.Kind = ShapeKind.RoundedRect;
                s.CornerRadius = 2;
                s.Color = colour;
                s.Rotation = random.Range(0, 360);
            });
            float spin = random.Range(-540f, 540f), turn0 = d.Rotation, fall = random.Range(60f, 160f);
            // Out fast, then drifting down as it fades; on real time, so a paused game does not freeze it.
            Tween.Float(piece, 0, 1, seconds, k =>
            {
                float e = Easing.Evaluate(Ease.OutExpo, k);
                d.Offset = way * e + new Vector2(0, -fall * k * k);
                d.Rotation = turn0 + spin * k;
                d.Color = colour.WithAlpha(k < 0.6f ? 1f : (1f - k) / 0.4f);
            }, Ease.Linear, realTime: true);
            Objects.Destroy(piece, seconds);
        }
    }
}
