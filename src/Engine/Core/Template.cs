namespace Brickfall.Engine;

/// <summary>A named builder of an object tree with its components and field values.</summary>
public sealed class Template
{
    readonly Func<GameObject> build;
    public string Name { get; }

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Builds a fresh tree at the origin (or wherever the builder places it), waking it when done.</summary>
    public GameObject Build()
    {
        using (Runtime.Current.BuildScope()) return build();
    }

    public override string ToString() => $"template {Name}";
}
