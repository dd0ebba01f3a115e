namespace Brickfall.Engine;

/// <summary>
/// A table from event name to the handlers subscribed to it, all of one signature per name:
/// no argument (<see cref="Action"/>) or one boolean (<see cref="Action{T}"/> of bool).
/// Main thread only.
/// </summary>
/// <remarks>
/// Each name keeps its handlers in an array that is replaced, never changed, when a handler is added
/// or removed. A broadcast walks the array it found when it began, so it sees exactly the handlers of
/// that moment, nested broadcasts need no bookkeeping, and a broadcast allocates nothing.
/// </remarks>
public sealed class EventTable
{
    private readonly Dictionary<string, EventHandlers> _events = new(StringComparer.Ordinal);

    /// <summary>The number of names that have at least one handler.</summary>
    public int Count => _events.Count;

    /// <summary>The number of handlers subscribed to <paramref name="name"/> (0 when it has none).</summary>
    public int HandlerCount(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _events.TryGetValue(name, out EventHandlers? handlers) ? handlers.Count : 0;
    }

    public void Subscribe(string name, Action handler) => Add(name, handler, EventSignature.None);

    public void Subscribe(string name, Action<bool> handler) => Add(name, handler, EventSignature.Bool);

    public void Unsubscribe(string name, Action handler) => Remove(name, handler, EventSignature.None);

    public void Unsubscribe(string name, Action<bool> handler) => Remove(name, handler, EventSignature.Bool);

    /// <summary>Calls every handler subscribed to <paramref name="name"/> now, in subscription order.</summary>
    public void Broadcast(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_events.TryGetValue(name, out EventHandlers? handlers))
            return;
        if (handlers.Signature != EventSignature.None)
            throw Mismatch(name, "broadcast", handlers.Signature, EventSignature.None);
        Delegate[] snapshot = handlers.Items;
        for (int i = 0; i < snapshot.Length; i++)
            ((Action)snapshot[i])();
    }

    /// <summary>Calls every handler subscribed to <paramref name="name"/> now with <paramref name="value"/>.</summary>
    public void Broadcast(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_events.TryGetValue(name, out EventHandlers? handlers))
            return;
        if (handlers.Signature != EventSignature.Bool)
            throw Mismatch(name, "broadcast", handlers.Signature, EventSignature.Bool);
        Delegate[] snapshot = handlers.Items;
        for (int i = 0; i < snapshot.Length; i++)
            ((Action<bool>)snapshot[i])(value);
    }

    /// <summary>Removes every handler of every name.</summary>
    public void Clear() => _events.Clear();

    private void Add(string name, Delegate handler, EventSignature signature)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_events.TryGetValue(name, out EventHandlers? handlers))
        {
            _events.Add(name, new EventHandlers(signature, handler));
            return;
        }
        if (handlers.Signature != signature)
            throw Mismatch(name, "subscribe", handlers.Signature, signature);
        handlers.Append(handler);
    }

    private void Remove(string name, Delegate handler, EventSignature signature)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (handler == null || !_events.TryGetValue(name, out EventHandlers? handlers))
            return;
        if (handlers.Signature != signature)
            throw Mismatch(name, "unsubscribe", handlers.Signature, signature);
        if (handlers.RemoveLast(handler) && handlers.Count == 0)
            _events.Remove(name);
    }

    private static InvalidOperationException Mismatch(
        string name, string operation, EventSignature existing, EventSignature attempted) =>
        new($"Cannot {operation} event \"{name}\" with a handler of signature {Describe(attempted)}: "
            + $"its handlers have signature {Describe(existing)}.");

    private static string Describe(EventSignature signature) =>
        signature == EventSignature.Bool ? "Action<bool>" : "Action";
}
