/*
 * Maps case-sensitive names to templates, so that content can look them up by text, with TryGet
 * reporting a missing name and Get throwing.
 */
using System.Diagnostics.CodeAnalysis;

namespace Brickfall.Engine;

/// <summary>Templates by name, for content that refers to them by text.</summary>
public sealed class TemplateCatalog
{
    readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public Template Register(Template t)
    {
        // The indexer replaces an earlier template of the same name, so the last registration
        // wins.
        byName[t.Name] = t;
        return t;
    }

    public Template Register(string name, Func<GameObject> build) => Register(new Template(name, build));

    public bool TryGet(string name, [NotNullWhen(true)] out Template? template) => byName.TryGetValue(name, out template);

    public Template Get(string name) =>
        byName.TryGetValue(name, out var t) ? t
        : throw new KeyNotFoundException($"unknown template '{name}' (known: {string.Join(", ", byName.Keys.OrderBy(k => k))})");

    public IEnumerable<string> Names => byName.Keys;
}
