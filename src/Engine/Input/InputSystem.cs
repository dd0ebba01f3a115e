using System.Numerics;
using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// Pointer, keys, gamepad, typed text and gestures of one runtime. A backend (the desktop window, a test,
/// the autopilot) feeds raw state at any time with <see cref="SetPointer"/>, <see cref="SetKey"/>,
/// <see cref="SetGamepadButton"/>, <see cref="SetGamepadStick"/>, <see cref="TypeText"/> and
/// <see cref="AddScroll"/>; at the start of each frame <see cref="BeginFrame"/>
/// turns what arrived into that frame's view. Changes are queued, not sampled, so a press and release fed
/// between two frames is still seen (as pressed and released in the same frame) and still makes a tap.
/// Screen coordinates: pixels, origin at the bottom left, y up.
/// </summary>
public sealed class InputSystem
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    static readonly int PadCount = Enum.GetValues<GamepadButton>().Length;

    readonly Runtime rt;
    readonly List<PointerEvent> pendingPointer = new();
    readonly List<(Key key, bool down)> pendingKeys = new();
    readonly StringBuilder pendingText = new();
    readonly bool[] rawKeys = new bool[KeyCount];
    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysUp = new bool[KeyCount];
    readonly List<(GamepadButton button, bool down)> pendingPad = new();
    readonly bool[] rawPad = new bool[PadCount];
    readonly bool[] pad = new bool[PadCount];
    readonly bool[] padDown = new bool[PadCount];
    readonly List<Gesture> gestures = new();
    readonly List<Gesture> gestureScratch = new();
    Vector2 rawPointer;
    bool rawDown;
    float pendingScroll;
    Vector2 rawStick;
    bool touchBlocked;

    internal InputSystem(Runtime rt)
    {
        this.rt = rt;
        SetScreenSize(rt.Options.ScreenWidth, rt.Options.ScreenHeight);
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    public Vector2 PointerPosition { get; private set; }
    /// <summary>The primary button is held at the start of this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The button went down since the last frame (it may be up again already).</summary>
    public bool PointerPressed { get; private set; }
    /// <summary>The button went up since the last frame.</summary>
    public bool PointerReleased { get; private set; }
    /// <summary>Where the last press since the last frame happened; the pointer may have moved on since.</summary>
    public Vector2 PressPosition { get; private set; }
    /// <summary>Wheel movement since the last frame, in notches; positive is away from the user.</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Text typed since the last frame, in order; empty when none.</summary>
    public string TypedText { get; private set; } = "";
    /// <summary>Escape, or the gamepad's <see cref="GamepadButton.B"/>, went down since the last frame.</summary>
    public bool BackKeyPressed => GetKeyDown(Key.Escape) || GetButtonDown(GamepadButton.B);

    /// <summary>The gamepad's left stick as of this frame: x right, y up, each −1 … 1 (zero with no gamepad).</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>
    /// Asked when a touch starts: true when the point lies over a control that takes the pointer (the UI
    /// sets it). Gestures then sit that whole touch out, so pressing a button does not also move the paddle.
    /// </summary>
    public Func<Vector2, bool>? PointerBlocksGestures { get; set; }

    public IReadOnlyList<Gesture> Gestures => gestures;

    /// <summary>This frame's gestures have made their reports (a replay's touches are played back here, in their place).</summary>
    public event Action? GesturesReported;

    /// <summary>When set, every change fed between frames is also written to this tape (a replay being recorded).</summary>
    public InputTape? Tape { get; set; }

    /// <summary>The tape to write to now: fed between frames, not by the frame's own code.</summary>
    internal InputTape? Recording => Tape != null && !rt.Stepping ? Tape : null;

    // ---- raw feed ---------------------------------------------------------------------------------

    /// <summary>The window was resized: later pointer positions and camera aspects use this size.</summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != ScreenWidth || height != ScreenHeight) Recording?.ScreenSize(width, height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetPointer(Vector2 screenPosition, bool down)
    {
        if (down != rawDown || screenPosition != rawPointer) Recording?.Pointer(screenPosition, down);
        if (down != rawDown)
            pendingPointer.Add(new PointerEvent(down ? PointerEventKind.Press : PointerEventKind.Release, screenPosition));
        else if (down && screenPosition != rawPointer)
        {
            // Moves between two frames add nothing that the last of them does not say.
            if (pendingPointer.Count > 0 && pendingPointer[^1].Kind == PointerEventKind.Move)
                pendingPointer[^1] = new PointerEvent(PointerEventKind.Move, screenPosition);
            else
                pendingPointer.Add(new PointerEvent(PointerEventKind.Move, screenPosition));
        }
        rawPointer = screenPosition;
        rawDown = down;
    }

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (key == Key.None || i < 0 || i >= KeyCount || rawKeys[i] == down) return;
        rawKeys[i] = down;
        pendingKeys.Add((key, down));
        Recording?.Key(key, down);
    }

    /// <summary>A gamepad button changed; a press and release between two frames is still seen as both.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (i < 0 || i >= PadCount || rawPad[i] == down) return;
        Recording?.Gamepad(button, down);
        rawPad[i] = down;
        pendingPad.Add((button, down));
    }

    /// <summary>Whether the backend last said the button is held (before the next frame takes it in).</summary>
    public bool PadHeld(GamepadButton button) => InRange(button) && rawPad[(int)button];

    /// <summary>The left stick now (a gamepad unplugged reads zero); components are clamped to −1 … 1.</summary>
    public void SetGamepadStick(Vector2 stick)
    {
        if (float.IsNaN(stick.X) || float.IsNaN(stick.Y)) stick = Vector2.Zero;
        stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (stick != rawStick) Recording?.Stick(stick);
        rawStick = stick;
    }

    public void TypeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        pendingText.Append(text);
        Recording?.Text(text);
    }

    public void AddScroll(float notches)
    {
        if (notches == 0) return;
        pendingScroll += notches;
        Recording?.Scroll(notches);
    }

    /// <summary>What is held now (see <see cref="HeldInput"/>); queued changes not yet seen by a frame are not part of it.</summary>
    public HeldInput Held()
    {
        var held = new List<Key>();
        for (int i = 1; i < KeyCount; i++) if (rawKeys[i]) held.Add((Key)i);
        var buttons = new List<GamepadButton>();
        for (int i = 0; i < PadCount; i++) if (rawPad[i]) buttons.Add((GamepadButton)i);
        return new HeldInput(rawPointer, rawDown, touchBlocked, held.ToArray(), buttons.ToArray(), rawStick);
    }

    /// <summary>Makes <paramref name="held"/> what is held, as if it had been all along: no press or release is seen.</summary>
    public void RestoreHeld(HeldInput held)
    {
        pendingPointer.Clear();
        pendingKeys.Clear();
        rawPointer = PointerPosition = held.Pointer;
        rawDown = PointerDown = held.PointerDown;
        touchBlocked = held.TouchBlocked;
        Array.Clear(rawKeys);
        foreach (var key in held.Keys ?? Array.Empty<Key>())
            if (key != Key.None && InRange(key)) rawKeys[(int)key] = true;
        Array.Copy(rawKeys, keys, KeyCount);
        pendingPad.Clear();
        Array.Clear(rawPad);
        foreach (var button in held.Buttons ?? Array.Empty<GamepadButton>())
            if (InRange(button)) rawPad[(int)button] = true;
        Array.Copy(rawPad, pad, PadCount);
        GamepadStick = rawStick = Vector2.Clamp(held.Stick, -Vector2.One, Vector2.One);
    }

    // ---- the frame's view -------------------------------------------------------------------------

    public bool GetKey(Key key) => InRange(key) && keys[(int)key];
    public bool GetKeyDown(Key key) => InRange(key) && keysDown[(int)key];
    public bool GetKeyUp(Key key) => InRange(key) && keysUp[(int)key];

    static bool InRange(Key key) => (int)key >= 0 && (int)key < KeyCount;

    public bool GetButton(GamepadButton button) => InRange(button) && pad[(int)button];
    public bool GetButtonDown(GamepadButton button) => InRange(button) && padDown[(int)button];

    static bool InRange(GamepadButton b) => (int)b >= 0 && (int)b < PadCount;

    /// <summary>The first key that went down this frame, in the order they came, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyDown { get; private set; }

    // ---- gestures ---------------------------------------------------------------------------------

    /// <summary>Registers a recogniser; it sees touches that start from the next press on.</summary>
    public void AddGesture(Gesture gesture)
    {
        if (gesture == null || gestures.Contains(gesture)) return;
        gesture.Reset();
        gestures.Add(gesture);
    }

    /// <summary>Unregisters a recogniser; a touch it was following ends for it without any report.</summary>
    public void RemoveGesture(Gesture gesture)
    {
        if (gesture == null || !gestures.Remove(gesture)) return;
        gesture.Reset();
    }

    internal void BeginFrame()
    {
        double now = rt.Clock.RealTime;
        PointerPressed = PointerReleased = false;
        gestureScratch.Clear();
        gestureScratch.AddRange(gestures);

        foreach (var e in pendingPointer)
        {
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    PointerPressed = true;
                    PressPosition = e.Position;
                    touchBlocked = PointerBlocksGestures?.Invoke(e.Position) == true;
                    if (!touchBlocked) Dispatch(e, now);
                    break;
                case PointerEventKind.Release:
                    PointerReleased = true;
                    if (!touchBlocked) Dispatch(e, now);
                    touchBlocked = false;
                    break;
                default:
                    if (!touchBlocked) Dispatch(e, now);
                    break;
            }
        }
        pendingPointer.Clear();
        PointerPosition = rawPointer;
        PointerDown = rawDown;
        foreach (var g in gestureScratch)
            if (gestures.Contains(g)) g.HandleFrame(now);
        GesturesReported?.Invoke();

        Array.Clear(keysDown);
        Array.Clear(keysUp);
        foreach (var (key, down) in pendingKeys)
        {
            if (down) keysDown[(int)key] = true;
            else keysUp[(int)key] = true;
        }
        FirstKeyDown = Key.None;
        foreach (var (key, down) in pendingKeys)
            if (down) { FirstKeyDown = key; break; }
        pendingKeys.Clear();
        Array.Copy(rawKeys, keys, KeyCount);

        Array.Clear(padDown);
        foreach (var (button, down) in pendingPad)
            if (down) padDown[(int)button] = true;
        pendingPad.Clear();
        Array.Copy(rawPad, pad, PadCount);
        GamepadStick = rawStick;

        TypedText = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
        ScrollDelta = pendingScroll;
        pendingScroll = 0;
    }

    void Dispatch(PointerEvent e, double now)
    {
        // A callback may remove gestures (a paddle destroyed by its own report): skip those.
        foreach (var g in gestureScratch)
        {
            if (!gestures.Contains(g)) continue;
            switch (e.Kind)
            {
                case PointerEventKind.Press: g.HandlePress(e.Position, now); break;
                case PointerEventKind.Move: g.HandleMove(e.Position, now); break;
                default: g.HandleRelease(e.Position, now); break;
            }
        }
    }
}
