using System.Numerics;
using Brickfall.Engine;

namespace Tarnwick;

public static class Utilities
{
    /// <summary>Sets the node's world scale, whatever its ancestors' scales are.</summary>
    public static void SetGlobalScale(Transform node, Vector3 globalScale)
    {
        node.LocalScale = Vector3.One;
        var w = node.LossyScale;
        node.LocalScale = new Vector3(globalScale.X / w.X, globalScale.Y / w.Y, globalScale.Z / w.Z);
    }
}
