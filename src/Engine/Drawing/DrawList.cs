using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// What a renderer draws each frame, in order. <see cref="Collect"/> walks the runtime into reused lists:
/// <see cref="World"/> holds the visible world drawables of active objects sorted by order, then creation;
/// <see cref="Ui"/> the visible UI drawables of active objects under canvases, in stacking order (canvases
/// by sort order, then the hierarchy depth first: parents under children, earlier siblings under later
/// ones, popups made last on top), and by order among the drawables of one object. World first, UI over it.
/// Collecting allocates nothing once the lists have grown to the scene's size.
/// </summary>
public sealed class DrawList : IUiVisitor
{
    static readonly Comparison<DrawItem> ByOrderThenCreation = (a, b) =>
    {
        int c = a.Drawable.Order.CompareTo(b.Drawable.Order);
        return c != 0 ? c : a.Drawable.Sequence.CompareTo(b.Drawable.Sequence);
    };

    readonly Runtime rt;
    readonly List<DrawItem> world = new();
    readonly List<DrawItem> ui = new();

    public DrawList(Runtime runtime) { rt = runtime ?? throw new ArgumentNullException(nameof(runtime)); }

    public IReadOnlyList<DrawItem> World => world;
    public IReadOnlyList<DrawItem> Ui => ui;
    public int Count => world.Count + ui.Count;

    public DrawList Collect()
    {
        CollectWorld();
        ui.Clear();
        ringPending = false;
        hovered = rt.UI.Hovered;
        ringTarget = rt.UI.FocusRingTarget;
        UiWalk.Run(rt.UI, this);
        // The ring goes over everything around its control, clipped like it, on its keyline.
        if (ringPending)
        {
            ui.Add(keyline);
            ui.Add(ring);
        }
        return this;
    }

    Selectable? hovered;
    Component? ringTarget;
    bool ringPending;
    DrawItem ring, keyline;

    /// <summary>Hover lays a light wash over the control's face; the focus ring is kept for the end of the walk.</summary>
    void AddControlLooks(in UiNode node)
    {
        var obj = node.Object;
        if (hovered != null && hovered.GameObject == obj && hovered.State == SelectableState.Hover)
        {
            var face = hovered.Face;
            var wash = rt.UI.HoverWash;
            if (face == null || face.Visible)
            {
                var rect = face == null ? node.Rect : FaceRect(node, face);
                wash.Kind = face?.Kind ?? ShapeKind.RoundedRect;
                wash.CornerRadius = face?.CornerRadius ?? 8;
                wash.Region = new Rect(0, 0, 1, 1);
                ui.Add(new DrawItem(wash, DrawLayer.UI, rect, 0, node.Frame.Scale.Y, Color.White, node.Alpha, node.Clipped, node.Clip));
            }
        }
        if (ringTarget != null && ringTarget.GameObject == obj)
        {
            var face = (ringTarget as Selectable)?.Face;
            var r = face != null && face.Visible ? FaceRect(node, face) : node.Rect;
            float k = node.Frame.Scale.Y, pad = 6 * k;
            var ringShape = rt.UI.FocusRing;
            var lineShape = rt.UI.FocusKeyline;
            bool round = face != null && face.Kind is ShapeKind.Capsule or ShapeKind.Circle;
            float corner = face?.Kind == ShapeKind.RoundedRect ? face.CornerRadius : 10;
            ringShape.Kind = lineShape.Kind = round ? ShapeKind.Capsule : ShapeKind.RoundedRect;
            ringShape.CornerRadius = corner + 6;
            ring = new DrawItem(ringShape, DrawLayer.UI, new Rect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad), 0, k,
                Color.White, node.Alpha, node.Clipped, node.Clip);
            // The keyline runs from the ring's inner edge a little over the face's edge.
            float inner = pad - ringShape.OutlineWidth * k;
            lineShape.CornerRadius = corner + inner / k;
            keyline = new DrawItem(lineShape, DrawLayer.UI, new Rect(r.X - inner, r.Y - inner, r.Width + 2 * inner, r.Height + 2 * inner), 0, k,
                Color.White, node.Alpha, node.Clipped, node.Clip);
            ringPending = true;
        }
    }

    static Rect FaceRect(in UiNode node, ShapeDrawable face)
    {
        var rect = node.Rect.Sub(face.Region);
        if (face.Size != Vector2.Zero) rect = Rect.FromCenter(rect.Center, face.Size * node.Frame.Scale);
        return rect;
    }

    void CollectWorld()
    {
        world.Clear();
        var objects = rt.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var cs = o.Components;
            bool checkedActive = false;
            for (int j = 0; j < cs.Count; j++)
            {
                if (cs[j] is not Drawable d || !d.Visible || d.IsDestroyed || d.Layer != DrawLayer.World) continue;
                if (!checkedActive)
                {
                    if (!o.ActiveInHierarchy) break;
                    checkedActive = true;
                }
                var t = o.Transform;
                var p = t.Position;
                var s = t.LossyScale;
                var size = d.Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
                float turn = t.Rotation + OwnRotation(d);
                world.Add(new DrawItem(d, DrawLayer.World, Rect.FromCenter(new Vector2(p.X, p.Y) + d.Offset, size), turn, MathF.Abs(s.Y),
                    Color.White, 1f, false, default));
            }
        }
        if (world.Count > 1) world.Sort(ByOrderThenCreation);
    }

    bool IUiVisitor.Enter(in UiNode node)
    {
        var cs = node.Object.Components;
        int first = ui.Count;
        for (int j = 0; j < cs.Count; j++)
        {
            if (cs[j] is not Drawable d || !d.Visible || d.IsDestroyed || d.Layer != DrawLayer.UI) continue;
            var rect = node.Rect.Sub(d.Region);
            if (d.Size != Vector2.Zero) rect = Rect.FromCenter(rect.Center, d.Size * node.Frame.Scale);
            if (d.Offset != Vector2.Zero) rect = Rect.FromCenter(rect.Center + d.Offset * node.Frame.Scale, new Vector2(rect.Width, rect.Height));
            ui.Add(new DrawItem(d, DrawLayer.UI, rect, OwnRotation(d), node.Frame.Scale.Y, node.Tint, node.Alpha, node.Clipped, node.Clip));
        }
        // Few drawables share an object: an insertion sort by order keeps them stable and allocation-free.
        for (int i = first + 1; i < ui.Count; i++)
        {
            var item = ui[i];
            int k = i - 1;
            while (k >= first && ui[k].Drawable.Order > item.Drawable.Order) { ui[k + 1] = ui[k]; k--; }
            ui[k + 1] = item;
        }
        if (hovered != null || ringTarget != null) AddControlLooks(node);
        return true;
    }

    static float OwnRotation(Drawable d) => d switch
    {
        ShapeDrawable s => s.Rotation,
        ImageDrawable i => i.Rotation,
        _ => 0f,
    };
}
