namespace Brickfall.Engine;

/// <summary>Puts the previous thread table of <see cref="EventBus"/> back when disposed (once).</summary>
internal sealed class EventTableScope : IDisposable
{
    private readonly EventTable _previous;
    private bool _disposed;

    public EventTableScope(EventTable previous) => _previous = previous;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        EventBus.RestoreTable(_previous);
    }
}
