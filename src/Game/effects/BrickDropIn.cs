using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// At a level's start the bricks drop into place row by row, top row first, overshooting a little as they
/// land: held out of sight while the level is set up, dropped when the countdown starts and the field shows.
/// </summary>
public static class BrickDropIn
{
    public static void Hold(Transform stage) => Visit(stage, j => j.HoldAbove(Height));

    const float Height = 7f;
    const float Seconds = 0.55f;
    const float RowDelay = 0.07f;
    const float RowSpacing = 0.5f;

    public static void Play(Transform stage)
    {
        float top = float.MinValue;
        Visit(stage, j => top = MathF.Max(top, j.Transform.Position.Y));
        Visit(stage, j =>
        {
            int row = (int)MathF.Round((top - j.Transform.Position.Y) / RowSpacing);
            j.DropIn(Height, Seconds, RowDelay * row);
        });
    }

    static void Visit(Transform t, Action<BrickJuice> act)
    {
        foreach (var child in t.Children)
        {
            var j = child.GameObject.GetComponent<BrickJuice>();
            if (j != null) act(j);
            else Visit(child, act);
        }
    }
}
