using Brickfall.Engine;

namespace Tarnwick;

public static class GameConstants
{
    /// <summary>The stored control type; NORMAL when none is stored. Out-of-range values come back unchanged.</summary>
    public static TOUCH_CONTROLS_TYPE GetTouchControlsType() =>
        (TOUCH_CONTROLS_TYPE)GameSettings.TouchControls.Read();

    public static void SetTouchControlsType(TOUCH_CONTROLS_TYPE _type) =>
        GameSettings.TouchControls.Write((int)_type);
}
