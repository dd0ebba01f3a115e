using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Keyboard and gamepad use of the UI: a focused control shown by a ring, moved by Tab and Shift+Tab in
/// reading order and by the arrows, the D-pad and the left stick to the nearest control that way; Enter,
/// Space and the gamepad's A press it. A first key only shows the ring (on the control that had it, else the
/// first one in reading order); moving or pressing the mouse hides it again. Only what the pointer could
/// reach takes focus: the open popup's controls when one is open. A popup that opens takes the focus to its
/// first control, and when it closes the focus goes back to what had it before (the control that opened it);
/// a click moves the focus to the control clicked. A focused control inside a scroll view is
/// scrolled into sight; a scroll view with nothing to press inside (a list of records) takes the focus
/// itself, and Up and Down scroll it until its end, then move on; Left and Right set a focused slider.
/// </summary>
internal sealed class UiFocus : IUiVisitor
{
    const float StickOn = 0.6f, StickOff = 0.35f;

    readonly UiSystem ui;
    readonly List<(Component Target, Rect Rect)> found = new();
    GameObject? modal;
    bool modalSeen;
    Vector2 lastPointer = new(float.NaN);
    Vector2 stickHeld;
    GameObject? lastModal;
    bool layerChanged;
    // What had the focus on each layer when a popup covered it: the screens under every popup, and each popup.
    Component? underPopups;
    readonly Dictionary<GameObject, Component?> covered = new();

    public UiFocus(UiSystem ui) { this.ui = ui; }

    /// <summary>A control (<see cref="Selectable"/>) or a list (<see cref="ScrollView"/>).</summary>
    public Component? Current { get; private set; }
    public bool RingShown { get; private set; }

    /// <summary>What the ring shows, or null while the ring is hidden or its control gone.</summary>
    public Component? Shown => RingShown && Usable(Current) ? Current : null;

    public void Handle(InputSystem input)
    {
        var pointer = input.PointerPosition;
        bool mouseMoved = !float.IsNaN(lastPointer.X) && pointer != lastPointer;
        lastPointer = pointer;
        if (input.PointerPressed || mouseMoved) RingShown = false;

        var dir = StickDirection(input.GamepadStick);
        var top = ui.TopPopup?.GameObject;
        if (top != lastModal)
        {
            SwapLayer(lastModal, top);
            lastModal = top;
            layerChanged = true;
        }
        if (ui.KeysCaptured) return;

        // A popup opened or closed, or the focused control went: the ring moves to what had the focus on the
        // layer now in front, else to its first control.
        if (RingShown && (layerChanged || !Usable(Current)))
        {
            Scan();
            if (IndexOf(Current) < 0) { Current = null; if (found.Count > 0) MoveTo(found[0].Target); }
        }
        layerChanged = false;

        bool typing = ui.Focused != null;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int tab = input.GetKeyDown(Key.Tab) ? (shift ? -1 : 1) : 0;
        if (!typing)
        {
            if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.Left)) dir = new Vector2(-1, 0);
            if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.Right)) dir = new Vector2(1, 0);
        }
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.Up)) dir = new Vector2(0, 1);
        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.Down)) dir = new Vector2(0, -1);
        bool press = input.GetButtonDown(GamepadButton.A) || (!typing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)));
        if (tab == 0 && dir == Vector2.Zero && !press) return;

        Scan();
        if (found.Count == 0) { RingShown = true; Current = null; return; }
        int at = IndexOf(Current);
        if (!RingShown || at < 0)
        {
            // The first key shows where the focus is; it moves nothing and presses nothing.
            RingShown = true;
            MoveTo(at < 0 ? found[0].Target : found[at].Target);
            return;
        }
        if (tab != 0) MoveTo(found[(at + tab + found.Count) % found.Count].Target);
        else if (dir != Vector2.Zero)
        {
            if (dir.Y != 0 && Current is ScrollView list && Scroll(list, dir.Y)) return;
            // Left and Right set a focused slider, a twentieth of its range a press.
            if (dir.X != 0 && Current is Slider slider)
            {
                slider.Value += dir.X * (slider.WholeNumbers ? MathF.Max(1, MathF.Round((slider.MaxValue - slider.MinValue) / 20)) : (slider.MaxValue - slider.MinValue) / 20);
                return;
            }
            var next = Nearest(found[at].Rect, dir);
            if (next != null) MoveTo(next);
        }
        else if (press && Current is Selectable control) control.Click();
    }

    /// <summary>Puts the focus on a control (shown only once a key is used).</summary>
    public void Set(Component? target) => Current = target;

    /// <summary>A click on a control: the keyboard goes on from there.</summary>
    public void Clicked(Selectable control)
    {
        if (control.Focusable) Current = control;
    }

    /// <summary>The popup in front changed: keep the focus of the layer left, take back the one of the layer now in front.</summary>
    void SwapLayer(GameObject? from, GameObject? to)
    {
        if (from == null) underPopups = Current;
        else if (!from.IsDestroyed) covered[from] = Current;
        Component? back;
        if (to == null) back = underPopups;
        else covered.Remove(to, out back);
        Current = Usable(back) ? back : null;
        if (covered.Count > 0)
            foreach (var gone in covered.Keys.Where(static o => o.IsDestroyed).ToList()) covered.Remove(gone);
    }

    /// <summary>Scrolls a focused list a step up (+1) or down (−1); false at that end already.</summary>
    static bool Scroll(ScrollView list, float up)
    {
        var (min, max) = list.ScrollRange;
        float before = list.ScrollPosition;
        if (up > 0 ? before <= min + 0.5f : before >= max - 0.5f) return false;
        list.ScrollBy(up > 0 ? -list.WheelStep : list.WheelStep);
        return true;
    }

    void MoveTo(Component target)
    {
        if (ui.Focused != null && ui.Focused != target) ui.Focused.Unfocus();
        Current = target;
        var view = UiHitTest.ScrollViewOf(target is ScrollView ? target.Transform.Parent?.GameObject : target.GameObject);
        if (view != null) view.Reveal(UiFrame.Of(target.Transform, ui.ReferenceRect).World);
    }

    /// <summary>The stick held past a threshold is one step a way, like a D-pad press, until it is let back.</summary>
    Vector2 StickDirection(Vector2 stick)
    {
        var held = stickHeld;
        if (held != Vector2.Zero && Vector2.Dot(stick, held) < StickOff) held = Vector2.Zero;
        if (held != Vector2.Zero) { stickHeld = held; return Vector2.Zero; }
        if (MathF.Abs(stick.X) >= StickOn && MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) held = new Vector2(MathF.Sign(stick.X), 0);
        else if (MathF.Abs(stick.Y) >= StickOn) held = new Vector2(0, MathF.Sign(stick.Y));
        stickHeld = held;
        return held;
    }

    Component? Nearest(Rect from, Vector2 dir)
    {
        var c = from.Center;
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var (target, rect) in found)
        {
            if (target == Current) continue;
            var d = rect.Center - c;
            float along = Vector2.Dot(d, dir);
            // Beyond the edge of the focused control that faces the way: only what lies further on counts.
            float reach = dir.X != 0 ? from.Width / 2 : from.Height / 2;
            if (along <= reach * 0.5f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Only what lies that way: side by side with the focused control, or within a cone of it (so
            // Right at the end of a list does not leap to a button far above).
            bool sideBySide = dir.X != 0
                ? rect.Y < from.YMax && rect.YMax > from.Y
                : rect.X < from.XMax && rect.XMax > from.X;
            if (!sideBySide && across > along * 1.2f) continue;
            // Measured edge to edge, so a control right below (a switch's slider under it) beats one further
            // down whose centre lines up better; centres only settle a tie.
            float gapAlong = MathF.Max(0, dir.X > 0 ? rect.X - from.XMax : dir.X < 0 ? from.X - rect.XMax
                : dir.Y > 0 ? rect.Y - from.YMax : from.Y - rect.YMax);
            float gapAcross = dir.X != 0
                ? MathF.Max(0, MathF.Max(rect.Y - from.YMax, from.Y - rect.YMax))
                : MathF.Max(0, MathF.Max(rect.X - from.XMax, from.X - rect.XMax));
            float score = gapAlong + gapAcross * 2.5f + (along + across) * 0.01f;
            if (score < bestScore) { bestScore = score; best = target; }
        }
        return best;
    }

    int IndexOf(Component? s)
    {
        if (s == null) return -1;
        for (int i = 0; i < found.Count; i++) if (found[i].Target == s) return i;
        return -1;
    }

    static bool Usable(Component? c) => c switch
    {
        Selectable s => !s.IsDestroyed && s.Interactable && s.GameObject.ActiveInHierarchy,
        ScrollView v => !v.IsDestroyed && v.GameObject.ActiveInHierarchy,
        _ => false,
    };

    /// <summary>What can take focus now, in reading order (top to bottom, then left to right).</summary>
    void Scan()
    {
        found.Clear();
        modal = ui.TopPopup?.GameObject;
        modalSeen = false;
        UiWalk.Run(ui, this);
        if (modal != null && !modalSeen) found.Clear();
        modal = null;
        // A list takes the focus itself only when it holds nothing that does.
        found.RemoveAll(f => f.Target is ScrollView v && found.Exists(o => o.Target is Selectable s && IsInside(s.Transform, v.Transform)));

        // Reading order: rows from the top (controls whose centres lie within half a height of the row's
        // first one share it), left to right within a row.
        found.Sort(static (a, b) => b.Rect.Center.Y.CompareTo(a.Rect.Center.Y));
        int start = 0;
        for (int i = 1; i <= found.Count; i++)
        {
            if (i < found.Count)
            {
                var first = found[start].Rect;
                var r = found[i].Rect;
                if (first.Center.Y - r.Center.Y <= MathF.Min(first.Height, r.Height) / 2) continue;
            }
            if (i - start > 1) found.Sort(start, i - start, ByX);
            start = i;
        }
    }

    static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    static readonly IComparer<(Component Target, Rect Rect)> ByX =
        Comparer<(Component Target, Rect Rect)>.Create(static (a, b) => a.Rect.Center.X.CompareTo(b.Rect.Center.X));

    public bool Enter(in UiNode node)
    {
        if (node.Object == modal) { found.Clear(); modalSeen = true; }
        if (node.InputOff) return false;
        if (node.Rect.IsEmpty) return true;
        var s = node.Object.GetComponent<Selectable>();
        if (s != null && s.Interactable && s.Focusable && !s.IsDestroyed) found.Add((s, node.Rect));
        var v = node.Object.GetComponent<ScrollView>();
        if (v != null && !v.IsDestroyed) found.Add((v, node.Rect));
        return true;
    }
}
