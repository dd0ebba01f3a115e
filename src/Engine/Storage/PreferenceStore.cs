using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brickfall.Engine;

/// <summary>
/// The persistent key-value store of 32-bit integers and texts, kept in one JSON object file.
/// Main thread only, but for <see cref="SaveLastFrame"/>.
/// </summary>
/// <remarks>
/// Reads and writes work on memory only: a write marks the store dirty and returns, so the game can
/// write on every frame. The file follows at most every <see cref="SaveInterval"/> seconds of real time
/// through <see cref="Tick"/>, and at once through <see cref="Flush"/> and <see cref="Dispose"/>.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The least real time between two saves made by <see cref="Tick"/>, in seconds.</summary>
    public const double SaveInterval = 0.3;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // The last text each key was interpreted from, and what it meant (Interpret).
    private readonly Dictionary<string, (string Text, object Meaning)> _meanings = new(StringComparer.Ordinal);
    private readonly PreferenceFile _file;
    private readonly Action<string> _warn;
    private readonly SaveStatus? _status;
    private bool _dirty;
    private bool _disposed;
    private bool _failing;
    private double _now;
    private double _lastSave = double.NegativeInfinity;

    // The store as it stood at the end of the last frame that changed it, for a save from another thread when
    // the main thread is stuck in a frame (SaveLastFrame). Every save holds the gate, so two saves never race
    // and an older state is never written over a newer one; the counts say which writes each copy holds.
    private readonly object _saveGate = new();
    private readonly Dictionary<string, PreferenceValue> _lastFrame = new(StringComparer.Ordinal);
    private long _changes;
    private long _lastFrameChanges;
    private long _savedChanges;

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. A missing file gives an empty store; an
    /// unreadable one is renamed beside itself with a ".corrupt-&lt;time&gt;" suffix, reported through
    /// <paramref name="warn"/>, and the store starts empty.
    /// </summary>
    /// <param name="warn">Receives warning-level log lines.</param>
    /// <param name="status">Told of every failed and good save, when given.</param>
    public PreferenceStore(string filePath, Action<string> warn, SaveStatus? status = null)
    {
        _file = new PreferenceFile(filePath);
        _warn = warn ?? (_ => { });
        _status = status;
        string? reason = _file.Load(_values);
        if (reason != null)
            ReportUnreadable(reason);
    }

    /// <summary>The full path of the preferences file.</summary>
    public string FilePath => _file.Path;

    /// <summary>True when there are writes that have not reached the file yet.</summary>
    public bool IsDirty => _dirty;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; the default when it is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out PreferenceValue value) && !value.IsText ? value.Number : defaultValue;
    }

    /// <summary>The text under <paramref name="key"/>; the default when it is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out PreferenceValue value) && value.IsText ? value.Text! : defaultValue;
    }

    /// <summary>True, with the integer, when <paramref name="key"/> holds an integer; false when it is absent or holds a text.</summary>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool found = _values.TryGetValue(key, out PreferenceValue stored) && !stored.IsText;
        value = found ? stored.Number : 0;
        return found;
    }

    /// <summary>
    /// What the text under <paramref name="key"/> means, worked out by <paramref name="interpret"/> once for
    /// each text the key comes to hold (so a reader asked every frame parses, and warns of a bad text, once);
    /// <paramref name="absent"/> while the key is absent or holds an integer. The answer always follows the
    /// stored text: it is kept beside it in this store, so each store has its own.
    /// </summary>
    public T Interpret<T>(string key, T absent, Func<string, T> interpret) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out PreferenceValue value) || !value.IsText) return absent;
        if (_meanings.TryGetValue(key, out var known) && string.Equals(known.Text, value.Text, StringComparison.Ordinal)
            && known.Meaning is T meaning)
            return meaning;
        T worked = interpret(value.Text!);
        _meanings[key] = (value.Text!, worked);
        return worked;
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_values.Remove(key))
            Changed();
    }

    /// <summary>
    /// Writes the file now if anything changed since the last save. Returns false when the file could
    /// not be written (the failure is reported once through the warning callback and the store stays
    /// dirty, so a later tick or flush tries again).
    /// </summary>
    public bool Flush()
    {
        ThrowIfDisposed();
        return SaveIfDirty();
    }

    /// <summary>
    /// Called every frame with the current real time in seconds (any clock that only goes forward):
    /// saves when the store is dirty and <see cref="SaveInterval"/> has passed since the last save.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        if (_disposed)
            return;
        _now = realTimeSeconds;
        // A clock that went back (a new host reusing the store) counts as time having passed.
        if (_dirty && (_now - _lastSave >= SaveInterval || _now < _lastSave))
            SaveIfDirty();
        if (_dirty && _changes != _lastFrameChanges)
            KeepLastFrame();
    }

    /// <summary>What <see cref="SaveLastFrame"/> did.</summary>
    public enum LastFrameSave { NothingWaiting, Saved, Failed }

    /// <summary>
    /// For a run that must end while its main thread is stuck in a frame (any thread may call it): saves the
    /// store as it stood at the end of the last whole frame, when the file does not hold that or newer yet.
    /// The stuck frame's own writes are left out: they may be half of a change. Waits at most
    /// <paramref name="wait"/> for a save under way; fails when that one holds on, or the file cannot be written.
    /// </summary>
    public LastFrameSave SaveLastFrame(TimeSpan wait)
    {
        if (!Monitor.TryEnter(_saveGate, wait))
            return LastFrameSave.Failed;
        try
        {
            if (_lastFrameChanges <= _savedChanges)
                return LastFrameSave.NothingWaiting;
            // A writer of its own: the main thread's may be in the middle of its work.
            new PreferenceFile(_file.Path).Save(_lastFrame);
            _savedChanges = _lastFrameChanges;
            return LastFrameSave.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LastFrameSave.Failed;
        }
        finally
        {
            Monitor.Exit(_saveGate);
        }
    }

    /// <summary>Saves what is pending and closes the store; later writes throw.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        SaveIfDirty();
        _disposed = true;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.Equals(value))
            return;
        slot = value;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _changes++;
    }

    private void KeepLastFrame()
    {
        lock (_saveGate)
        {
            _lastFrame.Clear();
            foreach (var (key, value) in _values)
                _lastFrame[key] = value;
            _lastFrameChanges = _changes;
        }
    }

    private bool SaveIfDirty()
    {
        if (!_dirty)
            return true;
        _lastSave = _now;
        try
        {
            lock (_saveGate)
            {
                _file.Save(_values);
                _savedChanges = _changes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                _warn($"Could not save preferences to \"{_file.Path}\" ({e.Message}); will try again.");
            _failing = true;
            _status?.Failed("preferences", SaveStatus.Reason(e));
            return false;
        }
        _dirty = false;
        _failing = false;
        _status?.Saved("preferences");
        return true;
    }

    private void ReportUnreadable(string reason)
    {
        string? keptAs = _file.KeepAside(DateTime.UtcNow);
        string where = keptAs != null
            ? $"kept it as \"{keptAs}\""
            : "could not move it aside, it will be replaced at the next save";
        _warn($"Preferences file \"{_file.Path}\" is unreadable: {reason}; {where}; starting with empty preferences.");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ThrowIfDisposed()
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(PreferenceStore));
    }
}
