using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The four stock power-up counts the player keeps between games. There is no copy in memory: every read
/// and write goes straight to the preferences, and nothing is written until a count first changes.
/// </summary>
public class PowerUpInventoryManager : PersistentSingleton<PowerUpInventoryManager>
{
    public int powExtraLives
    {
        get => Preferences.GetInt(MemoryKeys.key_pow_extraLives, 0);
        set => Preferences.SetInt(MemoryKeys.key_pow_extraLives, value);
    }

    public int powShield
    {
        get => Preferences.GetInt(MemoryKeys.key_pow_shield, 0);
        set => Preferences.SetInt(MemoryKeys.key_pow_shield, value);
    }

    public int powLaser
    {
        get => Preferences.GetInt(MemoryKeys.key_pow_laser, 0);
        set => Preferences.SetInt(MemoryKeys.key_pow_laser, value);
    }

    public int pow2XScore
    {
        get => Preferences.GetInt(MemoryKeys.key_pow_2xScore, 0);
        set => Preferences.SetInt(MemoryKeys.key_pow_2xScore, value);
    }
}
