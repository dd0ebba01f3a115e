namespace Brickfall.Engine;

/// <summary>
/// The game's event table, reached statically: every call goes to the event table of the current
/// <see cref="Runtime"/>, so each headless game (a test, simulate) keeps its own handlers while the game
/// keeps calling <c>EventBus</c> statically.
/// </summary>
public static class EventBus
{
    /// <summary>The table of the current runtime.</summary>
    public static EventTable Table => Runtime.Current.Events;

    public static void Subscribe(string name, Action handler) => Table.Subscribe(name, handler);

    public static void Subscribe(string name, Action<bool> handler) => Table.Subscribe(name, handler);

    public static void Unsubscribe(string name, Action handler) => Table.Unsubscribe(name, handler);

    public static void Unsubscribe(string name, Action<bool> handler) => Table.Unsubscribe(name, handler);

    public static void Broadcast(string name) => Table.Broadcast(name);

    public static void Broadcast(string name, bool value) => Table.Broadcast(name, value);

    public static void Clear() => Table.Clear();
}
