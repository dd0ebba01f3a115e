namespace Brickfall.LevelSets.Import;

/// <summary>
/// What became of one file an import was given: the set it was saved as (<see cref="Id"/>, <see cref="SavedTo"/>)
/// with how many levels, how many of them play differently from the original and how many could not be kept;
/// or, with <see cref="RefusedWhy"/>, why nothing of it could be imported.
/// </summary>
public sealed record SetImportResult(string Source, string Name, string? Id, string? SavedTo, int Levels, int Approximated, int Refused,
    string? RefusedWhy)
{
    public bool Imported => Id != null;

    /// <summary>The set's line of the import's report.</summary>
    public override string ToString() => Imported
        ? $"imported \"{Name}\" as {Id}: {Levels} levels, {Approximated} approximated, {Refused} refused"
        : $"refused \"{Name}\": {RefusedWhy}";
}
