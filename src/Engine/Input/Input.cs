/*
 * Forwards input reads and gesture registration to the current runtime's InputSystem, keeping no
 * state itself.
 */
using System.Numerics;

namespace Brickfall.Engine;

/// <summary>Static view of the current runtime's input, for behaviours.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each use, so after the current runtime changes, the same call reads the new
    /// one's input.
    /// </summary>
    static InputSystem S => Runtime.Current.Input;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerPressed => S.PointerPressed;
    public static bool PointerReleased => S.PointerReleased;
    public static float ScrollDelta => S.ScrollDelta;
    public static string TypedText => S.TypedText;
    public static bool BackKeyPressed => S.BackKeyPressed;
    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;

    public static bool GetKey(Key key) => S.GetKey(key);
    /// <summary>
    /// A press and release queued between two frames makes this and GetKeyUp true together, while
    /// GetKey is already false.
    /// </summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static Vector2 GamepadStick => S.GamepadStick;
    public static bool GetButton(GamepadButton button) => S.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => S.GetButtonDown(button);

    public static void AddGesture(Gesture gesture) => S.AddGesture(gesture);
    public static void RemoveGesture(Gesture gesture) => S.RemoveGesture(gesture);
}
