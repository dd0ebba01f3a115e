using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A vertical scroll container. Its object's rect is the viewport: children are clipped to it, and its
/// <see cref="Content"/> (a child rect; made on first use when content gives none) moves up and down under
/// it by pointer drag and by the wheel, as far as the content's children reach beyond the viewport.
/// </summary>
public sealed class ScrollView : Component, IUiTicking
{
    UiRect? content;
    float scroll;

    /// <summary>UI units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;
    /// <summary>Pointer travel (UI units) after which a press on the content becomes a drag and clicks nothing.</summary>
    public float DragThreshold { get; set; } = 10f;

    public UiRect Content
    {
        get
        {
            if (content.IsAlive()) return content;
            var obj = new GameObject("Content");
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            content = obj.AddComponent<UiRect>().Stretch();
            return content;
        }
        set => content = value;
    }

    /// <summary>How far the content is moved up (positive shows what lies below), in the content parent's units.</summary>
    public float ScrollPosition
    {
        get => scroll;
        set
        {
            var (min, max) = ScrollRange;
            Apply(Math.Clamp(value, min, max));
        }
    }

    public void ScrollBy(float delta) => ScrollPosition = scroll + delta;
    public void ScrollToTop() => ScrollPosition = ScrollRange.Min;

    /// <summary>The viewport in UI units: what the renderer clips the children to.</summary>
    public Rect ClipRect => UiFrame.Of(Transform, GameObject.Runtime.UI.ReferenceRect).World;

    /// <summary>The allowed scroll positions: 0 is where content was laid out; negative reveals content above the top.</summary>
    public (float Min, float Max) ScrollRange
    {
        get
        {
            var c = Content;
            var reference = GameObject.Runtime.UI.ReferenceRect;
            var view = ClipRect;
            var frame = UiFrame.Of(c.Transform, reference);
            var bounds = frame.World;
            var children = c.Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.GameObject.ActiveSelf || child.GameObject.IsDestroyed) continue;
                var r = child.GameObject.GetComponent<UiRect>();
                if (r != null) bounds = bounds.Union(frame.Child(r).World);
            }
            float unit = c.Transform.Parent == null ? 1f : UiFrame.Of(c.Transform.Parent, reference).Scale.Y;
            if (unit <= 0) return (0, 0);
            float shift = scroll * unit;
            float top = bounds.YMax - shift, bottom = bounds.Y - shift;
            return (-MathF.Max(0, top - view.YMax) / unit, MathF.Max(0, view.Y - bottom) / unit);
        }
    }

    /// <summary>Scrolls as little as it takes to bring a rect of the content (UI units, as it lies now) into the viewport.</summary>
    public void Reveal(Rect uiRect, float margin = 12f)
    {
        var view = ClipRect;
        var c = Content;
        float unit = c.Transform.Parent == null ? 1f : UiFrame.Of(c.Transform.Parent, GameObject.Runtime.UI.ReferenceRect).Scale.Y;
        if (unit <= 0) return;
        float below = view.Y + margin - uiRect.Y, above = uiRect.YMax - (view.YMax - margin);
        if (above > 0) ScrollBy(-above / unit);
        else if (below > 0) ScrollBy(below / unit);
    }

    /// <summary>A drag: the content follows the pointer, which has moved <paramref name="uiDelta"/> UI units up since <paramref name="start"/>.</summary>
    internal void DragFrom(float start, float uiDelta)
    {
        var c = Content;
        float unit = c.Transform.Parent == null ? 1f : UiFrame.Of(c.Transform.Parent, GameObject.Runtime.UI.ReferenceRect).Scale.Y;
        ScrollPosition = start + (unit > 0 ? uiDelta / unit : 0);
    }

    void Apply(float value)
    {
        scroll = value;
        Content.ScrollOffset = new Vector2(0, value);
    }

    internal override void Activated() => GameObject.Runtime.UI.AddTicking(this);
    internal override void Deactivated() => GameObject.Runtime.UI.RemoveTicking(this);
    internal override void Detached() => Deactivated();

    // Content can shrink (a list rebuilt shorter): keep the position inside the new range.
    void IUiTicking.UiTick(double realTime)
    {
        if (scroll != 0) ScrollPosition = scroll;
    }
}
