/*
 * Each call builds its own short-lived world object, lets two tweens on it move and fade the text,
 * then has it destroyed, so popups share no state.
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>"+N" rising from where the points were made, fading as it goes.</summary>
public static class PointsPopup
{
    public const int Order = 50;
    const float Seconds = 0.8f;
    const float Rise = 0.75f;

    public static void Show(Vector3 at, int points, Color colour, float fontSize)
    {
        var obj = new GameObject("PointsPopup");
        obj.Transform.Position = new Vector3(at.X, at.Y, 0);
        var text = obj.AddComponent<TextDrawable>(t =>
        {
            t.Text = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.Size = new Vector2(1.6f, fontSize * 1.6f);
            t.FontSize = fontSize;
            t.Bold = true;
            t.Color = colour;
            t.Order = Order;
        });
        // The size starts at 1.25 times fontSize and is back to it once k reaches 0.25: a 0.3
        // popup begins at 0.375.
        Tween.Float(obj, 0, 1, Seconds, k =>
        {
            text.Offset = new Vector2(0, Rise * k);
            // Pops a little larger at first, then settles while it fades.
            text.FontSize = fontSize * (1f + 0.25f * MathF.Max(0, 1 - k * 4));
        }, Ease.OutExpo);
        // Waits 0.4 s at full colour, then fades for 0.4 s, ending at the 0.8 s when the object is
        // destroyed.
        Tween.Color(obj, colour, colour.WithAlpha(0), Seconds * 0.5f, c => text.Color = c, Ease.Linear, delay: Seconds * 0.5f);
        Objects.Destroy(obj, Seconds);
    }
}
