/*
 * Links senders and listeners that know only the event name. A game's events run from
 * OnGameStartInit, where BrickInitiation lays the bricks, through the countdown pair to
 * OnGameOver, which stops its coroutines.
 */
namespace Tarnwick;

/// <summary>Names of the game events on the event bus. The case after the prefix is part of each name.</summary>
public static class MessengerStrings
{
    public const string OnControlsTypeChanged = "tkw_OnControlsTypeChanged";
    public const string OnGameGPSLoginCompleted = "tkw_OnGameGPSLoginCompleted";
    public const string OnGameGPSLoginFailed = "tkw_OnGameGPSLoginFailed";
    public const string OnGameStartInit = "tkw_onGameStartInit";
    public const string OnGameStart = "tkw_onGameStart";
    public const string OnCountdownStarted = "tkw_onCountdownStarted";
    /// <summary>
    /// Follows OnCountdownStarted after four one-second waits (3, 2, 1, GO!); in survival it starts
    /// the falling lines.
    /// </summary>
    public const string OnCountdownComplete = "tkw_onCountdownComplete";
    public const string OnBallDestroyed = "tkw_OnBallDestroyed";
    /// <summary>
    /// Set gameResult before broadcasting where the outcome matters, as the HUD's home button does,
    /// so listeners don't read the previous game's result.
    /// </summary>
    public const string OnGameOver = "tkw_onGameOver";
    public const string OnApplyPowerLaser = "tkw_OnApplyPowerLaser";
    public const string OnApplyPowerFast = "tkw_OnApplyPowerFast";
    public const string OnApplyPowerSlow = "tkw_OnApplyPowerSlow";
    public const string OnApplyPowerSuddenDeath = "tkw_OnApplyPowerSuddenDeath";
    public const string OnApplyPowerExpand = "tkw_OnApplyPowerExpand";
    public const string OnApplyPowerShrink = "tkw_OnApplyPowerShrink";
    public const string OnApplyPowerBigBall = "tkw_OnApplyPowerBigBall";
    public const string OnApplyPowerExtraBall = "tkw_OnApplyPowerExtraBall";
}
