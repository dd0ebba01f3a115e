namespace Brickfall.Engine;

/// <summary>
/// The game's preferences, reached statically. Every call goes to <see cref="Store"/>, the store that
/// <see cref="UseStore"/> opened for this thread; there is no process-wide store, so that each headless
/// game in a test keeps its own file.
/// </summary>
public static class Preferences
{
    [ThreadStatic]
    private static PreferenceStore s_store;

    /// <summary>This thread's store. Throws <see cref="InvalidOperationException"/> when none is set.</summary>
    public static PreferenceStore Store => s_store ?? throw new InvalidOperationException("no preference store is open");

    /// <summary>True when this thread has a store.</summary>
    public static bool IsOpen => s_store != null;

    /// <summary>
    /// Makes <paramref name="store"/> this thread's store until the returned scope is disposed, which
    /// restores the store in use before. The scope does not dispose the store itself.
    /// </summary>
    public static IDisposable UseStore(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var scope = new PreferenceStoreScope(s_store);
        s_store = store;
        return scope;
    }

    internal static void RestoreStore(PreferenceStore previous) => s_store = previous;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes pending changes to the file now.</summary>
    public static void Save() => Store.Flush();
}
