namespace Brickfall.Engine;

/// <summary>Anything attached to a scene object: behaviours, colliders, bodies, drawing, UI widgets.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => destroyed || GameObject == null || GameObject.IsDestroyed;
    internal bool destroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called once right after the component is attached (after a template finishes building).</summary>
    internal virtual void Attached() { }
    /// <summary>Called when the object becomes active in the hierarchy (or the component is attached to an active object).</summary>
    internal virtual void Activated() { }
    internal virtual void Deactivated() { }
    internal virtual void Detached() { }

    internal string DescribeOwner() => GameObject == null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
    public override string ToString() => DescribeOwner();
}
