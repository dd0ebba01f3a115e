namespace Brickfall.Engine;

/// <summary>
/// The handlers of one event name, in subscription order. <see cref="Items"/> is never changed in
/// place: adding or removing builds a new array, so whoever holds the old one keeps a stable snapshot.
/// </summary>
internal sealed class EventHandlers
{
    public EventHandlers(EventSignature signature, Delegate first)
    {
        Signature = signature;
        Items = [first];
    }

    public EventSignature Signature { get; }

    public Delegate[] Items { get; private set; }

    public int Count => Items.Length;

    public void Append(Delegate handler)
    {
        Delegate[] old = Items;
        var items = new Delegate[old.Length + 1];
        Array.Copy(old, items, old.Length);
        items[old.Length] = handler;
        Items = items;
    }

    /// <summary>Removes the last handler equal to <paramref name="handler"/>; false when there is none.</summary>
    public bool RemoveLast(Delegate handler)
    {
        Delegate[] old = Items;
        int index = old.Length - 1;
        while (index >= 0 && !old[index].Equals(handler))
            index--;
        if (index < 0)
            return false;
        var items = new Delegate[old.Length - 1];
        Array.Copy(old, 0, items, 0, index);
        Array.Copy(old, index + 1, items, index, old.Length - index - 1);
        Items = items;
        return true;
    }
}
