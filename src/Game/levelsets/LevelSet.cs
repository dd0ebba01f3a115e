#nullable enable
namespace Brickfall.LevelSets;

/// <summary>
/// A level set: its id (the file's name), title, author and levels in order; <see cref="ImportedFrom"/> says where
/// an imported set came from (null for one made in our own format).
/// </summary>
public sealed record LevelSet(string Id, string Title, string Author, IReadOnlyList<SetLevel> Levels, string? ImportedFrom = null)
{
    /// <summary>The id of the game's own fifteen levels, the first set of the level map.</summary>
    public const string ArcadeId = "arcade";

    public bool Imported => ImportedFrom != null;
}
