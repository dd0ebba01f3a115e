#nullable enable
using Brickfall.PlayerData;

namespace Brickfall.LevelSets;

/// <summary>
/// The player's progress in the set the level map shows: the arcade's from the profile and its level records,
/// a set's from its own keys.
/// </summary>
public static class SetProgress
{
    public static int Reached() =>
        LevelSetChoice.Playing is { } set ? SetRecords.Reached(set.Id) : PlayerProfile.Instance.currentUser.levelCompleted;

    public static int Stars(int level) =>
        LevelSetChoice.Playing is { } set ? SetRecords.Stars(set.Id, level) : LevelRecords.Stars(level);

    public static int Best(int level) =>
        LevelSetChoice.Playing is { } set ? SetRecords.Best(set.Id, level) : LevelRecords.Best(level);
}
