/*
 * Holds compile-time strings only, with no state or behaviour. The values share the "tkw_" prefix
 * with those in MessengerStrings, yet none equals a value there, so the two sets stay distinct on
 * one event bus. A new name must keep that true.
 */
namespace Tarnwick;

/// <summary>Event names reserved for features this edition does not have (versus play, tournaments, chips); nothing sends them.</summary>
public static class MessengerEventNames
{
    /// <summary>
    /// The HUD's pause broadcasts neither this nor the next name: it shows its panel and sets
    /// Time.timeScale to 0, and resuming sets it back to 1 unless an extra-life offer has to return
    /// first.
    /// </summary>
    public const string OnGamePaused = "tkw_OnGamePaused";
    public const string OnGameResumed = "tkw_OnGameResumed";
    public const string OnOpponentPhotoLoaded = "tkw_OnOpponentPhotoLoaded";
    public const string OnPlayerPhotoLoaded = "tkw_OnPlayerPhotoLoaded";
    public const string OnOpponentFlagLoaded = "tkw_OnOpponentFlagLoaded";
    public const string OnPlayerFlagLoaded = "tkw_OnPlayerFlagLoaded";
    public const string OnOpponentNameLoaded = "tkw_OnOpponentNameLoaded";
    public const string OnPlayerNameLoaded = "tkw_OnPlayerNameLoaded";
    public const string OnConnectionQualityGood = "tkw_OnConnectionQualityGood";
    public const string OnConnectionQualityPoor = "tkw_OnConnectionQualityPoor";
    public const string OnConnectionLost = "tkw_OnConnectionLost";
    public const string OnVersusSearchStarted = "tkw_OnVersusSearchStarted";
    public const string OnVersusOpponentFound = "tkw_OnVersusOpponentFound";
    public const string OnVersusMatchStarted = "tkw_OnVersusMatchStarted";
    /// <summary>
    /// Arcade play reports its outcome differently: gameResult is set first, then the single
    /// OnGameOver event goes out. GAME_RESULT has no value for a draw.
    /// </summary>
    public const string OnVersusMatchWon = "tkw_OnVersusMatchWon";
    public const string OnVersusMatchLost = "tkw_OnVersusMatchLost";
    public const string OnVersusMatchDraw = "tkw_OnVersusMatchDraw";
    public const string OnVersusMatchCancelled = "tkw_OnVersusMatchCancelled";
    public const string OnTournamentJoined = "tkw_OnTournamentJoined";
    public const string OnTournamentStarted = "tkw_OnTournamentStarted";
    public const string OnTournamentRoundStarted = "tkw_OnTournamentRoundStarted";
    public const string OnTournamentRoundWon = "tkw_OnTournamentRoundWon";
    public const string OnTournamentRoundLost = "tkw_OnTournamentRoundLost";
    public const string OnTournamentFinished = "tkw_OnTournamentFinished";
    public const string OnChipsUpdated = "tkw_OnChipsUpdated";
    public const string OnChipsAdded = "tkw_OnChipsAdded";
    public const string OnChipsSpent = "tkw_OnChipsSpent";
    public const string OnChipsInsufficient = "tkw_OnChipsInsufficient";
    public const string OnLoadingCompleted = "tkw_OnLoadingCompleted";
    /// <summary>
    /// The HUD starts its music by calling AudioManager directly, not through an event such as
    /// these.
    /// </summary>
    public const string OnSoundButtonClick = "tkw_OnSoundButtonClick";
    public const string OnSoundPopupOpen = "tkw_OnSoundPopupOpen";
    public const string OnSoundPopupClose = "tkw_OnSoundPopupClose";
    public const string OnSoundCoinCollect = "tkw_OnSoundCoinCollect";
    public const string OnSoundWin = "tkw_OnSoundWin";
    public const string OnSoundLose = "tkw_OnSoundLose";
    public const string OnSoundCountdown = "tkw_OnSoundCountdown";
}
