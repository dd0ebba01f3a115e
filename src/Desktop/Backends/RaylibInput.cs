using System.Numerics;
using System.Text;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Raylib_cs;
using EnginePad = Brickfall.Engine.GamepadButton;
using PadButton = Raylib_cs.GamepadButton;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine's input after each poll of raylib's events:
/// the mouse is the finger (its position on the letterboxed playfield, y up; the left button held is a
/// touch), the keys the game reads, the first gamepad plugged in, typed characters and the wheel. A key
/// pressed and released between two polls still reaches the engine as a press and a release, and so does a
/// click (through <see cref="GlfwHooks.Clicks"/> where it could be installed).
/// </summary>
public sealed class RaylibInput
{
    static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeyTable();

    static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.F11, Key.F11),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Grave),
        };
        for (char c = 'A'; c <= 'Z'; c++)
            table.Add((Enum.Parse<KeyboardKey>(c.ToString()), Enum.Parse<Key>(c.ToString())));
        for (int d = 0; d <= 9; d++)
            table.Add((KeyboardKey.Zero + d, Key.D0 + d));
        return table.ToArray();
    }

    static readonly (PadButton Raylib, EnginePad Engine)[] Pad =
    {
        (PadButton.LeftFaceUp, EnginePad.Up), (PadButton.LeftFaceDown, EnginePad.Down),
        (PadButton.LeftFaceLeft, EnginePad.Left), (PadButton.LeftFaceRight, EnginePad.Right),
        (PadButton.RightFaceDown, EnginePad.A), (PadButton.RightFaceRight, EnginePad.B),
        (PadButton.RightFaceLeft, EnginePad.X), (PadButton.RightFaceUp, EnginePad.Y),
        (PadButton.MiddleRight, EnginePad.Start), (PadButton.MiddleLeft, EnginePad.Select),
    };
    const int MaxGamepads = 4;
    readonly List<(bool Down, Vector2 Window)> clicks = new();
    int gamepad = -1;

    readonly StringBuilder typed = new();
    readonly bool[] pressedThisPoll = new bool[Keys.Length];
    readonly bool[] pressedSinceTaken = new bool[Keys.Length];
    Vector2 lastMouse = new(float.NaN);
    bool lastButton;
    bool screenshotAsked;

    /// <summary>Leave the pointer alone (the autopilot drives it).</summary>
    public bool PointerFromMouse { get; set; } = true;

    /// <summary>Something came in since the last feed: a key, a character, the wheel, a button or a mouse move.</summary>
    public bool SawActivity { get; private set; }

    /// <summary>A player's deliberate input came in since the last feed: a key, a click, the wheel or a gamepad button.</summary>
    public bool SawPlayerInput
    {
        get => sawPlayerInput;
        private set { sawPlayerInput = value; if (value) playerInputSinceTaken = true; }
    }

    bool sawPlayerInput, playerInputSinceTaken;

    /// <summary>Whether a player's deliberate input came in since the last time this was asked, however many feeds came between.</summary>
    public bool TakePlayerInput()
    {
        bool any = playerInputSinceTaken;
        playerInputSinceTaken = false;
        return any;
    }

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

    public const KeyboardKey ScreenshotKey = KeyboardKey.F12;

    /// <summary>Whether the screenshot key went down since the last time this was asked.</summary>
    public bool TakeScreenshotPress()
    {
        bool asked = screenshotAsked;
        screenshotAsked = false;
        return asked;
    }

    public void Feed(InputSystem input, Letterbox box)
    {
        SawActivity = SawPlayerInput = false;
        Array.Clear(pressedThisPoll);

        // Keys raylib saw go down since the last poll, even if they are already up again.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            // The screenshot key is the window's alone: the game and its replay never see it, and a picture of
            // the attract mode takes no controls from the autopilot.
            if (k == (int)ScreenshotKey)
            {
                screenshotAsked = SawActivity = true;
                continue;
            }
            SawActivity = SawPlayerInput = true;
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
        if (wheel != 0) { input.AddScroll(wheel); SawActivity = SawPlayerInput = true; }

        FeedGamepad(input);

        var mouse = Raylib.GetMousePosition();
        bool button = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouse != lastMouse || button != lastButton) SawActivity = true;
        if (button != lastButton) SawPlayerInput = true;
        lastMouse = mouse;
        lastButton = button;
        // Each press and release as it came, so a click inside one poll is still a click; then where the
        // pointer is now.
        GlfwHooks.Clicks.Drain(clicks);
        if (clicks.Count > 0) SawActivity = SawPlayerInput = true;
        if (!PointerFromMouse) return;
        foreach (var (down, at) in clicks) input.SetPointer(InputTape.Snap(box.WindowToScreen(at)), down);
        input.SetPointer(InputTape.Snap(box.WindowToScreen(mouse)), button);
    }

    /// <summary>The first gamepad plugged in (looked for at every poll, so one plugged in mid-game works at once).</summary>
    void FeedGamepad(InputSystem input)
    {
        if (gamepad < 0 || !Raylib.IsGamepadAvailable(gamepad))
        {
            gamepad = -1;
            for (int i = 0; i < MaxGamepads; i++)
                if (Raylib.IsGamepadAvailable(i)) { gamepad = i; break; }
        }
        if (gamepad < 0)
        {
            foreach (var (_, engine) in Pad) input.SetGamepadButton(engine, false);
            input.SetGamepadStick(Vector2.Zero);
            return;
        }
        foreach (var (raylib, engine) in Pad)
        {
            bool down = Raylib.IsGamepadButtonDown(gamepad, raylib);
            if (down && !input.PadHeld(engine)) SawActivity = SawPlayerInput = true;
            input.SetGamepadButton(engine, down);
        }
        // raylib's y runs down; the engine's up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(gamepad, GamepadAxis.LeftY));
        if (stick.LengthSquared() > 0.04f) SawActivity = true;
        input.SetGamepadStick(stick);
    }

    static bool IsSharedKeyDown(int index)
    {
        var engine = Keys[index].Engine;
        for (int i = 0; i < Keys.Length; i++)
            if (i != index && Keys[i].Engine == engine && Raylib.IsKeyDown(Keys[i].Raylib)) return true;
        return false;
    }
}
