namespace Brickfall.Engine;

/// <summary>Puts the previous thread store of <see cref="Preferences"/> back when disposed (once).</summary>
internal sealed class PreferenceStoreScope : IDisposable
{
    private readonly PreferenceStore _previous;
    private bool _disposed;

    public PreferenceStoreScope(PreferenceStore previous) => _previous = previous;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Preferences.RestoreStore(_previous);
    }
}
