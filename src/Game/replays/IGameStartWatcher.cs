namespace Brickfall.Replays;

/// <summary>Told when a game is about to be set up, right before "tkw_onGameStartInit" goes out.</summary>
public interface IGameStartWatcher
{
    void OnGameSettingUp();
}
