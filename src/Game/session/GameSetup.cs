#nullable enable
using Tarnwick;

namespace Brickfall.Session;

/// <summary>
/// Everything a game starts from, and nothing it picks up on the way: two games of the same set-up fed the
/// same play input play the same. A replay is its set-up and its play frames; a game on the service's board
/// is set up from the seed and session the service issued.
/// </summary>
/// <param name="Level">The arcade level (1 for the other modes).</param>
/// <param name="LevelSetEntry">The level of a level set the game plays, when it plays one; null for the game's own levels.</param>
/// <param name="Speed">The ball speed stored under "speed" when the game was set up (a retry keeps the last game's).</param>
/// <param name="FirstRunTutorial">The first-run tutorial (100 lives), not a retried one.</param>
/// <param name="Session">The service session the game was issued for; null for a local game.</param>
public sealed record GameSetup(
    int Seed,
    GAME_MODE Mode,
    int Level,
    string? LevelSetEntry,
    TOUCH_CONTROLS_TYPE Controls,
    int Speed,
    float AdFillRate,
    bool FirstRunTutorial,
    GameAssists Assists,
    ServiceSession? Session)
{
    /// <summary>A local game of <paramref name="mode"/> with the standard settings (speed 6, adverts always filled, no assists).</summary>
    public static GameSetup Local(int seed, GAME_MODE mode, int level = 1) =>
        new(seed, mode, mode == GAME_MODE.ARCADE ? Math.Max(1, level) : 1, null, TOUCH_CONTROLS_TYPE.NORMAL, 6, 1f,
            false, GameAssists.None, null);
}
