using Brickfall.Content;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Server.Boards;

/// <summary>One board of the service: the endless board, or one arcade level's.</summary>
public sealed record Board(string Name, GAME_MODE Mode, int? Level);

/// <summary>
/// The boards: the endless board the game reports its lost endless games to (its figure the one the game
/// itself puts there, <see cref="BoardFigure"/>), and one per arcade level the game ships, ranked by score.
/// </summary>
public static class BoardCatalogue
{
    public const string EndlessBoard = GPSManager.LeaderboardName;

    public static string ArcadeBoard(int level) => "Arcade level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static readonly Lazy<IReadOnlyList<Board>> all = new(() =>
    {
        var list = new List<Board> { new(EndlessBoard, GAME_MODE.SURVIVAL, null) };
        int levels = LevelFileLoader.LoadArcadeLayouts().Count;
        for (int level = 1; level <= levels; level++) list.Add(new Board(ArcadeBoard(level), GAME_MODE.ARCADE, level));
        return list;
    });

    public static IReadOnlyList<Board> All => all.Value;

    public static Board? Find(string name) => All.FirstOrDefault(b => b.Name == name);

    public static string? BoardOf(GAME_MODE mode, int level) => mode switch
    {
        GAME_MODE.SURVIVAL => EndlessBoard,
        GAME_MODE.ARCADE => Find(ArcadeBoard(level))?.Name,
        _ => null,
    };

    /// <summary>The figure a game puts on its board, or null when it puts none there.</summary>
    public static long? FigureOf(GAME_MODE mode, ReplayResult result) => mode switch
    {
        GAME_MODE.SURVIVAL => BoardFigure.Of(EndlessBoard, mode, result),
        GAME_MODE.ARCADE when result.Outcome is GAME_RESULT.WON or GAME_RESULT.LOSE => result.Score,
        _ => null,
    };
}
