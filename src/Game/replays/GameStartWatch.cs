using Brickfall.Engine;

namespace Brickfall.Replays;

/// <summary>
/// Every start of a game (the menus, the level map, the quick start, the game-over retry) calls
/// <see cref="Notify"/> right before its "tkw_onGameStartInit": the watchers (a replay's recorder or its
/// playback) then fix the game's seed before anything of the new game draws from it.
/// </summary>
public static class GameStartWatch
{
    public static void Notify()
    {
        foreach (var watcher in Objects.FindObjectsOfType<IGameStartWatcher>(includeInactive: true)) watcher.OnGameSettingUp();
    }

    /// <summary>
    /// What a set-up does to the run so that the game depends on its seed alone: the game's random source and
    /// the one for extras start from the seed, and the physics steps start afresh from this frame (in the fresh world every set-up asks for), and a loading view still shown leaves a set time after it.
    /// </summary>
    public static void Reset(Runtime rt, int seed)
    {
        // Before anything of the new game draws: its bricks are laid out by the set-up itself.
        rt.Random.Reseed(seed);
        rt.ExtrasRandom.Reseed(seed ^ 0x5bd1e995);
        rt.Clock.ResetFixedPhase();
        // The loader still on the screen takes the pointer until it goes: it goes a set time after this frame.
        if (SceneLoadHandler.HasInstance) SceneLoadHandler.Instance.FinishAfterSetUp();
    }
}
