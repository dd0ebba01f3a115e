namespace Tarnwick;

/// <summary>Stored in preferences; the member names are shown to the player.</summary>
public enum TOUCH_CONTROLS_TYPE
{
    NORMAL = 1,
    ACCELERATION = 2,
}
