#nullable enable
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// Which set the arcade's level numbers stand for: the game's own levels, or an installed set. Choosing a set
/// puts its levels in the level builder's place of the arcade's, so the map, the HUD's level count, the next
/// level offer and the builder all follow it; the records go to the set's own keys. On the level builder's object.
/// </summary>
public sealed class LevelSetChoice : Behaviour
{
    public BrickInitiation brickHandler = null!;
    Template[] arcadeLevels = Array.Empty<Template>();
    bool arcadeKept;

    /// <summary>The installed sets as last read: the level map, made anew at each visit, reads only what changed.</summary>
    public LevelSetLibrary.ReadCache Read { get; } = new();

    /// <summary>The set chosen; null while the game's own levels are.</summary>
    public LevelSet? Set { get; private set; }

    /// <summary>The id the records and the replay go under: the set's, or "arcade".</summary>
    public string SetId => Set?.Id ?? LevelSet.ArcadeId;

    /// <summary>The choice of the current game, or null in a scene without a level builder.</summary>
    public static LevelSetChoice? Current =>
        GameManager.HasInstance && GameManager.Instance.brickHandler.IsAlive() ? GameManager.Instance.brickHandler.GetComponent<LevelSetChoice>() : null;

    /// <summary>The set of the current game when one is chosen; null for the arcade's own levels.</summary>
    public static LevelSet? Playing => Current?.Set;

    protected override void Awake() => KeepArcade();

    void KeepArcade()
    {
        if (arcadeKept) return;
        arcadeLevels = brickHandler.prfLevels;
        arcadeKept = true;
    }

    /// <summary>Plays <paramref name="set"/>'s levels from now on, or the game's own with null.</summary>
    public void Choose(LevelSet? set)
    {
        KeepArcade();
        if (set != null && set.Id == Set?.Id && ReferenceEquals(set, Set)) return;
        Set = set;
        brickHandler.prfLevels = set == null ? arcadeLevels
            : set.Levels.Select((level, i) => BrickContent.Level(level.ToLayout($"{set.Id}:{i + 1}"))).ToArray();
        if (set != null) Log.Info($"Level set \"{set.Id}\" chosen: {set.Levels.Count} levels");
    }

    /// <summary>The set's level <paramref name="number"/> (1-based), or null for the arcade's or a number out of range.</summary>
    public SetLevel? LevelOf(int number) =>
        Set != null && number >= 1 && number <= Set.Levels.Count ? Set.Levels[number - 1] : null;
}
