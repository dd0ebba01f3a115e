#nullable enable
using Brickfall.Engine;

namespace Brickfall.Session;

/// <summary>
/// The hearers of one game event, told in the order they came. A hearer that fails is logged and passed over:
/// the rule that told the event goes on as if nobody had heard it, and the hearers after it still hear it.
/// </summary>
sealed class Hearers<T>
{
    readonly string eventName;
    Action<T>[] all = [];

    public Hearers(string eventName) => this.eventName = eventName;

    public int Count => all.Length;

    // Copied on change: a hearer that comes or goes while the event is told counts from the next one.
    public void Add(Action<T>? hearer)
    {
        if (hearer != null) all = [.. all, hearer];
    }

    public void Remove(Action<T>? hearer)
    {
        int at = hearer == null ? -1 : Array.LastIndexOf(all, hearer);
        if (at < 0) return;
        all = [.. all.AsSpan(0, at), .. all.AsSpan(at + 1)];
    }

    public void Clear() => all = [];

    public void Tell(T value)
    {
        foreach (var hearer in all)
        {
            try { hearer(value); }
            catch (Exception e) { Log.Error($"A hearer of the game's {eventName} failed: {e}"); }
        }
    }
}
