using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// The placement of a UI object inside its parent's rect (the canvas is the whole reference area,
/// 540 × 960 by default, origin bottom left, y up). Two anchor points in fractions of the parent rect;
/// <see cref="Size"/> is added to the distance between them (so with equal anchors it is the size itself,
/// with stretched anchors it is a margin, negative to shrink); the <see cref="Pivot"/> of the rect sits at
/// the anchor point plus <see cref="Position"/>, which is the transform's local position.
/// The transform's local scale scales the rect and its children about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;
    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;
    public Vector2 Pivot { get; set; } = UiAnchor.Center;
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchor point: the transform's local x and y.</summary>
    public Vector2 Position
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    // Set by views while they animate and by scroll views; content's own placement stays untouched.
    internal Vector2 DisplayOffset;
    internal float DisplayScale = 1f;
    internal Vector2 ScrollOffset;

    /// <summary>The rect in UI units, through every parent, animations and scrolling included.</summary>
    public Rect WorldRect => UiFrame.Of(Transform, GameObject.Runtime.UI.ReferenceRect).World;

    /// <summary>Anchors and pivot at one point of the parent, the pivot <paramref name="position"/> away from it.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Centred on the parent's centre plus <paramref name="position"/>.</summary>
    public UiRect Place(Vector2 position, Vector2 size) => Place(UiAnchor.Center, position, size);

    /// <summary>Fills the parent rect less the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = UiAnchor.BottomLeft;
        AnchorMax = UiAnchor.TopRight;
        Pivot = UiAnchor.Center;
        Size = new Vector2(-(left + right), -(bottom + top));
        Position = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>A band across the parent's width at one height: <paramref name="anchorY"/> 1 for the top edge, 0 for the bottom.</summary>
    public UiRect StretchHorizontally(float anchorY, float y, float height, float left = 0, float right = 0)
    {
        AnchorMin = new Vector2(0, anchorY);
        AnchorMax = new Vector2(1, anchorY);
        Pivot = new Vector2(0.5f, anchorY);
        Size = new Vector2(-(left + right), height);
        Position = new Vector2((left - right) / 2, y);
        return this;
    }
}
