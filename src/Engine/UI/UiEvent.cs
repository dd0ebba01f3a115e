namespace Brickfall.Engine;

/// <summary>
/// The actions bound to a control or view event (a click, a view shown). They run in the order they were
/// added; an action added or removed while the event runs takes effect from the next time. A failing
/// action is logged and the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> actions = new();
    readonly string what;

    public UiEvent(string what = "UI action") { this.what = what; }

    public int Count => actions.Count;
    public void AddListener(Action action) { if (action != null) actions.Add(action); }

    /// <summary>Removes the last equal action; an absent one is ignored.</summary>
    public void RemoveListener(Action action)
    {
        int i = actions.LastIndexOf(action);
        if (i >= 0) actions.RemoveAt(i);
    }

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke(object? owner = null)
    {
        if (actions.Count == 0) return;
        foreach (var a in actions.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error($"{what} of {owner ?? "UI"} failed: {e}"); }
        }
    }
}
