namespace Brickfall.Engine;

/// <summary>The one registered instance of each singleton type in a runtime (the game's long-lived managers).</summary>
public sealed class SingletonTable
{
    readonly Dictionary<Type, Component> instances = new();

    /// <summary>The registered instance of <typeparamref name="T"/> while it is alive, else null.</summary>
    public T? Get<T>() where T : Component =>
        instances.TryGetValue(typeof(T), out var c) && c.IsAlive() ? (T)c : null;

    public void Set<T>(T instance) where T : Component => instances[typeof(T)] = instance;

    public void Forget<T>() where T : Component => instances.Remove(typeof(T));
}
