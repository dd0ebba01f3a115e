/*
 * Gives Preferences entries fixed names, so changing a value here leaves whatever a player already
 * stored under the old name unread.
 */
namespace Tarnwick;

/// <summary>Preference keys of settings, flags and stock power-ups.</summary>
public static class MemoryKeys
{
    /// <summary>
    /// The HUD writes it through SettingsWrites and shows the switch as on only when the stored
    /// number is exactly 1.
    /// </summary>
    public const string key_musicEnabled = "mkey_musicEnabled";
    public const string key_sfxEnabled = "mkey_sfxEnabled";
    public const string key_touchControlsType = "mkey_touchControls";
    /// <summary>
    /// Zero-based track index, read as 0 when absent.
    /// </summary>
    public const string key_musicTrackSelected = "mkey_musicTrackSelected";
    public const string key_tut_firstTime = "mkey_tutorial_firstTime";
    public const string key_firstArcadeCompleted = "mkey_firstArcadeCompleted";
    public const string key_firstEndlessCompleted = "mkey_firstEndlessCompleted";
    public const string key_pow_extraLives = "mkey_pow_extraLives";
    public const string key_pow_shield = "mkey_pow_shield";
    public const string key_pow_laser = "mkey_pow_laser";
    public const string key_pow_2xScore = "mkey_pow_2xScore";
}
