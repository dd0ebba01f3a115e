using System.Diagnostics.CodeAnalysis;

namespace Brickfall.Engine;

/// <summary>Popup templates by popup name. The template's root becomes the popup (a <see cref="Popup"/> is added when it has none).</summary>
public sealed class PopupCatalogue
{
    readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public void Register(string name, Template template)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a popup needs a name", nameof(name));
        byName[name] = template ?? throw new ArgumentNullException(nameof(template), $"popup '{name}' needs a template");
    }

    public void Register(string name, Func<GameObject> build) => Register(name, new Template(name, build));

    public bool Contains(string name) => name != null && byName.ContainsKey(name);
    public bool TryGet(string? name, [NotNullWhen(true)] out Template? template) => byName.TryGetValue(name ?? "", out template);
    public IEnumerable<string> Names => byName.Keys;
    public void Clear() => byName.Clear();
}
