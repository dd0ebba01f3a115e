using Brickfall.Controls;
using Brickfall.Desktop.Backends;
using Brickfall.Engine;
using Raylib_cs;
using Tarnwick;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// The window's own keys and manners: F11, pausing when the window loses focus during play (the play keys are
/// the game's), and the cursor over what can be pressed.
/// </summary>
public sealed class WindowManners
{
    MouseCursor cursor = MouseCursor.Default;
    bool wasFocused;
    GameControls? controls;

    /// <summary>Where focus stands as the first frame starts.</summary>
    public void NoteFocus() => wasFocused = Raylib.IsWindowFocused();

    /// <summary>F11, and the pause when focus is lost; <paramref name="autopilotPlays"/>: the demo's game is nobody's to pause.</summary>
    public void Keys(Runtime rt, RaylibInput input, bool autopilotPlays)
    {
        if (input.TakePress(Key.F11)) rt.Window.Fullscreen = !rt.Window.Fullscreen;
        bool focused = Raylib.IsWindowFocused();
        if (wasFocused && !focused && !autopilotPlays && InPlay(rt)) Controls(rt)?.Pause();
        wasFocused = focused;
    }

    /// <summary>A hand over what can be pressed, a text cursor over a text field.</summary>
    public void FollowCursor(Runtime rt)
    {
        var hovered = rt.UI.Hovered;
        var want = hovered is TextInput ? MouseCursor.IBeam : hovered != null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == cursor) return;
        cursor = want;
        Raylib.SetMouseCursor(want);
    }

    /// <summary>The controls found belong to a runtime that ended.</summary>
    public void Forget() => controls = null;

    /// <summary>True while a game is played: not over, not the first tutorial, not paused.</summary>
    public static bool InPlay(Runtime rt)
    {
        using var _ = rt.Enter();
        if (!GameManager.HasInstance) return false;
        var gm = GameManager.Instance;
        return !gm.isGameOver && gm.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME && Time.timeScale > 0;
    }

    /// <summary>The game's controls, found again once the game scene has (re)loaded; null before.</summary>
    GameControls? Controls(Runtime rt)
    {
        using var _ = rt.Enter();
        if (!controls.IsAlive()) controls = GameControls.Of(rt);
        return controls;
    }
}
