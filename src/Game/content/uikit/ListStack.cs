using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// Stacks the active children of its object from the top down, one under the other, each frame, so a list
/// filled in code (the achievements rows) lays itself out; the scroll view then reaches as far as the stack.
/// </summary>
public sealed class ListStack : Behaviour
{
    public float spacing = 10f;
    public float topPadding = 4f;

    protected override void Update() => Arrange();

    public void Arrange()
    {
        float y = -topPadding;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var r = child.GetComponent<UiRect>();
            if (r == null) continue;
            r.AnchorMin = r.AnchorMax = r.Pivot = UiAnchor.Top;
            r.Position = new Vector2(0, y);
            y -= r.Size.Y + spacing;
        }
    }
}
