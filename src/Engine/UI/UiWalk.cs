namespace Brickfall.Engine;

/// <summary>
/// Visits the active UI in drawing order: canvases by sort order, each depth first, parents before
/// children, siblings in order. Allocation-free, so the renderer and the pointer can walk every frame.
/// </summary>
internal static class UiWalk
{
    public static void Run(UiSystem ui, IUiVisitor visitor)
    {
        int rank = 0;
        var root = UiFrame.Root(ui.ReferenceRect);
        var canvases = ui.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            var node = new UiNode { Frame = root, Rect = root.World, Alpha = 1f, Tint = Color.White };
            Visit(ui, c.GameObject.Transform, node, visitor, ref rank, isRoot: true);
        }
    }

    static void Visit(UiSystem ui, Transform t, UiNode parent, IUiVisitor visitor, ref int rank, bool isRoot)
    {
        var obj = t.GameObject;
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        // A canvas below another one is a root of its own and stacks by its own order.
        if (!isRoot && obj.GetComponent<UiCanvas>() != null) return;

        var node = parent;
        node.Object = obj;
        node.Rank = rank++;
        if (!isRoot)
        {
            var r = obj.GetComponent<UiRect>();
            if (r != null) node.Frame = parent.Frame.Child(r);
            node.Rect = node.Frame.World;
        }
        var view = obj.GetComponent<View>();
        // One modal in front at a time: a popup under the top one waits, unseen, until it is on top again.
        if (view is Popup popup && ui.IsCovered(popup)) return;
        if (view != null)
        {
            node.Alpha *= view.Alpha;
            if (view.State == ViewState.Hiding) node.InputOff = true;
        }
        var sel = obj.GetComponent<Selectable>();
        if (sel != null) node.Tint *= sel.CurrentTint;

        if (!visitor.Enter(node)) return;

        if (obj.GetComponent<ScrollView>() != null)
        {
            node.Clip = node.Clipped ? node.Clip.Intersect(node.Rect) : node.Rect;
            node.Clipped = true;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(ui, children[i], node, visitor, ref rank, isRoot: false);
    }
}
