namespace Brickfall.Engine;

// Finding the runtime's objects: by tag (through the tag index), by name and by component type.
public sealed partial class Runtime
{
    static bool Findable(GameObject o) => !o.IsDestroyed && !o.Hidden && o.ActiveInHierarchy;

    // The runtime's own, never added to: a list shared by every runtime would be one more thing they share.
    readonly List<GameObject> noObjects = new();

    List<GameObject> Tagged(string tag) => tag != null && byTag.TryGetValue(tag, out var list) ? list : noObjects;

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in Tagged(tag)) if (Findable(o)) return o;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var tagged = Tagged(tag);
        int n = 0;
        foreach (var o in tagged) if (Findable(o)) n++;
        if (n == 0) return Array.Empty<GameObject>();
        // The first pass only counts, so the array has no empty slots.
        var result = new GameObject[n];
        int i = 0;
        foreach (var o in tagged) if (Findable(o)) result[i++] = o;
        return result;
    }

    /// <summary>Fills <paramref name="into"/> with the active objects of the tag, without allocating.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var o in Tagged(tag)) if (Findable(o)) into.Add(o);
    }

    public GameObject? Find(string name)
    {
        foreach (var o in objects) if (o.Name == name && Findable(o)) return o;
        return null;
    }

    /// <summary>Finds by name among every live object, active or not (tests and tools want this).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects) if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.Hidden) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.Hidden) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            // Objects come in creation order and their matches in attach order; a disabled
            // behaviour still counts.
            foreach (var c in o.Components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }
}
