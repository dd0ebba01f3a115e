using System.Numerics;
using System.Text;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input after each poll of raylib's events:
/// the mouse is the finger (its position on the letterboxed playfield, y up; the left button held is a
/// touch), the keys the game reads, typed characters and the wheel. A key pressed and released between
/// two polls still reaches the engine as a press and a release.
/// </summary>
public sealed class RaylibInput
{
    static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.P, Key.P), (KeyboardKey.F11, Key.F11),
    };

    readonly StringBuilder typed = new();
    readonly bool[] pressedThisPoll = new bool[Keys.Length];
    readonly bool[] pressedSinceTaken = new bool[Keys.Length];
    Vector2 lastMouse = new(float.NaN);
    bool lastButton;

    /// <summary>Leave the pointer alone (the autopilot drives it).</summary>
    public bool PointerFromMouse { get; set; } = true;

    /// <summary>Something came in since the last feed: a key, a character, the wheel, a button or a mouse move.</summary>
    public bool SawActivity { get; private set; }

    /// <summary>
    /// Whether the key went down since the last time this was asked (F11 and P are the window's to act on
    /// as well as the engine's), however many polls came between.
    /// </summary>
    public bool TakePress(Key key)
    {
        bool any = false;
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Engine != key || !pressedSinceTaken[i]) continue;
            any = true;
            pressedSinceTaken[i] = false;
        }
        return any;
    }

    public void Feed(InputSystem input, Letterbox box)
    {
        SawActivity = false;
        Array.Clear(pressedThisPoll);

        // Keys raylib saw go down since the last poll, even if they are already up again.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            SawActivity = true;
            for (int i = 0; i < Keys.Length; i++)
                if ((int)Keys[i].Raylib == k) pressedThisPoll[i] = pressedSinceTaken[i] = true;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Keys[i].Raylib);
            if (pressedThisPoll[i] && !down) input.SetKey(Keys[i].Engine, true);
            // Two raylib keys (both Enters) share one engine key: it is down while either is.
            if (!down && IsSharedKeyDown(i)) continue;
            input.SetKey(Keys[i].Engine, down);
        }

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        // Held Backspace repeats inside a text field.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (typed.Length > 0) { input.TypeText(typed.ToString()); SawActivity = true; }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) { input.AddScroll(wheel); SawActivity = true; }

        var mouse = Raylib.GetMousePosition();
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouse != lastMouse || button != lastButton) SawActivity = true;
        lastMouse = mouse;
        lastButton = button;
        if (PointerFromMouse) input.SetPointer(InputTape.Snap(box.WindowToScreen(mouse)), button);
    }

    static bool IsSharedKeyDown(int index)
    {
        var engine = Keys[index].Engine;
        for (int i = 0; i < Keys.Length; i++)
            if (i != index && Keys[i].Engine == engine && Raylib.IsKeyDown(Keys[i].Raylib)) return true;
        return false;
    }
}
