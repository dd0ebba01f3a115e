namespace Brickfall.Engine;

public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive(this GameObject obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component c) => c != null && !c.IsDestroyed;
    public static bool IsAlive(this Transform t) => t != null && !t.GameObject.IsDestroyed;
}
