using System.Collections.Concurrent;
using System.Reflection;

namespace Brickfall.Engine;

/// <summary>
/// Checks, once when a scene has been built, that the scene references of its game behaviours are set: the
/// public fields that hold an object, a transform, a component or a template. A missing one is a set-up error,
/// said once here with the object and field that lack it, rather than skipped silently at every use later.
/// Fields marked <see cref="OptionalReferenceAttribute"/> may stay empty.
/// </summary>
internal static class SceneWiring
{
    // What a type declares never changes: one thread-safe cache for every runtime in the process.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    static readonly Assembly Engine = typeof(SceneWiring).Assembly;

    /// <returns>How many references were missing.</returns>
    public static int Check(string sceneName, IEnumerable<GameObject> built)
    {
        int missing = 0;
        foreach (var obj in built)
        {
            if (obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
            {
                if (c is not Behaviour || c.IsDestroyed) continue;
                foreach (var f in ReferenceFields.GetOrAdd(c.GetType(), Find))
                {
                    if (f.GetValue(c) != null) continue;
                    missing++;
                    Log.Error($"Scene '{sceneName}': {c.GetType().Name}.{f.Name} of '{obj.Name}' is not set");
                }
            }
        }
        return missing;
    }

    static FieldInfo[] Find(Type type)
    {
        if (type.Assembly == Engine) return Array.Empty<FieldInfo>();
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => IsReference(f.FieldType) && f.GetCustomAttribute<OptionalReferenceAttribute>() == null)
            .ToArray();
    }

    static bool IsReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Template) || typeof(Component).IsAssignableFrom(t);
}
