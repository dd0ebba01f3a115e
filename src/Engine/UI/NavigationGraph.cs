namespace Brickfall.Engine;

/// <summary>
/// Navigation events by name: each hides some views and shows others. Registering an event again
/// replaces what it did (a scene built again registers its new views).
/// </summary>
public sealed class NavigationGraph
{
    readonly Runtime rt;
    readonly Dictionary<string, NavigationTransition> byEvent = new(StringComparer.Ordinal);

    internal NavigationGraph(Runtime rt) { this.rt = rt; }

    /// <summary>Runs with the event name after every known event was carried out.</summary>
    public UiValueEvent<string> Sent { get; } = new("Navigation listener");

    public void Register(string eventName, View[] show, View[] hide)
    {
        Check(eventName);
        byEvent[eventName] = new NavigationTransition { Show = show ?? Array.Empty<View>(), Hide = hide ?? Array.Empty<View>() };
    }

    /// <summary>By view names (<see cref="View.ViewName"/>), found among all views, hidden ones too, when the event is sent.</summary>
    public void Register(string eventName, string[] show, string[] hide)
    {
        Check(eventName);
        byEvent[eventName] = new NavigationTransition { ShowNames = show ?? Array.Empty<string>(), HideNames = hide ?? Array.Empty<string>() };
    }

    public bool Contains(string eventName) => eventName != null && byEvent.ContainsKey(eventName);
    public void Clear() => byEvent.Clear();

    /// <summary>Hides, then shows, the views of the event. An unknown name is logged as a warning and does nothing.</summary>
    public bool Send(string eventName)
    {
        if (eventName == null || !byEvent.TryGetValue(eventName, out var t))
        {
            Log.Warning($"Unknown navigation event \"{eventName}\"");
            return false;
        }
        foreach (var v in t.Hide) Resolve(v, eventName)?.Hide();
        foreach (var n in t.HideNames) Find(n, eventName)?.Hide();
        foreach (var v in t.Show) Resolve(v, eventName)?.Show();
        foreach (var n in t.ShowNames) Find(n, eventName)?.Show();
        Sent.Invoke(eventName, "navigation");
        return true;
    }

    static View? Resolve(View v, string eventName)
    {
        if (v.IsAlive()) return v;
        Log.Warning($"Navigation event \"{eventName}\" refers to a destroyed view");
        return null;
    }

    View? Find(string viewName, string eventName)
    {
        foreach (var o in rt.AllObjects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
                if (c is View v && !c.IsDestroyed && v.ViewName == viewName) return v;
        }
        Log.Warning($"Navigation event \"{eventName}\" names the view \"{viewName}\", which does not exist");
        return null;
    }

    static void Check(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) throw new ArgumentException("a navigation event needs a name", nameof(eventName));
    }
}
