using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// The UI of a runtime: canvases in a reference area (540 × 960 by default; origin bottom left, y up)
/// letterboxed into the screen, pointer hits on the topmost interactable control, the keyboard and gamepad
/// focus with its ring, popups that block (and hide) what lies behind them, views that animate on real time, the navigation graph and the popup catalogue.
/// Each frame it reads the input after the input system (<see cref="HandleInput"/>, before behaviours
/// update, so click actions run first) and moves animations on after the tweens (<see cref="Tick"/>).
/// </summary>
public sealed class UiSystem
{
    /// <summary>The canvas the engine makes for popups when content names no <see cref="PopupRoot"/> stacks at this order.</summary>
    public const int PopupSortOrder = 100;

    readonly Runtime rt;
    readonly List<UiCanvas> canvases = new();
    readonly List<UiCanvas> sortedCanvases = new();
    readonly List<View> animating = new();
    readonly List<View> animScratch = new();
    readonly List<IUiTicking> ticking = new();
    readonly List<IUiTicking> tickScratch = new();
    readonly List<Popup> popups = new();
    readonly UiPointer pointer;
    readonly UiControlFinder finder;
    readonly UiFocus focus;
    static readonly Comparison<UiCanvas> ByCanvasOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);
    bool canvasesDirty;
    Vector2 reference = ReferenceScreen.Size;
    Transform? popupRoot;

    TextInput? focused;

    internal UiSystem(Runtime rt)
    {
        this.rt = rt;
        Navigation = new NavigationGraph(rt);
        pointer = new UiPointer(this);
        finder = new UiControlFinder(rt);
        focus = new UiFocus(this);
        if (rt.Input != null) rt.Input.PointerBlocksGestures = BlocksGesturesAt;
    }

    public NavigationGraph Navigation { get; }
    public PopupCatalogue Catalogue { get; } = new();

    // ---- the reference area and the screen --------------------------------------------------------

    public Vector2 ReferenceResolution
    {
        get => reference;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), $"the UI reference resolution must be positive, not {value}");
            reference = value;
        }
    }

    public Rect ReferenceRect => new(0, 0, reference.X, reference.Y);
    public Vector2 ScreenSize => rt.Input.ScreenSize;

    /// <summary>Screen pixels per UI unit: the UI keeps its aspect and fits inside the screen.</summary>
    public float UiScale
    {
        get
        {
            var s = ScreenSize;
            return MathF.Min(s.X / reference.X, s.Y / reference.Y);
        }
    }

    /// <summary>Where the UI lies on the screen, in screen pixels (origin bottom left, y up); bars fill the rest.</summary>
    public Rect LetterboxRect
    {
        get
        {
            var s = ScreenSize;
            float k = UiScale, w = reference.X * k, h = reference.Y * k;
            return new Rect((s.X - w) / 2, (s.Y - h) / 2, w, h);
        }
    }

    public Vector2 ScreenToUi(Vector2 screen)
    {
        var lb = LetterboxRect;
        return (screen - lb.Min) / UiScale;
    }

    public Vector2 UiToScreen(Vector2 ui) => LetterboxRect.Min + ui * UiScale;

    public Rect UiToScreen(Rect ui)
    {
        var min = UiToScreen(ui.Min);
        float k = UiScale;
        return new Rect(min.X, min.Y, ui.Width * k, ui.Height * k);
    }

    // ---- pointer, focus and back key --------------------------------------------------------------

    /// <summary>The pointer in UI units, as of this frame.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Selectable? Hovered => pointer.Hovered;
    /// <summary>The control the pointer went down on and still holds, if any.</summary>
    public Selectable? PressedControl => pointer.Pressed;
    public TextInput? Focused => focused;

    /// <summary>The control (or list) the keyboard and gamepad focus is on, shown by a ring; null while the ring is hidden.</summary>
    public Component? FocusRingTarget => focus.Shown;

    /// <summary>
    /// While set, keys do not move or press the focus (a screen that waits for the key to bind takes them all).
    /// </summary>
    public bool KeysCaptured { get; set; }

    /// <summary>The light wash hover lays over a control's face, and the focus ring: the renderer draws them like any shape.</summary>
    public ShapeDrawable HoverWash { get; } = new() { Layer = DrawLayer.UI, Color = new Color(255, 255, 255, 64) };
    public ShapeDrawable FocusRing { get; } = new()
    {
        Layer = DrawLayer.UI,
        Kind = ShapeKind.RoundedRect,
        Color = Color.Clear,
        Style = ShapeStyle.Outline | ShapeStyle.Glow,
        OutlineColor = new Color(255, 214, 90),
        SecondaryColor = new Color(255, 200, 60, 110),
        OutlineWidth = 3.5f,
    };

    /// <summary>
    /// A dark line between the control's face and the ring, drawn under it: a light ring alone is lost on a
    /// face of its own colour (a yellow button), a dark line on a dark one, the two together show on any.
    /// </summary>
    public ShapeDrawable FocusKeyline { get; } = new()
    {
        Layer = DrawLayer.UI,
        Kind = ShapeKind.RoundedRect,
        Color = Color.Clear,
        Style = ShapeStyle.Outline,
        OutlineColor = new Color(12, 10, 26, 240),
        OutlineWidth = 3f,
    };

    /// <summary>A popup lies under the one that takes input now: it is neither drawn nor reached until that one goes.</summary>
    internal bool IsCovered(Popup p)
    {
        var top = TopPopup;
        if (top == null || top == p) return false;
        int at = popups.IndexOf(p);
        return at >= 0 && at < popups.IndexOf(top);
    }

    /// <summary>The back key went down this frame and the topmost popup took it (hid on it or blocks it).</summary>
    public bool BackKeyConsumed { get; private set; }

    /// <summary>A back press now would be taken by the topmost popup.</summary>
    public bool IsBackKeyBlocked => TopPopup is { } p && (p.BlocksBackKey || p.HidesOnBackKey);

    /// <summary>The back key went down this frame and no popup took it: what the game's own back handlers test.</summary>
    public bool BackKeyPressed => rt.Input.BackKeyPressed && !BackKeyConsumed;

    /// <summary>The control a press at this UI point would reach, or null.</summary>
    public Selectable? ControlAt(Vector2 uiPoint) => pointer.ControlAt(uiPoint);

    /// <summary>Something under this UI point takes the pointer (a control, a panel, a scroll view), or a popup is open.</summary>
    public bool TakesPointerAt(Vector2 uiPoint) => TopPopup != null || pointer.TargetAt(uiPoint) != null;

    bool BlocksGesturesAt(Vector2 screen) => TakesPointerAt(ScreenToUi(screen));

    // ---- popups -----------------------------------------------------------------------------------

    /// <summary>Where popups are made; unless content sets one, a canvas of the engine's own at <see cref="PopupSortOrder"/>.</summary>
    public Transform PopupRoot
    {
        get
        {
            if (popupRoot.IsAlive()) return popupRoot;
            var obj = new GameObject("Popups");
            obj.AddComponent(new UiCanvas { SortOrder = PopupSortOrder });
            rt.DontDestroyOnLoad(obj);
            return popupRoot = obj.Transform;
        }
        set => popupRoot = value;
    }

    /// <summary>The open popup that takes input now: the last shown one that is not hiding.</summary>
    public Popup? TopPopup
    {
        get
        {
            for (int i = popups.Count - 1; i >= 0; i--)
            {
                var p = popups[i];
                if (p.IsDestroyed || !p.GameObject.ActiveInHierarchy || p.State == ViewState.Hiding) continue;
                return p;
            }
            return null;
        }
    }

    public IReadOnlyList<Popup> OpenPopups
    {
        get { popups.RemoveAll(static p => p.IsDestroyed || p.State == ViewState.Hidden); return popups; }
    }

    /// <summary>
    /// Makes a new popup from the catalogue under <see cref="PopupRoot"/>, on top of everything there, and
    /// shows it. An unknown name is logged as a warning and gives null.
    /// </summary>
    public Popup? ShowPopup(string name)
    {
        if (!Catalogue.TryGet(name, out var template))
        {
            Log.Warning($"Unknown popup \"{name}\"");
            return null;
        }
        var obj = rt.Instantiate(template, PopupRoot, worldPositionStays: false);
        obj.Transform.SetAsLastSibling();
        if (obj.GetComponent<UiRect>() == null) obj.AddComponent<UiRect>().Stretch();
        var popup = obj.GetComponent<Popup>() ?? obj.AddComponent<Popup>();
        popup.PopupName = name;
        if (obj.ActiveSelf) popup.ShowFromScratch();
        else popup.Show();
        return popup;
    }

    internal void PopupOpened(Popup p)
    {
        popups.Remove(p);
        popups.Add(p);
    }

    internal void PopupClosed(Popup p) => popups.Remove(p);

    // ---- pressing by name -------------------------------------------------------------------------

    /// <summary>
    /// Clicks the active, interactable button or toggle of that name as the pointer would (popups included).
    /// Throws, naming the control, when there is none, or it is inactive, not interactable or behind a popup.
    /// </summary>
    public void Press(string objectName)
    {
        var control = finder.Find<Selectable>(objectName, s => s is Button or Toggle, "button or toggle");
        rt.Input.Recording?.Press(objectName);
        if (focused != null && focused != control) focused.Unfocus();
        focus.Clicked(control);
        control.Click();
    }

    /// <summary>
    /// Clicks the control as a pointer would when a player could click it now (shown, interactable, not in a
    /// view on its way out nor behind the open popup); false, doing nothing, when they could not.
    /// </summary>
    public bool TryPress(Selectable control)
    {
        if (control == null || control.IsDestroyed || finder.Obstacle(control) != null) return false;
        // On a replay's tape by name, as a press by name plays it back.
        rt.Input.Recording?.Press(control.GameObject.Name);
        if (focused != null && focused != control) focused.Unfocus();
        focus.Clicked(control);
        control.Click();
        return true;
    }

    /// <summary>Focuses the text field of that name, as a click would, and types into it.</summary>
    public void TypeInto(string objectName, string text)
    {
        var field = finder.Find<TextInput>(objectName, _ => true, "text field");
        rt.Input.Recording?.TypeInto(objectName, text);
        field.Focus();
        field.TypeText(text);
    }

    // ---- the frame --------------------------------------------------------------------------------

    /// <summary>
    /// A button clicked by the player: by a host between frames, or by the UI's own handling of the pointer
    /// and keys in a frame. A click the game makes itself while a frame runs (a key handler pressing the
    /// button it stands for, a routine) is not one: it follows from what the player did.
    /// </summary>
    public event Action<Button>? PlayerClicked;

    /// <summary>The UI is about to handle this frame's input, before any of it reaches a control.</summary>
    public event Action? HandlingInput;

    bool handlingInput;

    internal void NoteClick(Button button)
    {
        if (PlayerClicked != null && (!rt.Stepping || handlingInput)) PlayerClicked(button);
    }

    internal void HandleInput()
    {
        handlingInput = true;
        try
        {
            HandlingInput?.Invoke();
            HandleInputNow();
        }
        finally { handlingInput = false; }
    }

    void HandleInputNow()
    {
        var input = rt.Input;
        BackKeyConsumed = false;
        if (input.BackKeyPressed && focused != null && !focused.IsDestroyed && focused.GameObject.ActiveInHierarchy)
        {
            // The back key ends an edit and does nothing else: the popup around the field stays open.
            BackKeyConsumed = true;
            focused.Unfocus();
        }
        else if (input.BackKeyPressed && TopPopup is { } top && (top.HidesOnBackKey || top.BlocksBackKey))
        {
            BackKeyConsumed = true;
            if (top.HidesOnBackKey) top.Hide();
        }

        PointerPosition = ScreenToUi(input.PointerPosition);
        pointer.Handle(input, PointerPosition);
        var editing = focused;
        focus.Handle(input);

        if (focused != null)
        {
            if (focused.IsDestroyed || !focused.GameObject.ActiveInHierarchy) focused.Unfocus();
            else if (focused != editing)
            {
                // Enter, Space or A on the focused field started this edit: that key neither ends it nor
                // types its space; what else was typed this frame goes in.
                var typed = input.TypedText;
                if (input.GetKeyDown(Key.Space) && typed.IndexOf(' ') is int space and >= 0) typed = typed.Remove(space, 1);
                if (typed.Length > 0) focused.TypeText(typed);
            }
            else
            {
                if (input.TypedText.Length > 0) focused.TypeText(input.TypedText);
                if (input.GetKeyDown(Key.Backspace)) focused?.Backspace();
                if (input.GetKeyDown(Key.Enter)) focused?.Submit();
            }
        }

        pointer.UpdateHover(PointerPosition);
    }

    /// <summary>The pointer clicked a control: the keyboard focus goes there (shown at the next key).</summary>
    internal void Clicked(Selectable control) => focus.Clicked(control);

    internal void SetFocus(TextInput field)
    {
        if (focused == field) return;
        var old = focused;
        focused = field;
        old?.Unfocus();
    }

    internal void ClearFocus(TextInput field)
    {
        if (focused == field) focused = null;
    }

    internal void Tick()
    {
        double now = rt.Clock.RealTime;
        if (animating.Count > 0)
        {
            animScratch.Clear();
            animScratch.AddRange(animating);
            foreach (var v in animScratch)
                if (!v.Advance(now)) animating.Remove(v);
        }
        if (ticking.Count > 0)
        {
            tickScratch.Clear();
            tickScratch.AddRange(ticking);
            foreach (var t in tickScratch) t.UiTick(now);
        }
        if (popups.Count > 0) popups.RemoveAll(static p => p.IsDestroyed);
    }

    internal void StartAnimating(View v)
    {
        if (!animating.Contains(v)) animating.Add(v);
    }

    internal void AddTicking(IUiTicking t)
    {
        if (!ticking.Contains(t)) ticking.Add(t);
    }

    internal void RemoveTicking(IUiTicking t) => ticking.Remove(t);

    // ---- canvases ---------------------------------------------------------------------------------

    internal void AddCanvas(UiCanvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        canvasesDirty = true;
    }

    internal void RemoveCanvas(UiCanvas c)
    {
        canvases.Remove(c);
        canvasesDirty = true;
    }

    internal void CanvasOrderChanged() => canvasesDirty = true;

    /// <summary>Canvases bottom to top.</summary>
    internal List<UiCanvas> SortedCanvases()
    {
        if (canvasesDirty)
        {
            sortedCanvases.Clear();
            sortedCanvases.AddRange(canvases);
            sortedCanvases.Sort(ByCanvasOrder);
            canvasesDirty = false;
        }
        return sortedCanvases;
    }

    public IReadOnlyList<UiCanvas> Canvases => SortedCanvases();
}
