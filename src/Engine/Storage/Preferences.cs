namespace Brickfall.Engine;

/// <summary>
/// The game's preferences, reached statically: every call goes to the preference store of the current
/// <see cref="Runtime"/>, so that each headless game keeps its own file.
/// </summary>
public static class Preferences
{
    /// <summary>The current runtime's store. Throws <see cref="InvalidOperationException"/> when no runtime is current.</summary>
    public static PreferenceStore Store => Runtime.Current.Preferences;

    /// <summary>True when a runtime, and so a store, is current on this thread.</summary>
    public static bool IsOpen => Runtime.CurrentOrNull != null;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes pending changes to the file now.</summary>
    public static void Save() => Store.Flush();
}
