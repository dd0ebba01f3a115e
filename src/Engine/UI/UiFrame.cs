using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Where a UI node lies: its rect in its own local units and the mapping from those units to UI units
/// (ui = Origin + local × Scale). Scales of ancestors fold into the mapping, so children lay themselves
/// out in local units and still land where a scaled parent (a popping popup) puts them.
/// </summary>
internal readonly struct UiFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly Rect Local;

    public UiFrame(Vector2 origin, Vector2 scale, Rect local)
    {
        Origin = origin;
        Scale = scale;
        Local = local;
    }

    public static UiFrame Root(Rect reference) => new(Vector2.Zero, Vector2.One, reference);

    public Rect World => new(Origin.X + Local.X * Scale.X, Origin.Y + Local.Y * Scale.Y, Local.Width * Scale.X, Local.Height * Scale.Y);

    public UiFrame Child(UiRect r)
    {
        var p = Local;
        var aMin = p.Min + p.Size * r.AnchorMin;
        var aMax = p.Min + p.Size * r.AnchorMax;
        var size = aMax - aMin + r.Size;
        var pivot = aMin + (aMax - aMin) * r.Pivot + r.Position + r.DisplayOffset + r.ScrollOffset;
        var rect = new Rect(pivot.X - size.X * r.Pivot.X, pivot.Y - size.Y * r.Pivot.Y, size.X, size.Y);
        var s = r.Transform.LocalScale;
        var k = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * r.DisplayScale;
        // Scaling about the pivot: the pivot stays put, everything else moves towards it.
        return new UiFrame(Origin + Scale * (pivot - pivot * k), Scale * k, rect);
    }

    /// <summary>The frame of any object, computed through its parents up to its canvas (or the reference area).</summary>
    public static UiFrame Of(Transform t, Rect reference)
    {
        if (t.GameObject.GetComponent<UiCanvas>() != null) return Root(reference);
        var parent = t.Parent == null ? Root(reference) : Of(t.Parent, reference);
        var r = t.GameObject.GetComponent<UiRect>();
        return r == null ? parent : parent.Child(r);
    }
}
