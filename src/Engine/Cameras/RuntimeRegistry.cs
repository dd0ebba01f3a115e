using System.Runtime.CompilerServices;

namespace Brickfall.Engine;

/// <summary>The live components of one kind in each runtime, in the order they were attached.</summary>
internal static class RuntimeRegistry<T> where T : Component
{
    static readonly ConditionalWeakTable<Runtime, List<T>> lists = new();

    public static List<T> Of(Runtime rt) => lists.GetValue(rt, static _ => new List<T>());

    public static void Add(T c) => Of(c.GameObject.Runtime).Add(c);

    public static void Remove(T c) => Of(c.GameObject.Runtime).Remove(c);
}
