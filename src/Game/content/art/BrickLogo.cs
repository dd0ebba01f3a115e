using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>The title "BRICKFALL" laid in bevelled bricks, one letter a brick, in the playfield's brick colours; the last letters tumble.</summary>
public static class BrickLogo
{
    public const string Title = "BRICKFALL";

    static readonly Color[] Colours =
    {
        BrickKinds.Red.Colour, BrickKinds.Orange.Colour, BrickKinds.Yellow.Colour, BrickKinds.Green.Colour,
        BrickKinds.Cyan.Colour, BrickKinds.Blue.Colour, BrickKinds.Purple.Colour, BrickKinds.Magenta.Colour, BrickKinds.Gold.Colour,
    };

    // The "FALL" bricks drop and turn a little, as if just knocked loose.
    static readonly float[] Drop = { 0, 0, 0, 0, 0, 4, 9, 16, 26 };
    static readonly float[] Turn = { 0, 0, 0, 0, 0, -3, 5, -8, 12 };

    /// <summary>Builds the logo as a node of <paramref name="width"/> UI units centred at <paramref name="position"/> from the top of <paramref name="parent"/>.</summary>
    public static GameObject Build(string name, GameObject parent, Vector2 position, float width)
    {
        float step = width / Title.Length;
        float brickW = step - 4, brickH = brickW * 1.15f;
        var root = UiKit.Node(name, parent, UiAnchor.Top, position, new Vector2(width, brickH + 30));
        for (int i = 0; i < Title.Length; i++)
        {
            float x = -width / 2 + step * (i + 0.5f);
            var brick = UiKit.Node($"{name}Brick{i}", root, UiAnchor.Top, new Vector2(x, -Drop[i]), new Vector2(brickW, brickH));
            var face = brick.AddComponent(new ShapeDrawable
            {
                Layer = DrawLayer.UI,
                Kind = ShapeKind.RoundedRect,
                CornerRadius = 7,
                Color = Colours[i],
                SecondaryColor = Colours[i].Shade(-0.35f),
                Style = ShapeStyle.Bevel | ShapeStyle.Shadow | ShapeStyle.Gradient,
                Rotation = Turn[i],
            });
            face.Order = 0;
            var letter = UiKit.Text($"{name}Letter{i}", brick, UiAnchor.Center, new Vector2(0, 1), new Vector2(brickW, brickH),
                Title[i].ToString(), brickH * 0.72f, bold: true, color: Color.White);
            letter.Drawable.Order = 1;
        }
        return root;
    }
}
