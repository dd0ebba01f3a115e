using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// The pointer's side of the UI: which control it went down on, which it hovers, and a drag that turns
/// a press on a scroll view's content into scrolling. A click is a press and a release on the same control.
/// </summary>
internal sealed class UiPointer
{
    readonly UiSystem ui;
    readonly UiHitTest hit = new();
    ScrollView? dragView;
    Vector2 dragStart;
    float dragStartScroll;
    bool dragging;

    public UiPointer(UiSystem ui) { this.ui = ui; }

    public Selectable? Pressed { get; private set; }
    public Selectable? Hovered { get; private set; }

    public GameObject? TargetAt(Vector2 point) => hit.Run(ui, point);
    public Selectable? ControlAt(Vector2 point) => UiHitTest.ControlOf(hit.Run(ui, point));

    /// <summary>Replays the frame's pointer edges, in the order they can have happened.</summary>
    public void Handle(InputSystem input, Vector2 position)
    {
        bool pressed = input.PointerPressed, released = input.PointerReleased;
        if (pressed && released && input.PointerDown)
        {
            // Released, then pressed again, since the last frame.
            Up(position);
            Down(ui.ScreenToUi(input.PressPosition));
        }
        else
        {
            if (pressed) Down(ui.ScreenToUi(input.PressPosition));
            if (input.PointerDown || released) Drag(position);
            if (released) Up(position);
        }

        if (input.ScrollDelta != 0 && UiHitTest.ScrollViewOf(TargetAt(position)) is { } view)
            view.ScrollBy(-input.ScrollDelta * view.WheelStep);
    }

    public void UpdateHover(Vector2 position)
    {
        var s = ControlAt(position);
        if (Hovered == s) return;
        if (Hovered != null) Hovered.hovered = false;
        Hovered = s;
        if (s != null) s.hovered = true;
    }

    void Down(Vector2 point)
    {
        var target = TargetAt(point);
        var control = UiHitTest.ControlOf(target);
        if (ui.Focused != null && ui.Focused != control) ui.Focused.Unfocus();
        ClearPressed();
        Pressed = control;
        if (control != null) control.pressed = true;
        if (control is Slider slider) slider.DragTo(point);
        dragView = UiHitTest.ScrollViewOf(target);
        dragStart = point;
        dragStartScroll = dragView?.ScrollPosition ?? 0;
        dragging = false;
    }

    void Drag(Vector2 point)
    {
        // A slider keeps its knob under the pointer for as long as the press lasts, wherever the pointer goes.
        if (Pressed is Slider slider && !slider.IsDestroyed && slider.Interactable && slider.GameObject.ActiveInHierarchy)
        {
            slider.DragTo(point);
            return;
        }
        if (dragView == null) return;
        if (dragView.IsDestroyed || !dragView.GameObject.ActiveInHierarchy) { dragView = null; return; }
        float dy = point.Y - dragStart.Y;
        if (!dragging && MathF.Abs(dy) > dragView.DragThreshold)
        {
            // A drag scrolls; the control it started on gets no click.
            dragging = true;
            ClearPressed();
        }
        if (dragging) dragView.DragFrom(dragStartScroll, dy);
    }

    void Up(Vector2 point)
    {
        var control = Pressed;
        ClearPressed();
        dragView = null;
        dragging = false;
        if (control == null || control.IsDestroyed || !control.GameObject.ActiveInHierarchy || !control.Interactable) return;
        if (ControlAt(point) != control) return;
        ui.Clicked(control);
        control.Click();
    }

    void ClearPressed()
    {
        if (Pressed != null) Pressed.pressed = false;
        Pressed = null;
    }
}
