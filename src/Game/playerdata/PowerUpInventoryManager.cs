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
        get => GameSettings.StockExtraLives.Read();
        set => GameSettings.StockExtraLives.Write(value);
    }

    public int powShield
    {
        get => GameSettings.StockShields.Read();
        set => GameSettings.StockShields.Write(value);
    }

    public int powLaser
    {
        get => GameSettings.StockLasers.Read();
        set => GameSettings.StockLasers.Write(value);
    }

    public int pow2XScore
    {
        get => GameSettings.StockDoubleScores.Read();
        set => GameSettings.StockDoubleScores.Write(value);
    }
}
