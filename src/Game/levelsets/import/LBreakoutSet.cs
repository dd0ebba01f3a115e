namespace Brickfall.LevelSets.Import;

/// <summary>
/// One level of an LBreakout set as read: its author and title as the file gives them, both grids as exactly
/// <see cref="LBreakoutSetReader.Rows"/> rows of <see cref="LBreakoutSetReader.Columns"/> characters (what the file
/// lacked is empty), and what was wrong with it, each message naming the file and line.
/// </summary>
public sealed record LBreakoutLevel(int Number, int Line, string Author, string Title,
    IReadOnlyList<string> Bricks, IReadOnlyList<string> Bonus, IReadOnlyList<string> Problems);

/// <summary>
/// An LBreakout set as read: its name (the file's), its levels in order and what was wrong with the file as a whole;
/// <see cref="Refused"/> says why nothing of it could be read (then it has no levels).
/// </summary>
public sealed record LBreakoutSet(string Name, string Path, IReadOnlyList<LBreakoutLevel> Levels,
    IReadOnlyList<string> Problems, string? Refused, int LevelsLeftOut = 0);
