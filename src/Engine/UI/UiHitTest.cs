using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Finds the topmost object under a point that takes the pointer: an interactable control, a panel that
/// blocks the pointer, or a scroll view. Everything drawn before the open popup is out of reach.
/// </summary>
internal sealed class UiHitTest : IUiVisitor
{
    Vector2 point;
    GameObject? modal;
    bool modalSeen;

    public GameObject? Target { get; private set; }

    public GameObject? Run(UiSystem ui, Vector2 uiPoint)
    {
        point = uiPoint;
        modal = ui.TopPopup?.GameObject;
        modalSeen = false;
        Target = null;
        UiWalk.Run(ui, this);
        // A popup outside every canvas still blocks what the canvases show.
        if (modal != null && !modalSeen) Target = null;
        modal = null;
        return Target;
    }

    public bool Enter(in UiNode node)
    {
        if (node.Object == modal) { Target = null; modalSeen = true; }
        if (node.Clipped && !node.Clip.Contains(point)) return false;
        if (!node.InputOff && TakesPointer(node.Object) && node.Rect.Contains(point)) Target = node.Object;
        return true;
    }

    static bool TakesPointer(GameObject o)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case Selectable s when s.Interactable && !s.IsDestroyed: return true;
                case Panel p when p.BlocksPointer && !p.IsDestroyed: return true;
                case ScrollView v when !v.IsDestroyed: return true;
            }
        }
        return false;
    }

    /// <summary>The control a hit on <paramref name="target"/> goes to: the nearest control at or above it, if interactable.</summary>
    public static Selectable? ControlOf(GameObject? target)
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s.Interactable ? s : null;
            if (t.GameObject.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    public static ScrollView? ScrollViewOf(GameObject? target)
    {
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            var v = t.GameObject.GetComponent<ScrollView>();
            if (v != null) return v;
            if (t.GameObject.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }
}
