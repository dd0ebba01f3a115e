namespace Brickfall.Engine;

/// <summary>
/// The game's event table, reached statically. Every call goes to <see cref="Table"/>: the table set
/// for this thread by <see cref="UseTable"/>, or else the one table of the process.
/// </summary>
/// <remarks>
/// The per-thread override lets several headless games run side by side in one test process, each
/// on its own thread with its own table, while the game keeps calling <c>EventBus</c> statically.
/// </remarks>
public static class EventBus
{
    private static readonly EventTable ProcessTable = new();

    [ThreadStatic]
    private static EventTable s_threadTable;

    /// <summary>The table that the static operations use on this thread.</summary>
    public static EventTable Table => s_threadTable ?? ProcessTable;

    /// <summary>
    /// Makes <paramref name="table"/> this thread's table until the returned scope is disposed, which
    /// restores the table that was in use before.
    /// </summary>
    public static IDisposable UseTable(EventTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var scope = new EventTableScope(s_threadTable);
        s_threadTable = table;
        return scope;
    }

    internal static void RestoreTable(EventTable previous) => s_threadTable = previous;

    public static void Subscribe(string name, Action handler) => Table.Subscribe(name, handler);

    public static void Subscribe(string name, Action<bool> handler) => Table.Subscribe(name, handler);

    public static void Unsubscribe(string name, Action handler) => Table.Unsubscribe(name, handler);

    public static void Unsubscribe(string name, Action<bool> handler) => Table.Unsubscribe(name, handler);

    public static void Broadcast(string name) => Table.Broadcast(name);

    public static void Broadcast(string name, bool value) => Table.Broadcast(name, value);

    public static void Clear() => Table.Clear();
}
