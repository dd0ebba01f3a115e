/*
 * Reflects over a behaviour type and caches the answer, so the runtime visits only behaviours that
 * override a per-frame step.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brickfall.Engine;

/// <summary>Which per-frame steps a behaviour type overrides, found once per type.</summary>
internal static class BehaviourSteps
{
    static readonly ConcurrentDictionary<Type, (bool Update, bool FixedUpdate)> known = new();

    public static (bool Update, bool FixedUpdate) Of(Type type) => known.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "FixedUpdate")));

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method hidden with new has another base definition and does not count; an override
        // inherited from a middle class does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
