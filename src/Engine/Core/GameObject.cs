/*
 * Holds one node's state and leaves indexing, waking and destruction to its Runtime. Construction
 * registers the node there; AddComponent lists a component and then hands it to the runtime, which
 * wakes it now or when a build scope closes. A node is active only if it and its ancestors are,
 * and a change of that result, not of the flag alone, runs Activated or Deactivated down the tree.
 * Component searches skip entries marked destroyed. The runtime calls MarkDestroyed only after the
 * teardown callbacks.
 */
using System.Diagnostics.CodeAnalysis;
namespace Brickfall.Engine;

/// <summary>
/// A node of the scene: name, tag, active flag, transform and components.
/// It belongs to the runtime that is current when it is made, and to that runtime's active scene
/// (or to no scene when <see cref="Hidden"/>).
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";
    readonly List<Component> components = new();
    bool activeSelf = true;

    public string Name { get; set; }
    string tag = Untagged;

    public string Tag
    {
        get => tag;
        set
        {
            // Null becomes Untagged, so the tag index gets no null key.
            value ??= Untagged;
            if (value == tag) return;
            var old = tag;
            tag = value;
            // The field already holds the new tag here; the runtime needs the old one to find the
            // list to leave.
            Runtime?.TagChanged(this, old);
        }
    }
    public Transform Transform { get; }
    public Runtime Runtime { get; private set; }
    /// <summary>The scene of the object's root; null for hidden hosts.</summary>
    public Scene? Scene
    {
        get
        {
            // RootScene is read from the root, so a child answers with its topmost ancestor's
            // scene.
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.GameObject.RootScene;
        }
    }
    internal Scene? RootScene;
    /// <summary>Hosts made on demand by the engine: listed in no scene, found by no search, never unloaded.</summary>
    public bool Hidden { get; internal set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>
    /// Set by Runtime.Destroy so that a second request before the queue is processed is not queued
    /// again.
    /// </summary>
    internal bool DestroyPending;
    /// <summary>
    /// Creation number, starting at 1, that keeps the tag lists in order.
    /// </summary>
    internal int Serial;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Runtime = Runtime.Current;
        Transform = new Transform(this);
        Runtime.Register(this);
    }

    public IReadOnlyList<Component> Components => components;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component, letting <paramref name="init"/> set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        // The owner is set before init runs, so init can already reach the Transform and sibling
        // components.
        c.GameObject = this;
        init?.Invoke(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object {Name}");
        component.GameObject = this;
        // Listed before the runtime is told, so an Awake that runs inside ComponentAdded can find
        // the component on its object.
        components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Attach order decides: the first live component that is a T, derives from it or
        // implements it.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    static void Collect<T>(GameObject o, List<T> into, bool includeInactive) where T : class
    {
        // An inactive node hides its whole subtree, even children whose own flag is set.
        if (!includeInactive && !o.activeSelf) return;
        foreach (var c in o.components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in o.Transform.Children) Collect(child.GameObject, into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Read before the flag changes. Under an inactive parent both readings are false, so
        // SetActive(true) only stores the flag and no callback runs.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        PropagateActivity(this, now, isRoot: true);
    }

    static void PropagateActivity(GameObject o, bool active, bool isRoot = false)
    {
        // A child that is itself inactive stays inactive whatever its parent does.
        if ((!isRoot && !o.activeSelf) || o.IsDestroyed) return;
        // Callbacks may add or remove components, so a copy is walked; the destroyed test catches
        // those removed meanwhile.
        var snapshot = o.components.ToArray();
        foreach (var c in snapshot)
        {
            if (c.destroyed) continue;
            if (active) c.Activated(); else c.Deactivated();
        }
        foreach (var child in o.Transform.Children.ToArray()) PropagateActivity(child.GameObject, active);
    }

    internal void MarkDestroyed()
    {
        // Components stay in the list but are flagged, so later lookups find none. Children are
        // not touched here; TearDown has already dealt with them.
        IsDestroyed = true;
        foreach (var c in components) c.destroyed = true;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
