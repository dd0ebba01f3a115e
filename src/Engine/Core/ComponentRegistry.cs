namespace Brickfall.Engine;

/// <summary>The live components of one kind in a runtime, in the order they were attached.</summary>
public sealed class ComponentRegistry
{
    readonly Dictionary<Type, object> lists = new();

    public List<T> Of<T>() where T : Component
    {
        if (!lists.TryGetValue(typeof(T), out var list)) lists[typeof(T)] = list = new List<T>();
        return (List<T>)list;
    }

    internal void Add<T>(T c) where T : Component => Of<T>().Add(c);

    internal void Remove<T>(T c) where T : Component => Of<T>().Remove(c);
}
