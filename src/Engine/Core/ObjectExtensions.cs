using System.Diagnostics.CodeAnalysis;

namespace Brickfall.Engine;

public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this GameObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c != null && !c.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Transform? t) => t != null && !t.GameObject.IsDestroyed;
}
