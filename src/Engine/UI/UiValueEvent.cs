/*
 * Holds callbacks in the order they were added and passes each the new value, logging one that
 * throws so the rest still run.
 */
namespace Brickfall.Engine;

/// <summary>Like <see cref="UiEvent"/>, for actions that take the new value (a toggle's state, a field's text).</summary>
public sealed class UiValueEvent<T>
{
    readonly List<Action<T>> actions = new();
    readonly string what;

    public UiValueEvent(string what = "UI action") { this.what = what; }

    public int Count => actions.Count;
    public void AddListener(Action<T> action) { if (action != null) actions.Add(action); }

    public void RemoveListener(Action<T> action)
    {
        // An action added twice runs twice; this drops only its latest entry.
        int i = actions.LastIndexOf(action);
        if (i >= 0) actions.RemoveAt(i);
    }

    public void RemoveAllListeners() => actions.Clear();

    public void Invoke(T value, object? owner = null)
    {
        if (actions.Count == 0) return;
        // Loops over a copy, so actions may add or remove listeners meanwhile; this round still
        // runs the old list.
        foreach (var a in actions.ToArray())
        {
            try { a(value); }
            catch (Exception e) { Log.Error($"{what} of {owner ?? "UI"} failed: {e}"); }
        }
    }
}
