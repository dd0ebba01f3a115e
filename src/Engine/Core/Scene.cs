namespace Brickfall.Engine;

/// <summary>A loaded scene: the root objects that were made while it was the active scene.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string Name { get; }
    /// <summary>Index in the build list; -1 for the engine's own scene of objects that survive loads.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => roots;

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
