/*
 * Keeps a tree of nodes in which only local placement is stored; world position, rotation and
 * scale are worked out through the parent chain at each read. TransformPoint carries a point from
 * a node's space to the world, and InverseTransformPoint brings it back so that the Position
 * setter and SetParent can store a local value. SetParent updates both ends of a link and tells
 * the runtime when a node stops or starts being a root. Placement changes end in Touch, which
 * raises Version through the subtree.
 */
using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Placement of a scene object: local position, z rotation (degrees) and local scale, relative to its parent.
/// World values are derived through the parent chain; chains are expected to be unskewed.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public string Name => GameObject.Name;

    /// <summary>Bumped on every change of this node or an ancestor's placement, so caches can tell staleness cheaply.</summary>
    public int Version { get; private set; }

    internal Transform(GameObject owner) { GameObject = owner; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public float LocalRotation { get => localRotation; set { localRotation = value; Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        // Angles add up without wrapping: 350 under a parent at 20 reads 370.
        get => Parent == null ? localRotation : Parent.Rotation + localRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, turn, then shift: with this node at (10, 0), turned 90 and scaled 2, local (1, 0)
        // becomes (2, 0), then (0, 2), then (10, 2).
        var s = LossyScale;
        var p = new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
        var r = Rotation;
        if (r != 0)
        {
            float rad = r * MathF.PI / 180f, c = MathF.Cos(rad), sn = MathF.Sin(rad);
            p = new Vector3(p.X * c - p.Y * sn, p.X * sn + p.Y * c, p.Z);
        }
        return Position + p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the steps of TransformPoint in reverse order, so scale is divided out last.
        var p = world - Position;
        var r = Rotation;
        if (r != 0)
        {
            float rad = -r * MathF.PI / 180f, c = MathF.Cos(rad), sn = MathF.Sin(rad);
            p = new Vector3(p.X * c - p.Y * sn, p.X * sn + p.Y * c, p.Z);
        }
        var s = LossyScale;
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    /// <summary>
    /// A zero scale has no inverse, so that axis yields 0 instead of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Re-parents the node. With <paramref name="worldPositionStays"/> it keeps its world placement, else its local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starting at the new parent itself also refuses a node as its own parent; a cycle would
        // make the world getters and Touch recurse without end.
        if (parent != null)
            for (var p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");
        // World values come through the old parent chain, so they are read before the link
        // changes.
        var worldPos = Position; var worldRot = Rotation; var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        if (Parent == null) GameObject.Runtime?.RootRemoved(GameObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else GameObject.Runtime?.RootAdded(GameObject);
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // The fields are written directly so that the single Touch below covers all three.
            // World scale 2 under a parent scaled 4 is stored as 0.5.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            localRotation = parent == null ? worldRot : worldRot - parent.Rotation;
            localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        // Needed even when the local values stay, since new ancestors change the world placement.
        Touch();
        GameObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    /// <summary>
    /// Looks at direct children only; the first match in sibling order wins.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children) if (c.Name == childName) return c;
        return null;
    }

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    void Touch()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }
}
