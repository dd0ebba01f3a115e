using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>Draws a house advert's illustration into a square UI node: the advert overlay and the menu's game cards.</summary>
public static class HouseAdvertPicture
{
    /// <param name="made">Collects the shapes made, for a caller that redraws the picture later.</param>
    public static void Draw(GameObject picture, HouseAdvert ad, float side, List<GameObject>? made = null)
    {
        for (int i = 0; i < ad.Art.Count; i++)
        {
            var s = ad.Art[i];
            var obj = new GameObject($"{picture.Name}Art{i}");
            obj.Transform.SetParent(picture.Transform, worldPositionStays: false);
            var rect = obj.AddComponent<UiRect>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(s.X, s.Y);
            rect.Pivot = UiAnchor.Center;
            rect.Size = new Vector2(s.Width * side, s.Height * side);
            obj.AddComponent(new ShapeDrawable
            {
                Layer = DrawLayer.UI,
                Kind = s.Kind,
                Color = s.Color,
                Rotation = s.Rotation,
                Style = s.Style,
                SecondaryColor = s.Secondary,
                CornerRadius = s.Kind == ShapeKind.RoundedRect ? 0.2f * MathF.Min(s.Width, s.Height) * side : 0,
            });
            made?.Add(obj);
        }
    }
}
